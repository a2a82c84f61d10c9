using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Tables;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// A new highest cannon level: its picture and bars, the diamonds its unlock already paid, and the same again for a
/// video (free during the first tutorial). The battle pauses while it is open and the showcase turns the new cannon.
/// The video's reward is paid once and saved at once.
/// </summary>
public sealed class UnlockCannonDialog : SingleUiBehaviour<UnlockCannonDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.UnlockCannonDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("解锁炮塔奖励", "UnlockCannonDialog");

    /// <summary>The dialog was shown during the first tutorial (no arguments).</summary>
    public static readonly ClientEvent EventFirstUnlockCannonShow = new();

    /// <summary>The tutorial's free double reward was taken (no arguments).</summary>
    public static readonly ClientEvent EventFirstDoubleReword = new();

    public Text txtCannonName { get; internal set; } = null!;
    public Text txtNormalReward { get; internal set; } = null!;
    public Text txtAdsReward { get; internal set; } = null!;
    public ProgressFill sliRate { get; internal set; } = null!;
    public ProgressFill sliATK { get; internal set; } = null!;
    public Text Ads_Text { get; internal set; } = null!;
    public Image Ads_Icon { get; internal set; } = null!;
    public Text Ads_TextFree { get; internal set; } = null!;
    public CannonBadge imgIcon { get; internal set; } = null!;

    /// <summary>The new level's record.</summary>
    public CannonData? data;

    private bool _paid, _watching;

    /// <summary>Opens the dialog for <paramref name="data"/> (nothing while a tutorial step is on screen); false when not shown.</summary>
    public static bool Show(CannonData data)
    {
        if (BoostUI.TutorialShown) return false;
        // A level made while the board is not on screen (a merge during start-up) keeps its paid reward but opens
        // nothing: the dialog would pause the battle from under a page that covers it.
        if (MainBoard.Ins is null)
        {
            Log.Info($"[UnlockCannon] level {data.Level.Value} reached while the main board is not shown; no dialog");
            return false;
        }
        if (!MenuScreens.Open(Path, Backdrop.Light, data)) return false;
        if (Client.Ins?.Toturial.state_FirstEnterGame <= 2) EventFirstUnlockCannonShow.Trigger();
        return true;
    }

    /// <summary>The merge board's new-level link: a level made while a tutorial step is up opens its dialog once the
    /// step has gone.</summary>
    public static void Open(CannonData data)
    {
        if (MainBoard.Ins is { } board) board.Held.Open(() => Show(data));
        else Show(data);
    }

    private static bool IsFree => Client.Ins?.Toturial.state_FirstEnterGame <= 2;

    private void OnUIShowArgs(CannonData cannon)
    {
        data = cannon;
        _paid = false;
        int level = cannon.Level;
        int reward = cannon.UnLockReward;
        txtCannonName.Value = LocalizedUtil.ToLocalized("UI_SELLCANNONDIALOG_ONUISHOWARGS", level);
        txtNormalReward.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        txtAdsReward.Value = "+" + (2 * reward).ToString(CultureInfo.InvariantCulture);
        int max = Math.Max(1, Client.Ins?.Cannon.MaxCannonLevel ?? 1);
        sliRate.Value = sliATK.Value = level / (float)max;
        imgIcon.Set(level);
        bool free = IsFree;
        Ads_TextFree.GameObject.SetActive(free);
        Ads_Text.GameObject.SetActive(!free);
        Ads_Icon.GameObject.SetActive(!free);
        UIFonts.Require(txtCannonName.Value);
        SetShowcase(true);
        Time.TimeScale = 0f;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        // Several new levels can come at once (a merge chain): the battle resumes when the last of them closes.
        if (BoostUI.MenuShows(Path)) return;
        SetShowcase(false);
        Time.TimeScale = 1f;
    }

    private static void SetShowcase(bool career)
    {
        if (BuyCannonShow.Ins is not { } show) return;
        show.isCareerShow = career;
        show.RefreshInfo();
    }

    /// <summary>The take button: the unlock reward was already paid; close.</summary>
    public void BtnGet()
    {
        // While the video plays its answer is awaited; the reward must not be lost by closing first.
        if (_paid || _watching) return;
        _paid = true;
        ModMenu.Ins?.Back(true);
    }

    /// <summary>The video button: the reward once more (at once and free during the first tutorial).</summary>
    public void BtnAds()
    {
        if (_paid || _watching) return;
        if (Client.Ins?.Toturial.state_FirstEnterGame < 3)
        {
            PayDouble();
            EventFirstDoubleReword.Trigger();
            return;
        }
        // Set first: a video that answers at once must find the flag to clear.
        _watching = true;
        if (Client.Ins?.Ads?.WatchVideo(Video, PayDouble, () => _watching = false) != true) _watching = false;
    }

    private void PayDouble()
    {
        _watching = false;
        if (_paid || data is null || Client.Ins is not { Inited: true } client) return;
        _paid = true;
        client.Player.GetDiamond(data.UnLockReward);
        client.Save();
        if (!GameObject.IsDestroyed && Ins == this) ModMenu.Ins?.Back(true);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("UnlockCannonDialog");
        var dialog = root.GameObject.AddComponent<UnlockCannonDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 700f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "UnlockCannonDialog_Content_Title_Text", 500f);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 44f, 0f, 136f);
        var badge = CannonBadge.Build(well.Transform, "imgIcon", 190f);
        badge.Rect.Place(AnchorPreset.TopCenter, 0f, -18f, 190f, 190f);
        dialog.imgIcon = badge;
        dialog.txtCannonName = UIKit.Label(well.Transform, "txtCannonName", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtCannonName.RectTransform.Band(AnchorPreset.TopStretch, -222f, 56f, 20f);
        dialog.sliRate = ShopUI.StatBar(well.Transform, "sliRate", "ShopDialog_Content_Panel_Panel_CannonPanel_CannonItem_SliRate_Text", 40f, -288f, 468f);
        dialog.sliATK = ShopUI.StatBar(well.Transform, "sliATK", "ShopDialog_Content_Panel_Panel_CannonPanel_CannonItem_SliATK_Text", 40f, -330f, 468f);

        var take = UIKit.Button(panel.Content.Transform, "BtnGet", ButtonVariant.Blue, 250f, 104f, icon: GameIcons.Diamond, text: "+0");
        take.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 250f, 104f);
        take.Button.OnClick.AddListener(dialog.BtnGet);
        dialog.txtNormalReward = take.Label!;

        var ads = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 250f, 104f, icon: GameIcons.Video, text: "+0");
        ads.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 250f, 104f);
        ads.Button.OnClick.AddListener(dialog.BtnAds);
        dialog.txtAdsReward = ads.Label!;
        dialog.Ads_Text = ads.Label!;
        dialog.Ads_Icon = ads.Icon!;
        dialog.Ads_TextFree = BoostUI.FreeLabel(ads, "UnlockCannonDialog_Content_BtnAds_Free_Text");
        var diamond = UIKit.Icon(ads.Face.Transform, "Diamond", GameIcons.Diamond, 40f, UIPalette.Diamond);
        diamond.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, 40f, 40f);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
