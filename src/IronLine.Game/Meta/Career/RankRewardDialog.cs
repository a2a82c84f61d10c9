/*
 * Presents a promotion that has already been made and offers its diamonds a second time. Build
 * makes the object tree, fills the properties and wires the buttons; OnUIShow then resets the
 * flags and writes the current rank's figures. BtnGet just closes, while BtnDouble pays either at
 * once, during the tutorial, or from the video's callback, and then closes. Both go through Close,
 * which steps the menu back, and OnUIClose raises an event for two particular ranks. The rank must
 * be raised before Show is called, because the old rank is worked out from the new one.
 */
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Career;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// "Promoted!" after a new highest rank (its diamonds were paid with the rank): the rank before and after, the new
/// attack bonus and the diamonds, with Get (close) and Double (a video pays the diamonds once more).
/// </summary>
public sealed class RankRewardDialog : UIBehaviour
{
    public const string Path = ScreenPaths.RankRewardDialog;

    /// <summary>The video that doubles the rank's diamonds.</summary>
    public static readonly RewardedVideo Video = new("升段奖励双倍", "RankRewardDialog", "GetDiamond");

    /// <summary>The first rank reward was shown (the career tutorial's first step).</summary>
    public static readonly ClientEvent EventFirstUpgrade = new();

    /// <summary>The first rank reward's double was taken free during the career tutorial.</summary>
    public static readonly ClientEvent EventUpgradeFreeDouble = new();

    /// <summary>
    /// Each flag guards something that must happen once per showing: the second payout, the step
    /// back in the menu, and the rank's event. OnUIShow clears all three, so the same instance can
    /// be shown again.
    /// </summary>
    private bool _doubled, _closed, _told;

    public Text txtRankName { get; internal set; } = null!;
    public Text txtBefore { get; internal set; } = null!;
    public Image imgBefore { get; internal set; } = null!;
    public Image imgAfter { get; internal set; } = null!;
    public Text txtAfter { get; internal set; } = null!;
    public Text txtATKBuff { get; internal set; } = null!;
    public Text txtDiamond { get; internal set; } = null!;
    public Button GetButton { get; internal set; } = null!;
    public Button DoubleButton { get; internal set; } = null!;
    /// <summary>
    /// Ads_TextFree is active exactly when Ads_Text and Ads_Icon are not, so the button reads
    /// either as free or as a video.
    /// </summary>
    public GameObject Ads_TextFree { get; internal set; } = null!;
    public GameObject Ads_Text { get; internal set; } = null!;
    public GameObject Ads_Icon { get; internal set; } = null!;

    public static void Show() => MenuScreens.Open(Path, Backdrop.Light);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _doubled = false;
        _closed = false;
        _told = false;
        var player = Client.Ins?.Player;
        // Without a client the labels keep what they held before; nothing below can be filled
        // without a player.
        if (player is null) return;
        var now = player.CurrentRank;
        txtRankName.Value = now.RankName;
        // The step shown is from one rank below to the current one: at rank 5 it asks for rank 4.
        // Where there is no such record the name and the icon path fall back to empty strings.
        var before = player.GetRankData(now.Rank - 1);
        txtBefore.Value = before?.RankName ?? "";
        txtAfter.Value = now.RankName;
        CareerDialog.ShowInsignia(imgBefore, before?.RankIcon ?? "");
        CareerDialog.ShowInsignia(imgAfter, now.RankIcon);
        txtATKBuff.Value = LocalizedUtil.T("UI_RANKREWARDDIALOG_ONENABLE", Percent(now.ATKBuff));
        txtDiamond.Value = "+ " + now.RewardDiamond.Value.ToString(CultureInfo.InvariantCulture);
        // The first promotion starts the career tutorial, whose double is free.
        if (Client.Ins?.Toturial is { state_Career: <= 0 }) EventFirstUpgrade.Trigger();
        // Read after the trigger above, because a listener that brings up the tutorial changes
        // what IsFree returns.
        bool free = IsFree;
        Ads_TextFree.SetActive(free);
        Ads_Text.SetActive(!free);
        Ads_Icon.SetActive(!free);
        UIFonts.RequireLabels(GameObject);
    }

    // The double is free while the career tutorial's first step is on screen.
    private static bool IsFree => Client.Ins?.Toturial is { state_Career: <= 0 } && BoostUI.TutorialShown;

    /// <summary>The standard percent form: 0.25 gives "25.00%".</summary>
    public static string Percent(float value) => (value * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Pays nothing, as the diamonds came with the rank. The autoplay answer in CareerTemplates
    /// calls this too.
    /// </summary>
    public void BtnGet() => Close();

    /// <summary>Watches a video for the same diamonds once more (once per dialog).</summary>
    public void BtnDouble()
    {
        if (_doubled || _closed || Client.Ins is not { } client) return;
        if (IsFree)
        {
            // No video is played on this path, so the finished report is made here by hand.
            Video.Report("看完", "Finish");
            _doubled = true;
            client.Player.GetDiamond(client.Player.CurrentRank.RewardDiamond);
            client.SaveNow();
            Close();
            // Raised last, so listeners find the diamonds paid and saved and the dialog already
            // asked to close.
            EventUpgradeFreeDouble.Trigger();
            return;
        }
        // _doubled is left unset until the callback runs, so a video that does not lead to the
        // callback leaves the button usable.
        client.Ads.WatchVideo(Video, () =>
        {
            // Time has passed since the press, so the client is fetched again. _closed is not
            // tested: a dialog closed in the meantime still pays, and _doubled stops a second
            // callback from paying again.
            if (_doubled || Client.Ins is not { } c) return;
            _doubled = true;
            c.Player.GetDiamond(c.Player.CurrentRank.RewardDiamond);
            c.SaveNow();
            Close();
        });
    }

    private void Close()
    {
        if (_closed) return;
        // Set before Back, because going back can lead to OnUIClose. A second call must not reach
        // Back, or it would step the menu back once more.
        _closed = true;
        ModMenu.Ins?.Back(true);
    }

    // The rank's news come however the dialog went (its buttons, the back key, a guide clearing the screens).
    public override void OnUIClose()
    {
        base.OnUIClose();
        // Covers closings that did not come through Close, so a video callback arriving later
        // cannot step back from another screen.
        _closed = true;
        if (_told) return;
        _told = true;
        int rank = Client.Ins?.Player?.CurrentRank.Rank ?? 0;
        // The comparison is for equality, so a promotion past either rank raises nothing, and at
        // most one of the two events is raised per closing.
        if (rank == PlayerModule.TOTURIAL_Competition) PlayerModule.EventOnOpenCompetitionMessage.Trigger();
        else if (rank == PlayerModule.TOTURIAL_MilitaryExercise) PlayerModule.EventOnOpenMilitary.Trigger();
    }

    /// <summary>
    /// CareerTemplates registers this as the builder for Path. The component is added before its
    /// children so that they can be assigned to it as they are made; the texts stay empty until
    /// OnUIShow.
    /// </summary>
    internal static GameObject Build()
    {
        const float Width = 600f, Height = 700f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("RankRewardDialog");
        var dialog = root.GameObject.AddComponent<RankRewardDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, Height);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "RankRewardDialog_Content_Title_Text");

        // The new rank's name, the step from the old insignia to the new, what the rank brings, and the two answers.
        panel.Content.Stack(LayoutAxis.Vertical, justify: Justify.SpaceBetween, padding: new Padding(0f, 40f, 0f, 0f));
        dialog.txtRankName = UIKit.Label(panel.Content.Transform, "txtRankName", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtRankName.RectTransform.SetSize(Inner - 28f, 60f);

        var ranks = UIKit.Well(panel.Content.Transform, "Ranks");
        // The row inside needs 480 of width: two badges of 190, the arrow's 80 and two gaps of 10.
        ranks.RectTransform.SetSize(Inner - 8f, 150f);
        ranks.RectTransform.Stack(LayoutAxis.Horizontal, 10f, Justify.Center);
        dialog.txtBefore = RankBadge(ranks.Transform, "Before", UIPalette.TextMuted, out var before);
        var arrow = UIKit.Label(ranks.Transform, "Arrow", "→", UISizes.FontHuge * 0.7f, UIPalette.Gold);
        arrow.RectTransform.SetSize(80f, 80f);
        dialog.txtAfter = RankBadge(ranks.Transform, "After", UIPalette.Gold, out var after);
        // The images pass through locals because a property cannot be an out argument.
        dialog.imgBefore = before;
        dialog.imgAfter = after;

        // The height is the sum of its parts: 40 for the title, a gap of 6 and 100 for the well.
        // Their widths are given as 0 because the block stretches them across.
        var reward = UIKit.StackNode(panel.Content.Transform, "RewardBlock", LayoutAxis.Vertical, Inner - 8f, 146f, 6f, cross: CrossAlign.Stretch);
        var rewardTitle = UIKit.LocalLabel(reward.Transform, "RewardTitle", "RankRewardDialog_Content_Info_Reward_Title_Text", UISizes.FontSmall, UIPalette.TextMuted);
        rewardTitle.RectTransform.SetSize(0f, 40f);
        var well = UIKit.Well(reward.Transform, "Reward");
        well.RectTransform.SetSize(0f, 100f);
        well.RectTransform.Stack(LayoutAxis.Horizontal, 12f, padding: new Padding(24f, 0f, 20f, 0f));
        UIKit.Icon(well.Transform, "ATKIcon", GameIcons.Sword, 48f, UIPalette.Gold);
        dialog.txtATKBuff = UIKit.Label(well.Transform, "txtATKBuff", "", UISizes.FontSmall, align: HAlign.Left);
        dialog.txtATKBuff.RectTransform.SetSize(0f, 50f);
        // Takes the width the fixed items leave, which keeps the diamond icon and amount at the
        // right end.
        dialog.txtATKBuff.Flex();
        UIKit.Icon(well.Transform, "DiamondIcon", GameIcons.Diamond, 48f, UIPalette.Diamond);
        dialog.txtDiamond = UIKit.Label(well.Transform, "txtDiamond", "", UISizes.FontBody, UIPalette.Diamond, HAlign.Left);
        dialog.txtDiamond.RectTransform.SetSize(110f, 50f);

        var buttons = UIKit.StackNode(panel.Content.Transform, "Buttons", LayoutAxis.Horizontal, Inner, 100f, justify: Justify.SpaceBetween);
        var get = UIKit.Button(buttons.Transform, "BtnGet", ButtonVariant.Grey, 236f, 100f, key: "RankRewardDialog_Content_BtnGet_Text");
        var dbl = UIKit.Button(buttons.Transform, "BtnDouble", ButtonVariant.Green, 236f, 100f, key: "RankRewardDialog_Content_BtnDouble_Text", icon: GameIcons.Video);
        dialog.GetButton = get.Button;
        dialog.DoubleButton = dbl.Button;
        dialog.Ads_TextFree = BoostUI.FreeLabel(dbl, "RankRewardDialog_Content_BtnDouble_TextFree").GameObject;
        // The ! on Label and Icon relies on the button having been built with both a key and an
        // icon.
        dialog.Ads_Text = dbl.Label!.GameObject;
        dialog.Ads_Icon = dbl.Icon!.GameObject;
        get.Button.OnClick.AddListener(dialog.BtnGet);
        dbl.Button.OnClick.AddListener(dialog.BtnDouble);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // An insignia over its rank's name.
    private static Text RankBadge(Transform parent, string name, Color color, out Image icon)
    {
        var badge = UIKit.StackNode(parent, name + "Badge", LayoutAxis.Vertical, 190f, 124f, 10f);
        // The shield is a placeholder; OnUIShow puts the rank's own insignia in its place. The 70
        // icon, the gap of 10 and the 40 label take 120 of the badge's 124.
        icon = UIKit.Icon(badge.Transform, name + "Icon", GameIcons.Shield, 70f, color);
        var label = UIKit.Label(badge.Transform, name, "", UISizes.FontSmall, color);
        label.RectTransform.SetSize(190f, 40f);
        return label;
    }
}
