/*
 * Offers the day's next free diamond gift and pays it after a video, or at once during the career
 * tutorial. Build lays out the dialog, OnUIShow fills in the amounts and the count left, and
 * Update refills the count when the day changes. BtnAds chooses between the free path and the
 * video, and both end in OnVideoWatched, which pays, lowers the count and closes. The count
 * belongs to the daily gift module, whose setter clamps it, stores it and updates the gift mark.
 */
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.DailyGift;

/// <summary>
/// The daily free diamonds: one video per gift, up to the daily gift module's <c>MaxFreeNum</c>, each gift paying
/// its place in the table. A day change while the dialog is open refills the count.
/// </summary>
public sealed class AdsDiamondDialog : SingleUiBehaviour<AdsDiamondDialog>
{
    public const string Path = ScreenPaths.AdsDiamondDialog;

    /// <summary>The tutorial's free gift was taken.</summary>
    public static readonly ClientEvent EventFreeDailyGift = new();

    public Text txtDiamond { get; internal set; } = null!;
    public Text txtWatchTimes { get; internal set; } = null!;
    public Text nextTimeText { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;
    public GameObject Ads_TextFree { get; internal set; } = null!;

    /// <summary>
    /// Set by the payout or by the close button, whichever comes first; after that both buttons do
    /// nothing until the next OnUIShow.
    /// </summary>
    private bool _done;

    /// <summary>Overlays the dark backdrop and the dialog.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    /// <summary>Where the offer was made, for the statistics.</summary>
    public static string Local =>
        BoostUI.MenuShows(ScreenPaths.CareerDialog) ? "CareerDialog"
        : MainBoardLeftPage.Ins is { } left && left.GetState() ? "MainBoardLeft"
        : "Other";

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _done = false;
        if (Client.Ins is not { Inited: true } client) return;
        var gift = client.DailyGift;
        // GiftIndex is the number of gifts used today. With 10 of 10 left it is 0, so the offer is
        // +15 and the next +18. With none left the two indexes are 10 and 11, still inside the
        // table of 12.
        nextTimeText.Value = "+" + gift.DiamondGet(gift.GiftIndex + 1).ToString(CultureInfo.InvariantCulture);
        txtDiamond.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", gift.DiamondGet(gift.GiftIndex));
        if (client.Game.isTomorrow()) gift.FreeNum = gift.MaxFreeNum;
        ShowTimes();
        bool free = client.Toturial.state_Career <= 2 && BoostUI.TutorialShown;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
    }

    protected override void Update()
    {
        // Runs every frame, so it leaves at once unless the day has changed.
        if (Client.Ins is not { Inited: true } client || !client.Game.isTomorrow()) return;
        client.DailyGift.FreeNum = client.DailyGift.MaxFreeNum;
        ShowTimes();
    }

    private void ShowTimes()
    {
        // The ! holds because both callers have already checked the client.
        var gift = Client.Ins!.DailyGift;
        txtWatchTimes.SetFraction(gift.FreeNum, gift.MaxFreeNum);
    }

    /// <summary>The video button (free during the career tutorial).</summary>
    public void BtnAds()
    {
        if (_done || Client.Ins is not { Inited: true } client) return;
        // Made anew on each press because Local depends on which screens are showing at that
        // moment.
        var video = new RewardedVideo("免费获得", Local, "GetDiamond");
        // Tested before the count, so the tutorial's gift is given even with no gifts left; the
        // setter then keeps the count at 0.
        if (client.Toturial.state_Career <= 3 && BoostUI.TutorialShown)
        {
            video.Report("看完", "Finish");
            OnVideoWatched();
            EventFreeDailyGift.Trigger();
            return;
        }
        // The dialog stays open here, with _done unset, and the tip is the whole answer.
        if (client.DailyGift.FreeNum <= 0)
        {
            GameTips.Show("UI_ADSDIAMONDDIALOG_BTNADS");
            return;
        }
        client.Ads.WatchVideo(video, OnVideoWatched);
    }

    private void OnVideoWatched()
    {
        if (_done || Client.Ins is not { Inited: true } client) return;
        _done = true;
        var gift = client.DailyGift;
        // Read before the count drops, because lowering FreeNum moves GiftIndex on: the first gift
        // pays 15, but the same call after the decrement would give 18.
        int diamonds = gift.DiamondGet(gift.GiftIndex);
        client.Player.GetDiamond(diamonds);
        GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", diamonds);
        gift.FreeNum -= 1;
        BoostUI.Close();
    }

    public void BtnClose()
    {
        if (_done) return;
        _done = true;
        BoostUI.Close();
    }

    /// <summary>
    /// Anchors a strip of height 44 to one half of the parent's bottom edge, 60 above it. The strip
    /// is 16 narrower than its half and shifted 8 outward, so the whole gap falls at the middle: in
    /// a parent 400 wide the halves span 0 to 184 and 216 to 400.
    /// </summary>
    private static void HalfRow(RectTransform rt, bool left)
    {
        rt.AnchorMin = new System.Numerics.Vector2(left ? 0f : 0.5f, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(left ? 0.5f : 1f, 0f);
        rt.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        rt.SizeDelta = new System.Numerics.Vector2(-16f, 44f);
        rt.AnchoredPosition = new System.Numerics.Vector2(left ? -8f : 8f, 60f);
    }

    internal static GameObject Build()
    {
        // BoostUI.Layout supplies the frame, well and buttons; what follows adds this dialog's own
        // labels to the well. The "+0" and "0/0" texts are placeholders that OnUIShow replaces.
        var parts = BoostUI.Layout("AdsDiamondDialog", "AdsDiamondDialog_Content_Title_Text", GameIcons.Diamond, new Color(110, 200, 255),
            "AdsDiamondDialog_Content_BtnAds_Text", diamond: false);
        var dialog = parts.Root.GameObject.AddComponent<AdsDiamondDialog>();
        dialog.txtDiamond = UIKit.Label(parts.Well.Transform, "txtDiamond", "+0", UISizes.FontBody + 12f);
        dialog.txtDiamond.RectTransform.Band(AnchorPreset.BottomStretch, 110f, 70f, 20f);
        var next = UIKit.LocalLabel(parts.Well.Transform, "NextTime", "AdsDiamondDialog_Content_Info_NextTimeText", UISizes.FontBody);
        // One row: the label ends just left of the middle, the amount starts just right of it.
        HalfRow(next.RectTransform, left: true);
        // Right alignment brings the label's end up to the amount, which starts at the left of its
        // own half.
        next.HAlign = HAlign.Right;
        dialog.nextTimeText = UIKit.Label(parts.Well.Transform, "nextTimeText", "+0", UISizes.FontBody, align: HAlign.Left);
        HalfRow(dialog.nextTimeText.RectTransform, left: false);
        dialog.txtWatchTimes = UIKit.Label(parts.Well.Transform, "txtWatchTimes", "0/0", UISizes.FontBody);
        dialog.txtWatchTimes.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 44f, 20f);
        var free = BoostUI.FreeLabel(parts.Ads, "AdsDiamondDialog_Content_BtnAds_TextFree");
        dialog.Ads_TextFree = free.GameObject;
        dialog.Ads_Text = parts.Ads.Label!.GameObject;
        dialog.Ads_Icon = parts.Ads.Icon!.GameObject;
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
