using IronLine.Engine.Timing;

namespace IronLine.Game.Core;

/// <summary>Scene helper for short pauses in screens and battles.</summary>
public sealed class Utility : GenericSingleton<Utility>
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (which stops while the
    /// game is paused and slows with it). Pending calls are dropped when this object is destroyed.</summary>
    public DelayHandle Delay(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Scheduler.Delay(float.IsNaN(delay) ? 0f : delay, action, realtime: false, owner: this);
    }

    protected override void OnDestroy()
    {
        Scheduler.CancelAll(this);
        base.OnDestroy();
    }
}
