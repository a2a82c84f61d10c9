using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.DailySign;

/// <summary>
/// The seven-day ladder: signed days ticked, today's day lit, and two buttons (sign, or a video for three times the
/// diamonds) that give way to a "see you tomorrow" line once today is signed. The dialog stays open after signing.
/// </summary>
public sealed class DailySignDialog : SingleUiBehaviour<DailySignDialog>
{
    public const string Path = ScreenPaths.DailySignDialog;

    /// <summary>The dialog is about to open during the sign-in tutorial.</summary>
    public static readonly ClientEvent EventEnterDailySign = new();

    /// <summary>The tutorial's free sign-in was taken.</summary>
    public static readonly ClientEvent EventGetSignReward = new();

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("签到双倍", "DailySignDialog", "TripleSign");

    public SignItem[] days { get; internal set; } = [];
    public GameObject buttons { get; internal set; } = null!;
    public GameObject tip { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;

    private int dayNum;
    private SignItem? today;
    private int todayAmount;

    /// <summary>Opens the dialog over the dark backdrop (not while the arena's tutorial step runs).</summary>
    public static bool Show()
    {
        if (Client.Ins?.Toturial is { state_Competition: 3 }) return false;
        if (Client.Ins?.Toturial is { state_DailySign: <= 0 }) EventEnterDailySign.Trigger();
        if (!MenuScreens.Open(Path, Backdrop.Dark)) return false;
        if (Client.Ins?.Sign is { } sign) sign.HasShowDailySign = true;
        return true;
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        if (Client.Ins is not { Inited: true } client) return;
        client.Sign.HasShowDailySign = true;
        bool free = client.Toturial.state_DailySign <= 0;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
        Refresh();
    }

    /// <summary>Lays the ladder out from the module's state.</summary>
    public void Refresh()
    {
        if (Client.Ins is not { Inited: true } client) return;
        var sign = client.Sign;
        sign.CheckSign();
        var status = sign.DailyStatus;
        bool open = status != DailyStatus.AlreadyGet;
        buttons.SetActive(open);
        tip.SetActive(!open);
        dayNum = sign.DayNum;
        today = null;
        todayAmount = 0;
        for (int i = 0; i < days.Length; i++)
        {
            int d = i + 1;
            var item = days[i];
            int amount = sign.GetReward(d);
            item.ResetLook();
            item.amount.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
            if (d <= dayNum) item.SetSigned(animate: false);
            else if (open && d == dayNum + 1)
            {
                today = item;
                todayAmount = amount;
                item.SetToday(true);
            }
        }
    }

    protected override void Update()
    {
        // A day that begins with the dialog open offers the new day.
        if (Client.Ins is { Inited: true } client && client.Game.isTomorrow()) Refresh();
    }

    /// <summary>The sign button: the plain reward.</summary>
    public void BtnSign() => SignNow(isAdSign: false);

    /// <summary>The video button: three times the reward (free during the sign-in tutorial).</summary>
    public void BtnAdsSign()
    {
        if (Client.Ins is not { Inited: true } client || !client.Sign.CanSign) return;
        if (client.Toturial.state_DailySign <= 0)
        {
            Video.Report("看完", "Finish");
            SignNow(isAdSign: true);
            EventGetSignReward.Trigger();
            return;
        }
        client.Ads.WatchVideo(Video, () => SignNow(isAdSign: true));
    }

    // Pays once a day: a second press or a video answer arriving late finds today signed and does nothing.
    private void SignNow(bool isAdSign)
    {
        if (Client.Ins is not { Inited: true } client) return;
        int paid = client.Sign.Sign(isAdSign);
        if (paid < 0) return;
        // A video that ends after the dialog was closed pays all the same; there is only nothing left to tick.
        if (IsDestroyed || !ReferenceEquals(Ins, this))
        {
            GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", paid);
            return;
        }
        buttons.SetActive(false);
        tip.SetActive(true);
        if (today is { } item)
        {
            item.SetToday(false);
            item.SetSigned(animate: true);
            today = null;
        }
        GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", paid);
    }

    /// <summary>The close button.</summary>
    public void BtnClose() => BoostUI.Close();

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("DailySignDialog");
        var dialog = root.GameObject.AddComponent<DailySignDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 640f, 720f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "DailySignDialog_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var grid = UIKit.Node(panel.Content.Transform, "Days");
        grid.SetStretch(0f, 40f, 0f, 130f);
        var items = new SignItem[DailySignModule.LadderDays];
        const float w = 126f, h = 184f, gap = 10f;
        for (int i = 0; i < items.Length; i++)
        {
            // Four days above, three below; day 7, the big day, takes two places.
            int row = i < 4 ? 0 : 1;
            int col = row == 0 ? i : i - 4;
            bool big = i == items.Length - 1;
            float width = big ? w * 2f + gap : w;
            const float rowWidth = 4 * w + 3 * gap;
            float x = -rowWidth / 2f + col * (w + gap) + width / 2f;
            float y = row == 0 ? 98f : -98f;
            items[i] = SignItem.Build(grid.Transform, i + 1, x, y, width, h, big);
        }
        dialog.days = items;

        var buttons = UIKit.Node(panel.Content.Transform, "Buttons");
        buttons.Band(AnchorPreset.BottomStretch, 0f, 100f);
        buttons.Pivot = new Vector2(0.5f, 0f);
        var signBtn = UIKit.Button(buttons.Transform, "SignBtn", ButtonVariant.Blue, 250f, 100f, key: "DailySignDialog_Buttons_SignBtn_Text");
        signBtn.RectTransform.Place(AnchorPreset.MiddleLeft, 16f, 0f, 250f, 100f);
        signBtn.Button.OnClick.AddListener(dialog.BtnSign);
        var adBtn = UIKit.Button(buttons.Transform, "AdBtn", ButtonVariant.Green, 250f, 100f, key: "DailySignDialog_Buttons_AdBtn_Text", icon: GameIcons.Video);
        adBtn.RectTransform.Place(AnchorPreset.MiddleRight, -16f, 0f, 250f, 100f);
        adBtn.Button.OnClick.AddListener(dialog.BtnAdsSign);
        dialog.buttons = buttons.GameObject;
        dialog.Ads_Text = adBtn.Label!.GameObject;
        dialog.Ads_Icon = adBtn.Icon!.GameObject;
        dialog.Ads_TextFree = BoostUI.FreeLabel(adBtn, "Free").GameObject;

        var tip = UIKit.LocalLabel(panel.Content.Transform, "Tip", "DailySignDialog_Tip", UISizes.FontBody, UIPalette.TextMuted).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 90f, 10f);
        tip.GameObject.SetActive(false);
        dialog.tip = tip.GameObject;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
