/*
 * Runs a short random countdown and then enters an arena battle, unless the player cancels first.
 * OnUIShow starts the countdown, Update runs it down and hands the opponent from the leaderboard
 * module to the battle flow, and BtnCancel stops it and goes back. All three share one timer,
 * whose negative value means that nothing is pending.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>"Looking for an opponent…": after 1.5 to 3 seconds the nearest captain (or a made-up one) is found and
/// the battle begins; Cancel closes it first.</summary>
public sealed class MatchingDialog : UIBehaviour
{
    public const string Path = ScreenPaths.MatchingDialog;

    /// <summary>
    /// Seconds left of the search; below zero means idle, so a dialog that was built but not shown
    /// never starts a battle.
    /// </summary>
    private float _wait = -1f;

    public Button CancelButton { get; internal set; } = null!;

    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _wait = GameRandom.Range(1.5f, 3f);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        _wait = -1f;
    }

    protected override void Update()
    {
        if (_wait < 0f) return;
        // Unscaled time keeps the search independent of the game's time scale.
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        // Set to idle before entering, so later frames stop at the first check and one showing
        // enters at most one battle.
        _wait = -1f;
        if (Client.Ins is not { } client) return;
        client.Battle.Flow.EnterBattle(client.LeaderBoard.MatchPlayer(), showLoadBoard: false);
    }

    public void BtnCancel()
    {
        // Once the countdown has ended or been cancelled, a further tap is ignored; otherwise it
        // would send the menu back a second time.
        if (_wait < 0f) return;
        _wait = -1f;
        ModMenu.Ins?.Back(true);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("MatchingDialog");
        var dialog = root.GameObject.AddComponent<MatchingDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 560f, 420f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        panel.Content.Stack(LayoutAxis.Vertical, justify: Justify.SpaceBetween, padding: new Padding(0f, 10f, 0f, 0f));
        UIKit.Spinner(panel.Content.Transform, "Spinner", 110f, UIPalette.Gold);
        var text = UIKit.LocalLabel(panel.Content.Transform, "Text", "MatchingDialog_Content_BK_Text", UISizes.FontBody);
        text.RectTransform.SetSize(480f, 60f);
        var cancel = UIKit.Button(panel.Content.Transform, "BtnCancel", ButtonVariant.Grey, 240f, 96f, key: "MatchingDialog_Content_BtnCancel_Text");
        dialog.CancelButton = cancel.Button;
        cancel.Button.OnClick.AddListener(dialog.BtnCancel);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
