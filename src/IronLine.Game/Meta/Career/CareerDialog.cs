using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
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

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    private int _shownKills = -1, _shownRank = -1;

    // Texts are rebuilt only when the kills or the rank moved, so an open page costs nothing per frame.
    protected override void Update()
    {
        if (Client.Ins?.Player is not { } player) return;
        if (player.DestroyEnemyNum != _shownKills || player.CurrentRank.Rank != _shownRank) Refresh();
    }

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
        int need = Math.Max(1, rank.UpgradeNum);
        sliProgress.Value = Math.Clamp(player.DestroyEnemyNum / (float)need, 0f, 1f);
        txtProgress.Value = Math.Min(player.DestroyEnemyNum, need).ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);
        txtATK.Value = LocalizedUtil.T("UI_RankingItem_1", SUtility.FormatBigNum(player.CurrentATK, 2));
        txtATKBuff.Value = LineBreaks(LocalizedUtil.T("BUFFITEM_UPDATECELL")) + RankRewardDialog.Percent(client.Game.ATKBuff);
        txtBuyBuff.Value = LineBreaks(LocalizedUtil.T("BUFFITEM_UPDATECELL_1")) + RankRewardDialog.Percent(client.Game.BuyBuff);
        UIFonts.Require(txtRankName.Value);
    }

    // The texts keep their line breaks as the two characters backslash and n.
    private static string LineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>The rank's insignia (the board's drawing), or the plain shield when the rank has none.</summary>
    internal static void ShowInsignia(Image icon, string rankIcon)
    {
        bool drawable = Board.MainBoardIcons.EnsureRank(rankIcon);
        icon.IconName = drawable ? rankIcon : GameIcons.Shield;
        icon.Color = drawable ? Color.White : UIPalette.Gold;
    }

    /// <summary>The diamonds entry of the page.</summary>
    public void BtnDiamond() => DailyGift.OpenIAPDialog.Open();

    public void BtnChangeRank()
    {
        Economy.StatEvent.RankDrop.Trigger("Rank_Drop", 1, "Rank", Client.Ins?.Player?.CurrentRank.Rank.Value ?? 0);
        ChangeRankDialog.Show();
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("CareerDialog");
        var dialog = root.GameObject.AddComponent<CareerDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 760f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "CareerDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<CareerBackBtn>();

        var icon = UIKit.Icon(panel.Content.Transform, "RankIcon", GameIcons.Shield, 110f, UIPalette.Gold);
        icon.RectTransform.Place(AnchorPreset.TopCenter, 0f, -40f, 110f, 110f);
        dialog.imgRank = icon;
        dialog.txtRankName = UIKit.Label(panel.Content.Transform, "txtRankName", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtRankName.RectTransform.Place(AnchorPreset.TopCenter, 0f, -156f, 520f, 60f);

        var exp = UIKit.LocalLabel(panel.Content.Transform, "Exp", "CareerDialog_Content_Info_Exp", UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left);
        exp.RectTransform.Place(AnchorPreset.TopLeft, 10f, -226f, 300f, 40f);
        dialog.txtProgress = UIKit.Label(panel.Content.Transform, "txtProgress", "", UISizes.FontSmall, align: HAlign.Right);
        dialog.txtProgress.RectTransform.Place(AnchorPreset.TopRight, -10f, -226f, 240f, 40f);
        dialog.sliProgress = UIKit.ProgressBar(panel.Content.Transform, "sliProgress", 530f, 44f);
        RectTransform.Of(dialog.sliProgress.GameObject).Place(AnchorPreset.TopCenter, 0f, -270f, 530f, 44f);

        var well = UIKit.Well(panel.Content.Transform, "Equip");
        well.RectTransform.Place(AnchorPreset.TopCenter, 0f, -340f, 540f, 210f);
        var sword = UIKit.Icon(well.Transform, "ATKIcon", GameIcons.Sword, 46f, UIPalette.Gold);
        sword.RectTransform.Place(AnchorPreset.TopLeft, 22f, -20f, 46f, 46f);
        dialog.txtATK = UIKit.Label(well.Transform, "txtATK", "", UISizes.FontBody, UIPalette.Gold, HAlign.Left);
        dialog.txtATK.RectTransform.Place(AnchorPreset.TopLeft, 80f, -18f, 420f, 50f);
        dialog.txtATKBuff = UIKit.Label(well.Transform, "txtATKBuff", "", UISizes.FontSmall).Wrapped();
        dialog.txtATKBuff.RectTransform.Place(AnchorPreset.BottomLeft, 20f, 16f, 240f, 110f);
        dialog.txtBuyBuff = UIKit.Label(well.Transform, "txtBuyBuff", "", UISizes.FontSmall).Wrapped();
        dialog.txtBuyBuff.RectTransform.Place(AnchorPreset.BottomRight, -20f, 16f, 240f, 110f);

        var change = UIKit.Button(panel.Content.Transform, "BtnChangeRank", ButtonVariant.Blue, 270f, 100f, key: "ChangeRankDialog_Title");
        change.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 270f, 100f);
        dialog.ChangeRankButton = change.Button;
        change.Button.OnClick.AddListener(dialog.BtnChangeRank);
        // The diamonds entry: the diamond shop, or the free diamonds where the build sells none.
        var diamond = UIKit.Button(panel.Content.Transform, "BtnDiamond", ButtonVariant.Green, 250f, 100f, key: "CareerDialog_Content_BtnDiamond_Text", icon: GameIcons.Diamond);
        diamond.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 250f, 100f);
        dialog.DiamondButton = diamond.Button;
        diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
