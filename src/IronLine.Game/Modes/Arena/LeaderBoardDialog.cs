/*
 * Shows the arena leaderboard page and its rows. On show and on resume, Refresh copies the board
 * and the player's place from the leaderboard module, fills the header and sets up the scroll
 * list, which gets its rows from CreateRow and their content from BindRow. BindRow reads _rows by
 * index, so that list must be filled before the scroll list is set up. RankingItem draws one
 * entry, and its column sizes also place the heads that LeaderBoardDialog.Build puts over the
 * list. The match button leads to MatchingDialog.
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

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// The arena page: my place, name, attack and score with the next place reward, the board of captains (the player's
/// own row marked) and the button that looks for an opponent.
/// </summary>
public sealed class LeaderBoardDialog : UIBehaviour
{
    public const string Path = ScreenPaths.LeaderBoard;
    /// <summary>
    /// Height of one list slot; CreateRow builds the row 8 shorter (78), which leaves the gap
    /// between rows.
    /// </summary>
    public const float RowHeight = 86f;

    /// <summary>
    /// The page's own copy of the board, in place order; BindRow looks entries up here by list
    /// index.
    /// </summary>
    private readonly List<LeaderPlayerInfo> _rows = new();

    public Text txtMyRanking { get; internal set; } = null!;
    public Image imgMyMedal { get; internal set; } = null!;
    public Text txtMyName { get; internal set; } = null!;
    public Text txtMyATK { get; internal set; } = null!;
    public Text txtMyScore { get; internal set; } = null!;
    public Text txtReward { get; internal set; } = null!;
    public ScrollList List { get; internal set; } = null!;
    public Button MatchButton { get; internal set; } = null!;

    /// <summary>The rows shown, best first.</summary>
    public IReadOnlyList<LeaderPlayerInfo> Rows => _rows;

    /// <summary>The player's place as shown.</summary>
    public int MyRanking { get; private set; }

    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    /// <summary>
    /// Score, attack and place may have changed while another screen covered this one, so all is
    /// read again.
    /// </summary>
    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    /// <summary>
    /// Without a client nothing is touched, and the page keeps the texts and rows it had.
    /// </summary>
    private void Refresh()
    {
        var client = Client.Ins;
        if (client is null) return;
        txtMyName.Value = ArenaText.Captain(client.Player.Nickname);
        txtMyATK.Value = ArenaText.Attack(client.Player.CurrentATK);
        txtMyScore.Value = ArenaText.Score(client.Battle.CurrentScore);
        // GetLeaderBoard runs this callback before it returns, so _rows and MyRanking are already
        // current for the lines below. If it ever answered later, they would show the previous
        // board.
        client.LeaderBoard.GetLeaderBoard((list, position) =>
        {
            _rows.Clear();
            _rows.AddRange(list);
            MyRanking = position;
        });
        // The place can be larger than the number of rows: with 100 captains, a lowest score of
        // 500 and a player at 480, it is 20 * 10 + 100 + 1 = 301.
        Medal(txtMyRanking, imgMyMedal, MyRanking);
        txtReward.Value = RewardLine(client.Battle);
        List.Setup(CreateRow, BindRow, _rows.Count);
        // The player's own row in view, with a couple of rivals above it.
        int mine = _rows.FindIndex(static r => r.IsPlayer);
        // Index 7 scrolls to row 5, which leaves two rivals above the player. Indexes 0 to 2 need
        // no scroll, and -1 means the player dropped off the board and has no row to show.
        if (mine > 2) List.ScrollTo(mine - 2);
        UIFonts.RequireLabels(GameObject);
    }

    // What the next span of places pays, or what was just earned.
    private static string RewardLine(BattleModule battle)
    {
        // Without battle data there is no span or reward to quote, so a fixed text stands in.
        if (battle.CurBattleData is not { } data) return LocalizedUtil.T("LeaderBoard_Content_Panel_Top_Buff_Text");
        // Places still to gain, held at 0: a span of 10 with 4 gained leaves 6, and with 12 gained
        // leaves 0.
        int left = Math.Max(0, data.RankingSpan - battle.ChangingRanking);
        return LocalizedUtil.T("LeaderBoard_Content_NextReward", left, data.RewardDiamond.Value);
    }

    // Places 1 to 3 show a medal instead of the number.
    internal static void Medal(Text number, Image medal, int position)
    {
        // Used for the header and for each row. Both objects are switched every time, because the
        // same pair may have shown the other form before.
        bool isMedal = position is >= 1 and <= 3;
        number.GameObject.SetActive(!isMedal);
        medal.GameObject.SetActive(isMedal);
        // A place of 0 becomes a dash; the module returns 0 when there are no captains and the
        // player's score is above 0.
        number.Value = position > 0 ? position.ToString(CultureInfo.InvariantCulture) : "-";
        if (isMedal) medal.Color = position switch { 1 => UIPalette.Gold, 2 => new Color(214, 224, 240), _ => new Color(222, 146, 84) };
    }

    /// <summary>
    /// Only builds an empty row; its content comes from BindRow.
    /// </summary>
    private GameObject CreateRow(Transform parent) => RankingItem.Build(parent, RowWidth, RowHeight - 8f).GameObject;

    private void BindRow(int index, GameObject item)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)index >= (uint)_rows.Count || item.GetComponent<RankingItem>() is not { } row) return;
        row.Bind(_rows[index]);
    }

    public void BtnMatch() => MatchingDialog.Show();

    internal static GameObject Build()
    {
        // RowWidth repeats this 660 as a literal; change both together, or the rows no longer fit
        // the well.
        const float Width = 660f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("LeaderBoard");
        var dialog = root.GameObject.AddComponent<LeaderBoardDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, 1120f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "LeaderBoard_Content_Title_Text");
        var close = UIKit.PanelCloseButton(panel);
        close.GameObject.AddComponent<ArenaBackBtn>();

        // My own line, the column heads over the board, and the match button at the foot.
        panel.Content.Stack(LayoutAxis.Vertical, 10f, padding: new Padding(0f, 40f, 0f, 0f));
        var me = UIKit.Rounded(panel.Content.Transform, "Top", UIPalette.Darken(UIPalette.Info, 0.7f), UIPalette.Darken(UIPalette.Info, 0.45f), 22f, UIPalette.Gold, 3f);
        me.RectTransform.SetSize(Inner, 170f);
        // The contents fit the 170 height: 96 for the line, 4 between and 44 for the reward make
        // 144, within the 154 left by the padding.
        me.RectTransform.Stack(LayoutAxis.Vertical, 4f, Justify.Center, CrossAlign.Stretch, new Padding(12f, 8f, 16f, 8f));
        var line = UIKit.StackNode(me.Transform, "Me", LayoutAxis.Horizontal, 0f, 96f, 10f);
        var place = UIKit.Node(line.Transform, "Place");
        place.SetSize(110f, 64f);
        dialog.txtMyRanking = UIKit.Label(place.Transform, "txtMyRanking", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtMyRanking.RectTransform.SetStretch();
        // Shares the place node with the number label; Medal shows one of the two.
        dialog.imgMyMedal = UIKit.Icon(place.Transform, "imgMyMedal", GameIcons.Trophy, 64f, UIPalette.Gold);
        var who = UIKit.StackNode(line.Transform, "Who", LayoutAxis.Vertical, 0f, 80f, 2f, cross: CrossAlign.Stretch);
        // Takes the width left between the fixed place and score columns, so it is given no width
        // of its own.
        who.Flex();
        dialog.txtMyName = UIKit.Label(who.Transform, "txtMyName", "", UISizes.FontBody, align: HAlign.Left, outline: UISizes.OutlineThick);
        dialog.txtMyName.RectTransform.SetSize(0f, 44f);
        dialog.txtMyATK = UIKit.Label(who.Transform, "txtMyATK", "", UISizes.FontTiny, UIPalette.TextMuted, HAlign.Left);
        dialog.txtMyATK.RectTransform.SetSize(0f, 30f);
        dialog.txtMyScore = UIKit.Label(line.Transform, "txtMyScore", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Right);
        dialog.txtMyScore.RectTransform.SetSize(160f, 40f);
        var next = UIKit.StackNode(me.Transform, "Reward", LayoutAxis.Horizontal, 0f, 44f, 10f);
        UIKit.Icon(next.Transform, "DiamondIcon", GameIcons.Diamond, 40f, UIPalette.Diamond);
        dialog.txtReward = UIKit.Label(next.Transform, "txtReward", "", UISizes.FontTiny, UIPalette.Diamond, HAlign.Left);
        dialog.txtReward.RectTransform.SetSize(0f, 44f);
        dialog.txtReward.Flex();

        // The heads stand over the rows' columns: the place, the captain, the score.
        var heads = UIKit.StackNode(panel.Content.Transform, "Heads", LayoutAxis.Horizontal, Inner, 40f, RankingItem.Gap);
        // Adds up what lies left and right of a row's columns: the list inset, half the spare
        // width and the row's own padding. That is 10 + 4 + 6 = 20 on the left and 10 + 4 + 18 =
        // 32 on the right.
        heads.GameObject.GetComponent<StackLayout>()!.Padding = new Padding(ListInset + RowSpare / 2f + RankingItem.PadLeft, 0f, ListInset + RowSpare / 2f + RankingItem.PadRight, 0f);
        Head(heads, "LeaderBoard_Content_Panel_BK_Ranking", HAlign.Center, RankingItem.PlaceWidth);
        Head(heads, "LeaderBoard_Content_Panel_BK_Name", HAlign.Left, 0f).Flex();
        Head(heads, "LeaderBoard_Content_Panel_BK_Score", HAlign.Right, RankingItem.ScoreWidth);
        var well = UIKit.Well(panel.Content.Transform, "Panel");
        // The height of 0 is only a start; Flex gives the well what the header, heads and button
        // leave.
        well.RectTransform.SetSize(Inner, 0f);
        well.Flex();
        var view = UIKit.Fill(well.Transform, "Scroll", ListInset, 8f, ListInset, 8f);
        var list = view.GameObject.AddComponent<ScrollList>();
        // Must match the RowHeight that CreateRow sizes its rows from, or they overlap or drift
        // apart.
        list.ItemHeight = RowHeight;
        list.PaddingTop = 4f;
        dialog.List = list;

        var match = UIKit.Button(panel.Content.Transform, "MatchButton", ButtonVariant.Green, 340f, 100f, key: "LeaderBoard_Content_MatchButton_Text", icon: GameIcons.Sword);
        dialog.MatchButton = match.Button;
        match.Button.OnClick.AddListener(dialog.BtnMatch);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // The list sits this far inside the well; its rows, centred in it, are this much narrower.
    private const float ListInset = 10f, RowSpare = 8f;
    /// <summary>
    /// The panel's inner width less the inset on both sides and the spare: 660 - 20 - 8 = 632,
    /// minus twice the panel padding.
    /// </summary>
    private const float RowWidth = 660f - 2f * UISizes.PanelPadding - 2f * ListInset - RowSpare;

    /// <summary>
    /// Returns the label so that the caller can make it flexible; the name column passes width 0
    /// and does so.
    /// </summary>
    private static Text Head(RectTransform parent, string key, HAlign align, float width)
    {
        var label = UIKit.LocalLabel(parent.Transform, key, key, UISizes.FontTiny, UIPalette.TextMuted, align);
        label.RectTransform.SetSize(width, 36f);
        return label;
    }
}

/// <summary>One row of the board: the place (a medal for the first three), the captain with the line's attack, and
/// the score; the player's own row is marked in blue and gold.</summary>
public sealed class RankingItem : Behaviour
{
    /// <summary>
    /// Shared with the heads in LeaderBoardDialog.Build, so a change here moves the heads along
    /// with the columns.
    /// </summary>
    public const float PlaceWidth = 80f, ScoreWidth = 170f, Gap = 12f, PadLeft = 6f, PadRight = 18f;

    /// <summary>
    /// Null until the first Bind.
    /// </summary>
    public LeaderPlayerInfo? Entry { get; private set; }
    public Text txtRanking { get; private set; } = null!;
    public Image imgMedal { get; private set; } = null!;
    public Text txtName { get; private set; } = null!;
    public Text txtATK { get; private set; } = null!;
    public Text txtScore { get; private set; } = null!;
    /// <summary>
    /// The row's background; Bind recolours it to mark the player.
    /// </summary>
    private Image _face = null!;

    /// <summary>
    /// Sets every text and both colours on each call, in both cases, so a row object that showed
    /// the player before loses the blue and gold when it gets a captain.
    /// </summary>
    public void Bind(LeaderPlayerInfo entry)
    {
        Entry = entry;
        LeaderBoardDialog.Medal(txtRanking, imgMedal, entry.Ranking);
        txtName.Value = ArenaText.Captain(entry.Nickname);
        txtATK.Value = ArenaText.Attack(entry.ATK);
        txtScore.Value = ArenaText.Score(entry.Score);
        _face.Color = entry.IsPlayer ? UIPalette.Darken(UIPalette.Info, 0.75f) : UIPalette.Inset.WithAlpha(0.85f);
        _face.OutlineColor = entry.IsPlayer ? UIPalette.Gold : UIPalette.InsetRim;
        UIFonts.RequireLabels(GameObject);
    }

    /// <summary>
    /// Children are added from left to right: place, captain, score. The labels stay empty until
    /// Bind.
    /// </summary>
    internal static RankingItem Build(Transform parent, float width, float height)
    {
        var face = UIKit.Rounded(parent, "RankingItem", UIPalette.Inset.WithAlpha(0.85f), null, 18f, UIPalette.InsetRim, 2f);
        face.RectTransform.SetSize(width, height);
        face.RectTransform.Stack(LayoutAxis.Horizontal, Gap, padding: new Padding(PadLeft, 0f, PadRight, 0f));
        var item = face.GameObject.AddComponent<RankingItem>();
        item._face = face;
        var place = UIKit.Node(face.Transform, "Place");
        place.SetSize(PlaceWidth, 50f);
        item.txtRanking = UIKit.Label(place.Transform, "txtRanking", "", UISizes.FontBody, UIPalette.Gold);
        item.txtRanking.RectTransform.SetStretch();
        item.imgMedal = UIKit.Icon(place.Transform, "imgMedal", GameIcons.Trophy, 50f, UIPalette.Gold);
        // For a row 78 high this gives 68, enough for the name (36) and the attack (28) stacked
        // without a gap.
        var who = UIKit.StackNode(face.Transform, "Who", LayoutAxis.Vertical, 0f, height - 10f, 0f, Justify.Center, CrossAlign.Stretch);
        who.Flex();
        item.txtName = UIKit.Label(who.Transform, "txtName", "", UISizes.FontSmall + 2f, align: HAlign.Left);
        item.txtName.RectTransform.SetSize(0f, 36f);
        item.txtATK = UIKit.Label(who.Transform, "txtATK", "", UISizes.FontTiny, UIPalette.TextMuted, HAlign.Left);
        item.txtATK.RectTransform.SetSize(0f, 28f);
        item.txtScore = UIKit.Label(face.Transform, "txtScore", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Right);
        item.txtScore.RectTransform.SetSize(ScoreWidth, 40f);
        return item;
    }
}
