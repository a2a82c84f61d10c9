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

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// The arena page: my place, name, attack and score with the next place reward, the board of captains (the player's
/// own row marked) and the button that looks for an opponent.
/// </summary>
public sealed class LeaderBoardDialog : UIBehaviour
{
    public const string Path = ScreenPaths.LeaderBoard;
    public const float RowHeight = 86f;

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

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    private void Refresh()
    {
        var client = Client.Ins;
        if (client is null) return;
        txtMyName.Value = ArenaText.Captain(client.Player.Nickname);
        txtMyATK.Value = ArenaText.Attack(client.Player.CurrentATK);
        txtMyScore.Value = ArenaText.Score(client.Battle.CurrentScore);
        client.LeaderBoard.GetLeaderBoard((list, position) =>
        {
            _rows.Clear();
            _rows.AddRange(list);
            MyRanking = position;
        });
        Medal(txtMyRanking, imgMyMedal, MyRanking);
        txtReward.Value = RewardLine(client.Battle);
        List.Setup(CreateRow, BindRow, _rows.Count);
        // The player's own row in view, with a couple of rivals above it.
        int mine = _rows.FindIndex(static r => r.IsPlayer);
        if (mine > 2) List.ScrollTo(mine - 2);
        UIFonts.RequireLabels(GameObject);
    }

    // What the next span of places pays, or what was just earned.
    private static string RewardLine(BattleModule battle)
    {
        if (battle.CurBattleData is not { } data) return LocalizedUtil.T("LeaderBoard_Content_Panel_Top_Buff_Text");
        int left = Math.Max(0, data.RankingSpan - battle.ChangingRanking);
        return LocalizedUtil.T("LeaderBoard_Content_NextReward", left, data.RewardDiamond.Value);
    }

    // Places 1 to 3 show a medal instead of the number.
    private static void Medal(Text number, Image medal, int position)
    {
        bool isMedal = position is >= 1 and <= 3;
        number.GameObject.SetActive(!isMedal);
        medal.GameObject.SetActive(isMedal);
        number.Value = position > 0 ? position.ToString(CultureInfo.InvariantCulture) : "-";
        if (isMedal) medal.Color = position switch { 1 => UIPalette.Gold, 2 => new Color(214, 224, 240), _ => new Color(222, 146, 84) };
    }

    private GameObject CreateRow(Transform parent)
    {
        var row = UIKit.Rounded(parent, "RankingItem", UIPalette.Inset.WithAlpha(0.85f), null, 18f, UIPalette.InsetRim, 2f);
        row.RectTransform.SetSize(560f, RowHeight - 8f);
        var number = UIKit.Label(row.Transform, "txtRanking", "", UISizes.FontBody, UIPalette.Gold);
        number.RectTransform.Place(AnchorPreset.MiddleLeft, 10f, 0f, 70f, 50f);
        var medal = UIKit.Icon(row.Transform, "imgMedal", GameIcons.Trophy, 50f, UIPalette.Gold);
        medal.RectTransform.Place(AnchorPreset.MiddleLeft, 20f, 0f, 50f, 50f);
        var name = UIKit.Label(row.Transform, "txtName", "", UISizes.FontSmall + 2f, align: HAlign.Left);
        name.RectTransform.Place(AnchorPreset.MiddleLeft, 96f, 14f, 270f, 36f);
        var atk = UIKit.Label(row.Transform, "txtATK", "", UISizes.FontTiny, UIPalette.TextMuted, HAlign.Left);
        atk.RectTransform.Place(AnchorPreset.MiddleLeft, 96f, -20f, 270f, 28f);
        var score = UIKit.Label(row.Transform, "txtScore", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Right);
        score.RectTransform.Place(AnchorPreset.MiddleRight, -20f, 0f, 180f, 40f);
        return row.GameObject;
    }

    private void BindRow(int index, GameObject item)
    {
        if ((uint)index >= (uint)_rows.Count) return;
        var entry = _rows[index];
        var t = item.Transform;
        Medal(t.Find("txtRanking")!.GameObject.GetComponent<Text>()!, t.Find("imgMedal")!.GameObject.GetComponent<Image>()!, entry.Ranking);
        t.Find("txtName")!.GameObject.GetComponent<Text>()!.Value = ArenaText.Captain(entry.Nickname);
        t.Find("txtATK")!.GameObject.GetComponent<Text>()!.Value = ArenaText.Attack(entry.ATK);
        t.Find("txtScore")!.GameObject.GetComponent<Text>()!.Value = ArenaText.Score(entry.Score);
        var face = item.GetComponent<Image>()!;
        face.Color = entry.IsPlayer ? UIPalette.Darken(UIPalette.Info, 0.75f) : UIPalette.Inset.WithAlpha(0.85f);
        face.OutlineColor = entry.IsPlayer ? UIPalette.Gold : UIPalette.InsetRim;
        UIFonts.RequireLabels(item);
    }

    public void BtnMatch() => MatchingDialog.Show();

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("LeaderBoard");
        var dialog = root.GameObject.AddComponent<LeaderBoardDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 660f, 1120f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "LeaderBoard_Content_Title_Text");
        var close = UIKit.PanelCloseButton(panel);
        close.GameObject.AddComponent<ArenaBackBtn>();

        // My own line.
        var me = UIKit.Rounded(panel.Content.Transform, "Top", UIPalette.Darken(UIPalette.Info, 0.7f), UIPalette.Darken(UIPalette.Info, 0.45f), 22f, UIPalette.Gold, 3f);
        me.RectTransform.Band(AnchorPreset.TopStretch, -40f, 170f);
        dialog.txtMyRanking = UIKit.Label(me.Transform, "txtMyRanking", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtMyRanking.RectTransform.Place(AnchorPreset.TopLeft, 12f, -20f, 110f, 64f);
        dialog.imgMyMedal = UIKit.Icon(me.Transform, "imgMyMedal", GameIcons.Trophy, 64f, UIPalette.Gold);
        dialog.imgMyMedal.RectTransform.Place(AnchorPreset.TopLeft, 34f, -20f, 64f, 64f);
        dialog.txtMyName = UIKit.Label(me.Transform, "txtMyName", "", UISizes.FontBody, align: HAlign.Left, outline: UISizes.OutlineThick);
        dialog.txtMyName.RectTransform.Place(AnchorPreset.TopLeft, 130f, -14f, 300f, 44f);
        dialog.txtMyATK = UIKit.Label(me.Transform, "txtMyATK", "", UISizes.FontTiny, UIPalette.TextMuted, HAlign.Left);
        dialog.txtMyATK.RectTransform.Place(AnchorPreset.TopLeft, 130f, -60f, 300f, 30f);
        dialog.txtMyScore = UIKit.Label(me.Transform, "txtMyScore", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Right);
        dialog.txtMyScore.RectTransform.Place(AnchorPreset.TopRight, -16f, -30f, 160f, 40f);
        var gem = UIKit.Icon(me.Transform, "DiamondIcon", GameIcons.Diamond, 40f, UIPalette.Diamond);
        gem.RectTransform.Place(AnchorPreset.BottomLeft, 20f, 16f, 40f, 40f);
        dialog.txtReward = UIKit.Label(me.Transform, "txtReward", "", UISizes.FontTiny, UIPalette.Diamond, HAlign.Left);
        dialog.txtReward.RectTransform.Place(AnchorPreset.BottomLeft, 70f, 14f, 500f, 44f);

        // Column heads and the list.
        var heads = UIKit.Node(panel.Content.Transform, "Heads");
        heads.Band(AnchorPreset.TopStretch, -220f, 40f);
        Head(heads, "LeaderBoard_Content_Panel_BK_Ranking", AnchorPreset.MiddleLeft, 10f, HAlign.Center, 90f);
        Head(heads, "LeaderBoard_Content_Panel_BK_Name", AnchorPreset.MiddleLeft, 110f, HAlign.Left, 250f);
        Head(heads, "LeaderBoard_Content_Panel_BK_Score", AnchorPreset.MiddleRight, -20f, HAlign.Right, 180f);
        var well = UIKit.Well(panel.Content.Transform, "Panel");
        well.RectTransform.SetStretch(0f, 266f, 0f, 124f);
        var view = UIKit.Fill(well.Transform, "Scroll", 10f, 8f, 10f, 8f);
        var list = view.GameObject.AddComponent<ScrollList>();
        list.ItemHeight = RowHeight;
        list.PaddingTop = 4f;
        dialog.List = list;

        var match = UIKit.Button(panel.Content.Transform, "MatchButton", ButtonVariant.Green, 340f, 100f, key: "LeaderBoard_Content_MatchButton_Text", icon: GameIcons.Sword);
        match.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 340f, 100f);
        dialog.MatchButton = match.Button;
        match.Button.OnClick.AddListener(dialog.BtnMatch);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    private static void Head(RectTransform parent, string key, AnchorPreset anchor, float x, HAlign align, float width)
    {
        var label = UIKit.LocalLabel(parent.Transform, key, key, UISizes.FontTiny, UIPalette.TextMuted, align);
        label.RectTransform.Place(anchor, x, 0f, width, 36f);
    }
}
