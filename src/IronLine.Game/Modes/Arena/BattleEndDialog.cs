using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// The battle's result: victory or defeat, the diamonds a new place earns and the score change. OK pays the place
/// reward (once) and goes back to the main board (once).
/// </summary>
public sealed class BattleEndDialog : UIBehaviour
{
    public const string Path = ScreenPaths.BattleEndDialog;

    /// <summary>Back on the main board after a battle, before the arena tutorial reached its arena step.</summary>
    public static readonly ClientEvent EventOpenArena = new();

    /// <summary>Back on the main board after a battle, with the arena tutorial at its arena step or just past it.</summary>
    public static readonly ClientEvent EventOpenAuto = new();

    private bool _answered;

    public Text txtTitle { get; internal set; } = null!;
    public Text txtDiamond { get; internal set; } = null!;
    public Text txtScore { get; internal set; } = null!;
    public GameObject WinPanel { get; internal set; } = null!;
    public GameObject LosePanel { get; internal set; } = null!;
    public Button OkButton { get; internal set; } = null!;
    public bool IsWin { get; private set; }

    public static void Show(bool isWin, int score) => MenuScreens.Open(Path, Backdrop.Light, isWin, score);

    private void OnUIShowArgs(bool isWin, int score)
    {
        _answered = false;
        IsWin = isWin;
        var battle = Client.Ins?.Battle;
        WinPanel.SetActive(isWin);
        LosePanel.SetActive(!isWin);
        txtTitle.Value = LocalizedUtil.T(isWin ? "Win" : "Lose");
        txtTitle.Color = isWin ? UIPalette.Gold : UIPalette.Danger;
        int diamonds = isWin && battle is not null && battle.IsCanGetReward() ? battle.CurBattleData!.RewardDiamond : 0;
        txtDiamond.Value = "+" + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtScore.Value = ArenaText.Signed(score);
        txtScore.Color = score < 0 ? UIPalette.Danger : UIPalette.Go;
        UIFonts.RequireLabels(GameObject);
    }

    /// <summary>Pays a due place reward and leads back to the main board; a second press does nothing.</summary>
    public void BtnOK()
    {
        if (_answered) return;
        _answered = true;
        var battle = Client.Ins?.Battle;
        if (battle is null) return;
        if (battle.IsCanGetReward()) battle.GetBattleReward();
        battle.Flow.ReturnToMain();
    }

    /// <summary>Tells the arena tutorial that the battle is over and the main board is back.</summary>
    internal static void TellTutorial(Client client)
    {
        int s = client.Toturial.state_Competition;
        if (s < 3) EventOpenArena.Trigger();
        else if (s <= 4) EventOpenAuto.Trigger();
    }

    internal static GameObject Build()
    {
        const float Width = 600f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("BattleEndDialog");
        var dialog = root.GameObject.AddComponent<BattleEndDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, 560f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "BattleEndDialog_Content_Info_Result");

        // The trophy or the broken shield, the word, what the battle paid, and OK.
        panel.Content.Stack(LayoutAxis.Vertical, justify: Justify.SpaceBetween, padding: new Padding(0f, 40f, 0f, 0f));
        var emblem = UIKit.Node(panel.Content.Transform, "Emblem");
        emblem.SetSize(130f, 130f);
        dialog.WinPanel = UIKit.Icon(emblem.Transform, "WinPanel", GameIcons.Trophy, 130f, UIPalette.Gold).GameObject;
        dialog.LosePanel = UIKit.Icon(emblem.Transform, "LosePanel", GameIcons.Shield, 130f, UIPalette.TextMuted).GameObject;
        dialog.txtTitle = UIKit.Label(panel.Content.Transform, "Result", "", UISizes.FontTitle + 12f, outline: UISizes.OutlineThick);
        dialog.txtTitle.RectTransform.SetSize(Inner - 48f, 64f);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetSize(Inner - 28f, 96f);
        well.RectTransform.Stack(LayoutAxis.Horizontal, 12f, padding: new Padding(36f, 0f, 24f, 0f));
        UIKit.Icon(well.Transform, "DiamondIcon", GameIcons.Diamond, 52f, UIPalette.Diamond);
        dialog.txtDiamond = UIKit.Label(well.Transform, "txtDiamond", "+0", UISizes.FontBody + 4f, UIPalette.Diamond, HAlign.Left);
        dialog.txtDiamond.RectTransform.SetSize(0f, 56f);
        dialog.txtDiamond.Flex();
        UIKit.Icon(well.Transform, "ScoreIcon", GameIcons.Trophy, 48f, UIPalette.Gold);
        dialog.txtScore = UIKit.Label(well.Transform, "txtScore", "+0", UISizes.FontBody + 4f, UIPalette.Go, HAlign.Left);
        dialog.txtScore.RectTransform.SetSize(0f, 56f);
        dialog.txtScore.Flex();

        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Green, 260f, 100f, key: "BattleEndDialog_Content_BtnOK_Text");
        dialog.OkButton = ok.Button;
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
