using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Meta.Boosts;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// Dialogs that open by themselves over the board (a new cannon, a promotion) wait while a tutorial step is on screen:
/// the step's dialog stays on top until it is answered, then each held dialog opens once, in the order they came.
/// The main board owns one and lets the next one go each frame, so a step that follows another in the same frame
/// keeps holding them.
/// </summary>
public sealed class HeldDialogs
{
    private readonly List<Action> _held = new(4);

    /// <summary>Dialogs waiting for the tutorial's step to go.</summary>
    public int Count => _held.Count;

    /// <summary>Opens now when no step is up and nothing waits before it; else holds it.</summary>
    public void Open(Action open)
    {
        if (_held.Count == 0 && !BoostUI.TutorialShown)
        {
            open();
            return;
        }
        _held.Add(open);
        Log.Info($"[MainBoard] a dialog waits for the tutorial's step ({_held.Count} waiting, at {Time.UnscaledTime:0.0} s)");
    }

    /// <summary>Once no step is up, opens the first held dialog.</summary>
    public void Release()
    {
        if (_held.Count == 0 || BoostUI.TutorialShown) return;
        var open = _held[0];
        _held.RemoveAt(0);
        Log.Info($"[MainBoard] a held dialog opens (at {Time.UnscaledTime:0.0} s)");
        open();
    }
}
