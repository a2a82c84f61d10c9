/*
 * Shows an arena battle's names, figures and life bars, and holds the fight back until its intro
 * has played. Build creates the widgets and stores them on the component, Show opens the page, and
 * OnUIShow fills in the texts, stops game time and starts two clocks. Update then advances both
 * clocks in unscaled time, one for the sliding name plates and one for the tip. When the intro
 * ends it restores game time and sets the spawner running. The opponent comes from the battle
 * module's CurMatchPlayer, which ArenaFlow sets before it loads the scene.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>
/// The battle's heads-up display: the opponent's name, score, attack and life bar at the top, the player's at the
/// bottom, a "tap to fire" tip, and the intro in which the two name plates slide in, meet and part while game time
/// stands still.
/// </summary>
public sealed class BattleBoard : UIBehaviour
{
    public const string Path = ScreenPaths.BattleBoard;
    /// <summary>
    /// Seconds of unscaled time. The intro lasts 0.5 + 0.5 + 0.6 = 1.6 and the tip 1 + 3 + 1 = 5.
    /// Both start together, so the tip is already fully visible when the battle begins and stays so
    /// for another 2.4 seconds.
    /// </summary>
    public const float SlideIn = 0.5f, Hold = 0.5f, SlideOut = 0.6f, TipIn = 1f, TipStay = 3f, TipOut = 1f;

    /// <summary>
    /// Elapsed seconds of the intro and of the tip. A negative value means that clock is not
    /// running, which is why both start at -1 and return to it when done.
    /// </summary>
    private float _intro = -1f, _tip = -1f;

    /// <summary>
    /// Build assigns this and the widgets below before it returns the screen, so OnUIShow and
    /// Update use them without null checks.
    /// </summary>
    public ProgressFill sliPlayerLife { get; internal set; } = null!;
    public ProgressFill sliEnemyLife { get; internal set; } = null!;
    public Text txtPlayerName { get; internal set; } = null!;
    public Text txtEnemyName { get; internal set; } = null!;
    public Text txtEnemyScore { get; internal set; } = null!;
    public Text txtEnemyATK { get; internal set; } = null!;
    public Text txtPlayerInfo { get; internal set; } = null!;
    public RectTransform PlayerPlate { get; internal set; } = null!;
    public RectTransform EnemyPlate { get; internal set; } = null!;
    public Text PlateEnemyName { get; internal set; } = null!;
    public Text PlatePlayerName { get; internal set; } = null!;
    public CanvasGroup Tip { get; internal set; } = null!;

    /// <summary>True once the intro is over and the battle runs.</summary>
    public bool IsRunning => _intro < 0f && BattleSpawnEnemy.Ins is { IsRunning: true };

    /// <summary>
    /// ArenaFlow calls this after the battle scene has loaded and the old pages are closed. Path
    /// must already be registered with Build, which ArenaTemplates does. Each call also counts one
    /// challenge start in the statistics.
    /// </summary>
    public static void Show()
    {
        UI.Menu.Cover([Path], false);
        StatEvent.BossAndChallenge.Trigger("Challenge_Start", 1);
    }

    /// <summary>
    /// Missing data does not stop the screen: without an opponent the name falls back to "?" and
    /// score and attack to 0, and without a player the nickname is empty.
    /// </summary>
    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        var client = Client.Ins;
        var opponent = client?.Battle?.CurMatchPlayer;
        string me = ArenaText.Captain(client?.Player?.Nickname ?? "");
        string them = ArenaText.Captain(opponent?.Nickname ?? "?");
        txtPlayerName.Value = me;
        PlatePlayerName.Value = me;
        txtEnemyName.Value = them;
        PlateEnemyName.Value = them;
        txtEnemyScore.Value = ArenaText.Score(opponent?.Score ?? 0);
        txtEnemyATK.Value = ArenaText.Attack(opponent?.ATK ?? 0);
        txtPlayerInfo.Value = ArenaText.Score(client?.Battle?.CurrentScore ?? 0) + "   " + ArenaText.Attack(LineATK(client));
        // Repeated here because Build made its call while the name and figure labels were still
        // empty.
        UIFonts.RequireLabels(GameObject);
        _intro = 0f;
        _tip = 0f;
        // LoadBattle has just set the scale back to 1, so the stop belongs here, after loading.
        // Update lifts both this and the pause ban at the end of the intro.
        Time.TimeScale = 0f;
        if (GameManager.Ins is { } gm) gm.IsAllowPause = false;
        // Puts the plates at their starting places at once, so they do not wait for the first
        // Update, and shows them again if an earlier intro hid them.
        PlaceIntro(0f);
    }

    protected override void Update()
    {
        // Scaled time would stand still during the intro, as the scale is 0, and the intro would
        // then never reach its end.
        float dt = Time.UnscaledDeltaTime;
        if (_intro >= 0f)
        {
            _intro += dt;
            PlaceIntro(_intro);
            // PlaceIntro has just run with this same time and hides the plates at the same limit,
            // so they are gone before the clock is switched off.
            if (_intro >= SlideIn + Hold + SlideOut)
            {
                _intro = -1f;
                Time.TimeScale = 1f;
                if (GameManager.Ins is { } gm) gm.IsAllowPause = true;
                // The fight starts only here. ArenaBotFinger also waits for this flag, so the bot
                // does not tap during the intro.
                if (BattleSpawnEnemy.Ins is { } s) s.IsRunning = true;
            }
        }
        if (_tip >= 0f)
        {
            _tip += dt;
            // Rises, stays at 1, then falls: 0.5 s gives 0.5, 3 s gives 1 and 4.5 s gives 0.5. A
            // frame that overshoots to 5.02 would give -0.02, so Max holds it at 0, the value left
            // once the clock stops.
            Tip.Alpha = _tip < TipIn ? _tip / TipIn : _tip < TipIn + TipStay ? 1f : MathF.Max(0f, 1f - (_tip - TipIn - TipStay) / TipOut);
            if (_tip >= TipIn + TipStay + TipOut) _tip = -1f;
        }
        if (BattleSpawnEnemy.Ins is { } spawner)
        {
            sliPlayerLife.Value = spawner.Life(true);
            sliEnemyLife.Value = spawner.Life(false);
        }
    }

    // The board's attack figure needs the merge board, which the battle scene has not: the firing line's sum instead.
    private static double LineATK(Client? client) =>
        client?.Cannon is { } cannons ? LeaderBoardModule.LevelsATK(cannons, cannons.weaponCannonList) : 0;

    // The two plates come in from the sides, meet in the middle, then leave the way the other came.
    private void PlaceIntro(float t)
    {
        // x is the player plate's offset, and the opponent's is its mirror image. At 0 s it is
        // 1600, at 0.25 s 1600 × (1 - 0.75) = 400, from 0.5 to 1 s it is 0, and at 1.3 s -1200.
        // Min keeps a late frame from passing -1600.
        float x;
        if (t < SlideIn) x = 1600f * (1f - Ease(t / SlideIn));
        else if (t < SlideIn + Hold) x = 0f;
        else x = -1600f * Ease(MathF.Min(1f, (t - SlideIn - Hold) / SlideOut));
        // Only X moves; Y keeps the height given in Build, so the plates pass above and below each
        // other.
        EnemyPlate.AnchoredPosition = new Vector2(-x, EnemyPlate.AnchoredPosition.Y);
        PlayerPlate.AnchoredPosition = new Vector2(x, PlayerPlate.AnchoredPosition.Y);
        bool shown = t < SlideIn + Hold + SlideOut;
        if (EnemyPlate.GameObject.ActiveSelf != shown) EnemyPlate.GameObject.SetActive(shown);
        if (PlayerPlate.GameObject.ActiveSelf != shown) PlayerPlate.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Quadratic ease-out for t from 0 to 1: fast at first, slowing to a stop, so half the time
    /// covers 0.75 of the way.
    /// </summary>
    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("BattleBoard");
        var board = root.GameObject.AddComponent<BattleBoard>();
        // The two bands run from edge to edge of the window, a wide one too, like the main board's.
        root.GameObject.AddComponent<IronLine.Game.Meta.Board.WindowFit>();

        // The opponent's band across the top: name, score and attack, its line's life; the player's across the foot.
        var top = UIKit.Rounded(root.Transform, "Top", UIPalette.Darken(BattleScene.OpponentSide, 0.55f).WithAlpha(0.92f), UIPalette.Darken(BattleScene.OpponentSide, 0.35f).WithAlpha(0.92f), 0f);
        top.RectTransform.DockTop(0f, 170f);
        top.RectTransform.Stack(LayoutAxis.Vertical, 6f, Justify.Center, CrossAlign.Stretch, new Padding(28f, 10f, 28f, 14f));
        board.txtEnemyName = UIKit.Label(top.Transform, "EnemyName", "", UISizes.FontBody + 4f, align: HAlign.Left, outline: UISizes.OutlineThick);
        board.txtEnemyName.RectTransform.SetSize(0f, 50f);
        var figures = UIKit.StackNode(top.Transform, "Figures", LayoutAxis.Horizontal, 0f, 36f, 20f);
        board.txtEnemyScore = UIKit.Label(figures.Transform, "EnemyScore", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Left).Flex();
        board.txtEnemyScore.RectTransform.SetSize(0f, 36f);
        board.txtEnemyATK = UIKit.Label(figures.Transform, "EnemyATK", "", UISizes.FontSmall, UIPalette.TextMuted, HAlign.Right).Flex();
        board.txtEnemyATK.RectTransform.SetSize(0f, 36f);
        board.sliEnemyLife = LifeBar(top.Transform, "sliEnemyLife", UIPalette.Lighten(UIPalette.Danger, 0.2f), UIPalette.Darken(UIPalette.Danger, 0.7f));

        var bottom = UIKit.Rounded(root.Transform, "Bottom", UIPalette.Darken(BattleScene.PlayerSide, 0.45f).WithAlpha(0.92f), UIPalette.Darken(BattleScene.PlayerSide, 0.3f).WithAlpha(0.92f), 0f);
        bottom.RectTransform.DockBottom(0f, 150f);
        bottom.RectTransform.Stack(LayoutAxis.Vertical, 8f, Justify.Center, CrossAlign.Stretch, new Padding(28f, 14f, 28f, 14f));
        board.sliPlayerLife = LifeBar(bottom.Transform, "sliPlayerLife", UIPalette.Lighten(UIPalette.Info, 0.25f), UIPalette.Darken(UIPalette.Info, 0.7f));
        var mine = UIKit.StackNode(bottom.Transform, "Mine", LayoutAxis.Horizontal, 0f, 50f, 20f);
        board.txtPlayerName = UIKit.Label(mine.Transform, "PlayerName", "", UISizes.FontBody + 4f, align: HAlign.Left, outline: UISizes.OutlineThick).Flex();
        board.txtPlayerName.RectTransform.SetSize(0f, 50f);
        board.txtPlayerInfo = UIKit.Label(mine.Transform, "PlayerInfo", "", UISizes.FontSmall, UIPalette.Gold, HAlign.Right);
        board.txtPlayerInfo.RectTransform.SetSize(340f, 40f);

        var tipBox = UIKit.Rounded(root.Transform, "Tip", UIPalette.TipBubble, null, 24f, UIPalette.PanelRim, 3f);
        // In the empty lane between the two lines, so the hint covers neither the player's cannons nor the enemies.
        tipBox.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 400f, 620f, 90f);
        var tipText = UIKit.LocalLabel(tipBox.Transform, "TipText", "BattleBoard_Content_Tip_Tip", UISizes.FontSmall);
        tipText.Wrapped();
        tipText.RectTransform.SetStretch(18f, 8f, 18f, 8f);
        // One group on the box fades its background and text together; it starts at 0 so nothing
        // shows before the tip's clock runs.
        board.Tip = tipBox.GameObject.AddComponent<CanvasGroup>();
        board.Tip.Alpha = 0f;

        // The plates' heights lie 160 apart and each is 110 tall, which leaves a gap of 50 when
        // they meet.
        board.EnemyPlate = Plate(root.Transform, "EnemyPlate", BattleScene.OpponentSide, 80f, out var plateEnemy);
        board.PlayerPlate = Plate(root.Transform, "PlayerPlate", BattleScene.PlayerSide, -80f, out var platePlayer);
        board.PlateEnemyName = plateEnemy;
        board.PlatePlayerName = platePlayer;
        // A child of the opponent's plate, so it slides and disappears with it and needs no
        // handling in PlaceIntro.
        var vs = UIKit.Label(board.EnemyPlate.Transform, "Vs", "VS", UISizes.FontHuge, UIPalette.Gold, outline: UISizes.OutlineThick);
        vs.RectTransform.Place(AnchorPreset.BottomCenter, 0f, -70f, 200f, 90f);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // Each side's bar in its side's colour (the kit's bar is gold), 660 long in the middle of its band.
    private static ProgressFill LifeBar(Transform band, string name, Color top, Color bottom)
    {
        // The band stretches its children across its width; the row takes that stretch so the bar
        // inside can keep its own width and stay centred.
        var row = UIKit.StackNode(band, name + "Row", LayoutAxis.Horizontal, 0f, 40f, justify: Justify.Center);
        var bar = UIKit.ProgressBar(row.Transform, name, 660f, 40f);
        // If the bar has no fill image, it simply keeps the kit's colours.
        if (bar.Fill?.GameObject.GetComponent<Image>() is { } fill)
        {
            fill.Color = top;
            fill.GradientBottom = bottom;
        }
        return bar;
    }

    /// <summary>
    /// Returns the rectangle that PlaceIntro moves and hands out the label that OnUIShow fills. The
    /// horizontal 0 is only provisional, since PlaceIntro overwrites it.
    /// </summary>
    private static RectTransform Plate(Transform parent, string name, Color color, float y, out Text label)
    {
        var plate = UIKit.Rounded(parent, name, UIPalette.Lighten(color, 0.1f), UIPalette.Darken(color, 0.6f), 28f, UIPalette.Lighten(color, 0.5f), 4f);
        plate.RectTransform.Place(AnchorPreset.Center, 0f, y, 600f, 110f);
        label = UIKit.Label(plate.Transform, "Name", "", UISizes.FontTitle, outline: UISizes.OutlineThick);
        label.RectTransform.SetStretch(20f, 10f, 20f, 10f);
        return plate.RectTransform;
    }
}
