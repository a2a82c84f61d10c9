using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>
/// The wheel: six sectors, a pointer on top, the spin button (free once a day, then a video per spin) and the
/// multiplier with its upgrade button. A press pays the spin at once (see <see cref="LuckyTurnModule.Turn"/>); the
/// wheel then turns five times plus the sector's angle in 4 s and the tip tells what was given.
/// </summary>
public sealed class LuckyTurnDialog : SingleUiBehaviour<LuckyTurnDialog>
{
    public const string Path = ScreenPaths.LuckyTurnDialog;

    /// <summary>Seconds of a spin.</summary>
    public const float maxLerpRotationTime = 4f;

    /// <summary>Full turns of a spin.</summary>
    public const int TurnNum = 5;

    /// <summary>The day's free spin was paid during the wheel's tutorial.</summary>
    public static readonly ClientEvent EventGetTurnReward = new();

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("大转盘", "LuckyTurnDialog", "LuckyTurn") { NotReadyTip = "UI_LUCKYTURNITEM_BTNADS_1" };

    /// <summary>Angle of each sector, in degrees (the wheel's turn that brings it under the pointer).</summary>
    public static readonly float[] sectorsAngles = [0f, 60f, 120f, 180f, 240f, 300f];

    public WheelView circle { get; internal set; } = null!;
    public Text txtFreeTimes { get; internal set; } = null!;
    public Text txtUpgradeTimes { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;
    public ChunkyButton SpinButton { get; internal set; } = null!;

    /// <summary>True while the wheel turns.</summary>
    public bool isStarted { get; private set; }

    public float finalAngle { get; private set; }
    public float startAngle { get; private set; }
    public float currentLerpRotationTime { get; private set; }
    public int currentIndex { get; private set; } = -1;

    /// <summary>Real seconds since the wheel last came to rest (large when it has not turned since it opened).</summary>
    public double SecondsAtRest => Time.UnscaledTime - _stoppedAt;

    private double _stoppedAt = double.MinValue / 2;

    /// <summary>The spin the wheel is showing (already paid), until its tip.</summary>
    public LuckyTurnResult? Pending { get; private set; }

    private int _shownLeft = -1, _shownMax = -1;
    private float _shownUpgrade = -1f;

    /// <summary>Opens the wheel (no dimming block: the board stays in sight).</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.None);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        if (Client.Ins is not { Inited: true } client) return;
        client.Game.isTomorrow();
        client.LuckyTurn.CheckDay();
        client.LuckyTurn.CheckNotify();
        circle.Angle = startAngle;
        RefreshInfo();
    }

    public override void OnUIClose()
    {
        // A spin is paid before the wheel turns; closing mid-spin (or quitting) only skips the show.
        FinishSpin();
        base.OnUIClose();
    }

    /// <summary>The texts: spins left, the multiplier and which label the spin button shows.</summary>
    public void RefreshInfo()
    {
        if (Client.Ins is not { Inited: true } client) return;
        var wheel = client.LuckyTurn;
        int left = wheel.TurnsLeft, max = wheel.MaxTurnTimes;
        if (left != _shownLeft || max != _shownMax)
        {
            _shownLeft = left;
            _shownMax = max;
            txtFreeTimes.Value = LocalizedUtil.ToLocalized("UI_LUCKYTURNDIALOG", left, max);
            UIFonts.Require(txtFreeTimes.Value);
        }
        if (wheel.UpgradeTimes != _shownUpgrade)
        {
            _shownUpgrade = wheel.UpgradeTimes;
            txtUpgradeTimes.Value = "x" + wheel.UpgradeTimes.ToString("0.0", CultureInfo.InvariantCulture);
        }
        bool free = wheel.IsFreeTurn;
        if (Ads_TextFree.ActiveSelf != free) Ads_TextFree.SetActive(free);
        if (Ads_Text.ActiveSelf == free) Ads_Text.SetActive(!free);
        if (Ads_Icon.ActiveSelf == free) Ads_Icon.SetActive(!free);
    }

    protected override void Update()
    {
        if (Client.Ins is { Inited: true } client && client.Game.isTomorrow())
        {
            client.LuckyTurn.CheckDay();
            RefreshInfo();
        }
        if (!isStarted) return;
        currentLerpRotationTime += Time.UnscaledDeltaTime;
        if (currentLerpRotationTime <= maxLerpRotationTime)
        {
            float t = currentLerpRotationTime / maxLerpRotationTime;
            float s = t * t * t * (t * (6f * t - 15f) + 10f);
            circle.Angle = startAngle + (finalAngle - startAngle) * s;
            return;
        }
        FinishSpin();
    }

    // The end of the show: the wheel rests on the sector and the tip tells what was given.
    private void FinishSpin()
    {
        if (!isStarted) return;
        isStarted = false;
        _stoppedAt = Time.UnscaledTime;
        startAngle = finalAngle % 360f;
        circle.Angle = startAngle;
        circle.Highlight(currentIndex);
        if (Pending is { } result)
        {
            Pending = null;
            var (key, amount) = LuckyTurnModule.TipOf(result);
            GameTips.Show(key, amount);
        }
        RefreshInfo();
    }

    /// <summary>The spin button: the day's free spin, else a video per spin while spins are left.</summary>
    public void BtnAds()
    {
        if (isStarted || Client.Ins is not { Inited: true } client) return;
        var wheel = client.LuckyTurn;
        wheel.CheckDay();
        if (wheel.IsFreeTurn)
        {
            Video.Report("看完", "Finish");
            if (StartSpin() && client.Toturial.state_LuckyTurn <= 1) EventGetTurnReward.Trigger();
            return;
        }
        if (wheel.TodayTurnTimes < wheel.MaxTurnTimes)
        {
            client.Ads.WatchVideo(Video, () => StartSpin());
            return;
        }
        GameTips.Show("UI_LUCKYTURNITEM_BTNADS");
    }

    /// <summary>Pays a spin and starts the wheel towards its sector; false when no spin could be made.</summary>
    public bool StartSpin()
    {
        // A late video answer while the wheel still turns waits for nothing: the first spin is shown at once.
        FinishSpin();
        if (Client.Ins is not { Inited: true } client) return false;
        var result = client.LuckyTurn.Turn();
        if (IsDestroyed || !ReferenceEquals(Ins, this))
        {
            // The wheel was closed while its video played: the spin is paid all the same, only not shown turning.
            if (result is not null)
            {
                var (key, amount) = LuckyTurnModule.TipOf(result);
                GameTips.Show(key, amount);
            }
            return result is not null;
        }
        if (result is null)
        {
            GameTips.Show(client.LuckyTurn.TurnsLeft <= 0 ? "UI_LUCKYTURNITEM_BTNADS" : "UI_LUCKYTURNITEM_TURNWHEEL");
            RefreshInfo();
            return false;
        }
        Pending = result;
        currentIndex = result.Index;
        currentLerpRotationTime = 0f;
        finalAngle = sectorsAngles[result.Index] + TurnNum * 360f;
        circle.Highlight(-1);
        isStarted = true;
        RefreshInfo();
        return true;
    }

    /// <summary>Opens the multiplier's upgrade (not while the wheel turns).</summary>
    public void BtnUpgradeLevel()
    {
        if (isStarted) return;
        LuckyTurnUpgradeDialog.Show();
    }

    /// <summary>The close button: only while the wheel stands.</summary>
    public void BtnCloseClick()
    {
        if (isStarted) return;
        BoostUI.Close();
    }

    internal static GameObject Build()
    {
        DailyIcons.EnsureRegistered();
        var root = UIKit.ScreenRoot("LuckyTurnDialog");
        var dialog = root.GameObject.AddComponent<LuckyTurnDialog>();
        // The wheel has no dimming block of its own; its own soft shade keeps the board readable behind it.
        UIKit.Backdrop(root.Transform, UIPalette.BackdropLight);
        var panel = UIKit.Panel(root.Transform, "Content", 660f, 1000f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "LuckyTurnDialog_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnCloseClick);

        var times = UIKit.Label(panel.Content.Transform, "txtFreeTimes", "", UISizes.FontBody, UIPalette.TextMuted);
        times.RectTransform.Band(AnchorPreset.TopStretch, -44f, 44f);
        dialog.txtFreeTimes = times;

        // The wheel sits low in the panel: the prize's tip comes up over the upper part of the screen, and the sector
        // under the pointer must stay in sight below it.
        dialog.circle = WheelView.Build(panel.Content.Transform, 540f, -60f);

        var bar = UIKit.Node(panel.Content.Transform, "Upgrade");
        bar.Band(AnchorPreset.TopStretch, -96f, 64f);
        bar.Pivot = new Vector2(0.5f, 1f);
        var hint = UIKit.LocalLabel(bar.Transform, "Hint", "UI_LUCKYTURNDIALOG_5", UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left);
        hint.RectTransform.SetStretch(0f, 0f, 230f, 0f);
        // Two lines beside the button read better than one shrunk to a footnote.
        hint.Wrapped(1f).MinFontSize = UISizes.FontTiny;
        var upgrade = UIKit.Button(bar.Transform, "BtnUpgradeLevel", ButtonVariant.Blue, 210f, 64f, text: "x1.0", icon: GameIcons.Diamond);
        upgrade.RectTransform.Place(AnchorPreset.MiddleRight, 0f, 0f, 210f, 64f);
        upgrade.Button.OnClick.AddListener(dialog.BtnUpgradeLevel);
        dialog.txtUpgradeTimes = upgrade.Label!;

        var spin = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 320f, 100f, key: "LuckyTurnDialog_BtnAds_Text", icon: GameIcons.Video);
        spin.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 320f, 100f);
        spin.RectTransform.Pivot = new Vector2(0.5f, 0f);
        spin.Button.OnClick.AddListener(dialog.BtnAds);
        dialog.SpinButton = spin;
        dialog.Ads_Text = spin.Label!.GameObject;
        dialog.Ads_Icon = spin.Icon!.GameObject;
        dialog.Ads_TextFree = BoostUI.FreeLabel(spin, "UI_LUCKYTURNDIALOG_1").GameObject;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
