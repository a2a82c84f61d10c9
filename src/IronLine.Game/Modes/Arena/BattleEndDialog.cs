using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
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
        var root = UIKit.ScreenRoot("BattleEndDialog");
        var dialog = root.GameObject.AddComponent<BattleEndDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 560f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "BattleEndDialog_Content_Info_Result");

        dialog.WinPanel = UIKit.Icon(panel.Content.Transform, "WinPanel", GameIcons.Trophy, 130f, UIPalette.Gold).GameObject;
        RectTransform.Of(dialog.WinPanel).Place(AnchorPreset.TopCenter, 0f, -40f, 130f, 130f);
        dialog.LosePanel = UIKit.Icon(panel.Content.Transform, "LosePanel", GameIcons.Shield, 130f, UIPalette.TextMuted).GameObject;
        RectTransform.Of(dialog.LosePanel).Place(AnchorPreset.TopCenter, 0f, -40f, 130f, 130f);
        dialog.txtTitle = UIKit.Label(panel.Content.Transform, "Result", "", UISizes.FontTitle + 12f, outline: UISizes.OutlineThick);
        dialog.txtTitle.RectTransform.Place(AnchorPreset.TopCenter, 0f, -176f, 480f, 64f);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.Place(AnchorPreset.TopCenter, 0f, -250f, 500f, 96f);
        var diamond = UIKit.Icon(well.Transform, "DiamondIcon", GameIcons.Diamond, 52f, UIPalette.Diamond);
        diamond.RectTransform.Place(AnchorPreset.MiddleLeft, 36f, 0f, 52f, 52f);
        dialog.txtDiamond = UIKit.Label(well.Transform, "txtDiamond", "+0", UISizes.FontBody + 4f, UIPalette.Diamond, HAlign.Left);
        dialog.txtDiamond.RectTransform.Place(AnchorPreset.MiddleLeft, 100f, 0f, 130f, 56f);
        var trophy = UIKit.Icon(well.Transform, "ScoreIcon", GameIcons.Trophy, 48f, UIPalette.Gold);
        trophy.RectTransform.Place(AnchorPreset.MiddleLeft, 266f, 0f, 48f, 48f);
        dialog.txtScore = UIKit.Label(well.Transform, "txtScore", "+0", UISizes.FontBody + 4f, UIPalette.Go, HAlign.Left);
        dialog.txtScore.RectTransform.Place(AnchorPreset.MiddleLeft, 326f, 0f, 140f, 56f);

        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Green, 260f, 100f, key: "BattleEndDialog_Content_BtnOK_Text");
        ok.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 260f, 100f);
        dialog.OkButton = ok.Button;
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
