/*
 * Builds the career page and keeps its figures in step with the player. Build assembles the node
 * tree, stores the nodes that change in the dialog's properties and wires the two foot buttons.
 * Those properties start as null, so Build has to fill them before Refresh can run. Refresh copies
 * the player's and game's figures into them on show, on resume, and from Update when the kills or
 * rank differ from those last drawn.
 */
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Career;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// The career page: the rank with its progress to the next one, the attack of the line, the rank's attack bonus and
/// purchase discount, and the button to change rank.
/// </summary>
public sealed class CareerDialog : UIBehaviour
{
    public const string Path = ScreenPaths.CareerDialog;

    public Text txtRankName { get; internal set; } = null!;
    public Image imgRank { get; internal set; } = null!;
    public Text txtProgress { get; internal set; } = null!;
    public ProgressFill sliProgress { get; internal set; } = null!;
    public Text txtATK { get; internal set; } = null!;
    public Text txtATKBuff { get; internal set; } = null!;
    public Text txtBuyBuff { get; internal set; } = null!;
    public Button ChangeRankButton { get; internal set; } = null!;
    public Button DiamondButton { get; internal set; } = null!;

    public static void Show() => MenuScreens.Open(Path, Backdrop.Light);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    /// <summary>
    /// Redraws whatever fromCover says, so figures that changed while another screen lay on top,
    /// such as the rank dialog opened from here, are current again.
    /// </summary>
    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    /// <summary>
    /// Both stay at -1 while Refresh finds no client, so Update still sees a difference and draws
    /// the page once a player exists.
    /// </summary>
    private int _shownKills = -1, _shownRank = -1;

    // Texts are rebuilt only when the kills or the rank moved, so an open page costs nothing per frame.
    protected override void Update()
    {
        if (Client.Ins?.Player is not { } player) return;
        // Only these two values are compared; the attack and buff texts are renewed along with
        // them, or on show and resume.
        if (player.DestroyEnemyNum != _shownKills || player.CurrentRank.Rank != _shownRank) Refresh();
    }

    /// <summary>
    /// Without a client the page keeps what it last showed, and the remembered values are left
    /// alone.
    /// </summary>
    private void Refresh()
    {
        var client = Client.Ins;
        if (client is null) return;
        var player = client.Player;
        var rank = player.CurrentRank;
        _shownKills = player.DestroyEnemyNum;
        _shownRank = rank.Rank;
        txtRankName.Value = rank.RankName;
        ShowInsignia(imgRank, rank.RankIcon);
        // The floor of 1 keeps the division below defined when UpgradeNum is 0: no kills then read
        // "0 / 1", and any kills "1 / 1" with a full bar.
        int need = Math.Max(1, rank.UpgradeNum);
        // The float cast avoids integer division, which would leave the bar empty until full: 30
        // of 40 gives 0.75, and 50 of 40 is clamped to 1.
        sliProgress.Value = Math.Clamp(player.DestroyEnemyNum / (float)need, 0f, 1f);
        // Capped like the bar, so 50 kills of 40 read "40 / 40".
        txtProgress.Value = Math.Min(player.DestroyEnemyNum, need).ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);
        txtATK.Value = LocalizedUtil.T("UI_RankingItem_1", SUtility.FormatBigNum(player.CurrentATK, 2));
        txtATKBuff.Value = Shop.BuffItem.TipText("BUFFITEM_UPDATECELL", client.Game.ATKBuff);
        txtBuyBuff.Value = Shop.BuffItem.TipText("BUFFITEM_UPDATECELL_1", client.Game.BuyBuff);
        // The label was still empty when Build ran RequireLabels, so the name is handed to UIFonts
        // here, once it is known.
        UIFonts.Require(txtRankName.Value);
    }

    /// <summary>The rank's insignia (the board's drawing), or the plain shield when the rank has none.</summary>
    internal static void ShowInsignia(Image icon, string rankIcon)
    {
        // One check picks both picture and tint. Both are set in either case because the same
        // image is reused, and a gold tint left from the shield would otherwise colour the next
        // insignia.
        bool drawable = Board.MainBoardIcons.EnsureRank(rankIcon);
        icon.IconName = drawable ? rankIcon : GameIcons.Shield;
        icon.Color = drawable ? Color.White : UIPalette.Gold;
    }

    /// <summary>The diamonds entry of the page.</summary>
    public void BtnDiamond() => DailyGift.OpenIAPDialog.Open();

    public void BtnChangeRank()
    {
        // Reported on the press, before any new rank is chosen, so it carries the current rank, or
        // 0 without a player.
        Economy.StatEvent.RankDrop.Trigger("Rank_Drop", 1, "Rank", Client.Ins?.Player?.CurrentRank.Rank.Value ?? 0);
        ChangeRankDialog.Show();
    }

    internal static GameObject Build()
    {
        // Inner is the width left between the side paddings. The foot needs 548 of it (two buttons
        // of 266 and a gap of 16), so widening a button means checking that sum.
        const float Width = 620f, Height = 760f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("CareerDialog");
        var dialog = root.GameObject.AddComponent<CareerDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, Height);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "CareerDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<CareerBackBtn>();

        // Insignia and name, the progress to the next rank, the line's figures, and the change of rank at the foot.
        panel.Content.Stack(LayoutAxis.Vertical, justify: Justify.SpaceBetween, padding: new Padding(0f, 40f, 0f, 0f));
        dialog.imgRank = UIKit.Icon(panel.Content.Transform, "RankIcon", GameIcons.Shield, 110f, UIPalette.Gold);
        dialog.txtRankName = UIKit.Label(panel.Content.Transform, "txtRankName", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtRankName.RectTransform.SetSize(Inner - 20f, 60f);

        // The height of 92 is the sum of the heading row (40), the gap (8) and the bar (44);
        // change them together.
        var progress = UIKit.StackNode(panel.Content.Transform, "Progress", LayoutAxis.Vertical, Inner - 18f, 92f, 8f);
        var heads = UIKit.StackNode(progress.Transform, "Heads", LayoutAxis.Horizontal, Inner - 18f, 40f, 12f);
        var exp = UIKit.LocalLabel(heads.Transform, "Exp", "CareerDialog_Content_Info_Exp", UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left);
        // Zero width plus Flex lets this label take what the 200 wide progress text leaves over.
        exp.RectTransform.SetSize(0f, 40f);
        exp.Flex();
        dialog.txtProgress = UIKit.Label(heads.Transform, "txtProgress", "", UISizes.FontSmall, align: HAlign.Right);
        dialog.txtProgress.RectTransform.SetSize(200f, 40f);
        dialog.sliProgress = UIKit.ProgressBar(progress.Transform, "sliProgress", Inner - 18f, 44f);

        var well = UIKit.Well(panel.Content.Transform, "Equip");
        // The rows of 50 and 110 with their gap of 10 use 170 of the 210, leaving 40 for the
        // vertical padding.
        well.RectTransform.SetSize(Inner - 8f, 210f);
        well.RectTransform.Stack(LayoutAxis.Vertical, 10f, Justify.Center, CrossAlign.Stretch, new Padding(20f, 16f, 20f, 16f));
        var attack = UIKit.StackNode(well.Transform, "Attack", LayoutAxis.Horizontal, 0f, 50f, 14f);
        UIKit.Icon(attack.Transform, "ATKIcon", GameIcons.Sword, 46f, UIPalette.Gold);
        dialog.txtATK = UIKit.Label(attack.Transform, "txtATK", "", UISizes.FontBody, UIPalette.Gold, HAlign.Left);
        dialog.txtATK.RectTransform.SetSize(0f, 50f);
        dialog.txtATK.Flex();
        var buffs = UIKit.StackNode(well.Transform, "Buffs", LayoutAxis.Horizontal, 0f, 110f, 20f, cross: CrossAlign.Stretch);
        dialog.txtATKBuff = UIKit.Label(buffs.Transform, "txtATKBuff", "", UISizes.FontSmall).Wrapped().Flex();
        dialog.txtBuyBuff = UIKit.Label(buffs.Transform, "txtBuyBuff", "", UISizes.FontSmall).Wrapped().Flex();

        // The foot: the change of rank beside the diamonds entry.
        var foot = UIKit.StackNode(panel.Content.Transform, "Foot", LayoutAxis.Horizontal, Inner, 100f, 16f, Justify.SpaceBetween);
        var change = UIKit.Button(foot.Transform, "BtnChangeRank", ButtonVariant.Blue, 266f, 100f, key: "ChangeRankDialog_Title");
        dialog.ChangeRankButton = change.Button;
        change.Button.OnClick.AddListener(dialog.BtnChangeRank);
        // The diamonds entry: the diamond shop, or the free diamonds where the build sells none.
        var diamond = UIKit.Button(foot.Transform, "BtnDiamond", ButtonVariant.Green, 266f, 100f, key: "CareerDialog_Content_BtnDiamond_Text", icon: GameIcons.Diamond);
        dialog.DiamondButton = diamond.Button;
        diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        // Runs last because it works from the labels already under the root; one added after this
        // call would be missed.
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
