using IronLine.Engine.Core;

namespace IronLine.Engine.Timing;

/// <summary>Handle of a delayed action; cancel it to prevent the call.</summary>
public sealed class DelayHandle
{
    internal Action? Action;
    internal double Due;
    internal bool Realtime;
    internal object? Owner;
    public bool IsPending => Action is not null;
    public void Cancel() => Action = null;
}

/// <summary>One-shot delayed actions in game or real time, run after Update.</summary>
public static class Scheduler
{
    private static readonly List<DelayHandle> Pending = new(32);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (game time unless <paramref name="realtime"/>).
    /// A zero delay runs at the next scheduler pass, never inside this call.</summary>
    public static DelayHandle Delay(float seconds, Action action, bool realtime = false, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var h = new DelayHandle
        {
            Action = action, Realtime = realtime, Owner = owner,
            Due = (realtime ? Time.UnscaledTime : Time.TimeSinceStart) + Math.Max(0, seconds),
        };
        Pending.Add(h);
        return h;
    }

    /// <summary>Cancels every pending delay of <paramref name="owner"/>.</summary>
    public static void CancelAll(object owner)
    {
        foreach (var h in Pending) if (h.Owner == owner) h.Action = null;
    }

    public static int Count => Pending.Count;

    internal static void Step()
    {
        int n = Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var h = Pending[i];
            if (h.Action is null) continue;
            var now = h.Realtime ? Time.UnscaledTime : Time.TimeSinceStart;
            if (now + 1e-9 < h.Due) continue;
            var a = h.Action;
            h.Action = null;
            try { a(); } catch (Exception e) { EngineErrors.Report(e, "delayed action"); }
        }
        Pending.RemoveAll(static h => h.Action is null);
    }

    internal static void Reset() => Pending.Clear();
}
