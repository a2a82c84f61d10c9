using System.Collections;
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The double-speed offer: 90 s more per grant, for a video or for <c>BonusCost</c> diamonds, at most 1800 s banked.
/// It stays open after a grant so the player can stack more; during the upgrade tutorial the first grant is free.
/// </summary>
public sealed class DoubleSpeedDialog : SingleUiBehaviour<DoubleSpeedDialog>
{
    public const string Path = ScreenPaths.DoubleSpeedDialog;

    /// <summary>Cap of the banked time shown by the slider.</summary>
    public const float MaxTime = 1800f;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("双倍射速", "DoubleSpeedDialog", "DoubleSpeed");

    /// <summary>The tutorial's free grant was taken.</summary>
    public static readonly ClientEvent EventDoubleSpeedFree = new();

    public Text txtTime { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;
    public ProgressFill sliTime { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;

    /// <summary>Overlays the dark backdrop and the dialog.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    private static bool IsTutorial => Client.Ins?.Toturial.state_Upgrade <= 1 && BoostUI.TutorialShown;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        bool free = IsTutorial;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Client.Ins is not { Inited: true } client) return;
        float time = client.Game.DoubleSpeedTime;
        txtTime.Value = TimeUtil.GetSimpleFormatTime(time);
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", client.Cannon.UnlockMaxCannonData.BonusCost);
        sliTime.Value = time / MaxTime;
    }

    /// <summary>The video button (free during the tutorial).</summary>
    public void BtnAds()
    {
        if (Client.Ins is not { Inited: true } client) return;
        if (IsTutorial)
        {
            // Closed in the same frame: the handler's delayed grant and rocket never run, the grant is exactly 90 s.
            Video.Report("看完", "Finish");
            OnVideoWatched();
            EventDoubleSpeedFree.Trigger();
            client.Game.AddDoubleSpeedTime(false);
            BoostUI.Close();
            return;
        }
        client.Ads.WatchVideo(Video, OnVideoWatched);
    }

    private void OnVideoWatched()
    {
        if (!GameObject.IsDestroyed) StartRoutine(GrantAtEndOfFrame());
    }

    private static IEnumerator GrantAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Client.Ins?.Game.AddDoubleSpeedTime(false);
        DoubleSpeedEffect.Show();
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond()
    {
        if (Client.Ins is not { Inited: true } client) return;
        if (client.Player.Diamond >= client.Cannon.UnlockMaxCannonData.BonusCost)
        {
            client.Game.AddDoubleSpeedTime(true);
            DoubleSpeedEffect.Show();
        }
        else BoostUI.ShortOfDiamonds(offerPurchase: true);
    }

    public void BtnClose() => BoostUI.Close();

    internal static GameObject Build()
    {
        var parts = BoostUI.Layout("DoubleSpeedDialog", "DoubleSpeedDialog_Content_Title_Text", GameIcons.Bolt, new Color(120, 220, 255),
            "DoubleSpeedDialog_Content_BtnAds_Text");
        var dialog = parts.Root.GameObject.AddComponent<DoubleSpeedDialog>();
        Wire(parts, "DoubleSpeedDialog_Content_Info_Tip", "DoubleSpeedDialog_Content_BtnAds_TextFree",
            out var time, out var slider, out var free);
        dialog.txtTime = time;
        dialog.sliTime = slider;
        dialog.Ads_TextFree = free.GameObject;
        dialog.Ads_Text = parts.Ads.Label!.GameObject;
        dialog.Ads_Icon = parts.Ads.Icon!.GameObject;
        dialog.txtDiamondCost = parts.Diamond!.Label!;
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }

    /// <summary>The boost dialogs' well: the tip, the time left and its bar, and the free label of the video button.</summary>
    internal static void Wire(BoostUI.Parts parts, string tipKey, string freeKey, out Text time, out ProgressFill slider, out Text free)
    {
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", tipKey, UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 110f, 80f, 20f);
        slider = UIKit.ProgressBar(parts.Well.Transform, "sliTime", 440f, 40f);
        slider.GameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0f, 60f, 440f, 40f);
        time = UIKit.Label(parts.Well.Transform, "txtTime", "00:00", UISizes.FontBody);
        time.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 44f, 20f);
        free = BoostUI.FreeLabel(parts.Ads, freeKey);
    }
}
