using System.Collections;
using IronLine.Engine.Core;

namespace IronLine.Engine.Timing;

/// <summary>Runs routines each frame: normal ones after Update, end-of-frame ones after LateUpdate.</summary>
public static class Routines
{
    private static readonly List<Routine> Active = new(32);
    private static readonly List<Routine> Added = new(8);

    /// <summary>Starts a routine, optionally owned by an object (stopped together via <see cref="StopAll"/>).
    /// The routine runs up to its first yield at once.</summary>
    public static Routine Start(IEnumerator routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine { Owner = owner };
        r.Frames.Push(routine);
        Advance(r);
        if (r.IsRunning) Added.Add(r);
        return r;
    }

    /// <summary>Runs <paramref name="routine"/> on the handle of a routine that has ended, as <see cref="Start"/>
    /// would on a new one (same owner, same place in the order: after the routines running now). For a behaviour that
    /// runs one short routine very often and keeps the only handle to it; a running routine cannot be restarted.</summary>
    public static Routine Restart(Routine ended, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(ended);
        ArgumentNullException.ThrowIfNull(routine);
        if (ended.IsRunning) throw new InvalidOperationException("a running routine cannot be restarted; stop it first");
        // An ended routine leaves the lists only at the end of the frame: its old place is taken by a stand-in.
        int i = Active.IndexOf(ended);
        if (i >= 0) Active[i] = EndedStandIn;
        i = Added.IndexOf(ended);
        if (i >= 0) Added[i] = EndedStandIn;
        ended.Frames.Clear();
        ended.IsRunning = true;
        ended.Frames.Push(routine);
        Advance(ended);
        if (ended.IsRunning) Added.Add(ended);
        return ended;
    }

    private static readonly Routine EndedStandIn = new() { IsRunning = false };

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public static void StopAll(object owner)
    {
        for (int i = 0; i < Active.Count; i++) if (Active[i].Owner == owner) Active[i].IsRunning = false;
        for (int i = 0; i < Added.Count; i++) if (Added[i].Owner == owner) Added[i].IsRunning = false;
    }

    /// <summary>Number of running routines.</summary>
    public static int Count => Active.Count + Added.Count;

    internal static void Step(bool endOfFrame)
    {
        if (!endOfFrame && Added.Count > 0) { Active.AddRange(Added); Added.Clear(); }
        for (int i = 0; i < Active.Count; i++)
        {
            var r = Active[i];
            if (!r.IsRunning || r.AtEndOfFrame != endOfFrame) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        if (endOfFrame) Active.RemoveAll(static r => !r.IsRunning);
    }

    private static bool Ready(Routine r)
    {
        if (r.YieldedInFrame >= 0 && Time.FrameCount <= r.YieldedInFrame) return false;
        if (r.WaitUntilScaled >= 0 && Time.TimeSinceStart < r.WaitUntilScaled) return false;
        if (r.WaitUntilReal >= 0 && Time.UnscaledTime < r.WaitUntilReal) return false;
        if (r.WaitingFor is { IsRunning: true }) return false;
        if (r.Condition is not null)
        {
            bool ok;
            try { ok = r.Condition(); } catch (Exception e) { EngineErrors.Report(e, "routine condition"); r.IsRunning = false; return false; }
            if (!ok) return false;
        }
        return true;
    }

    private static void Advance(Routine r)
    {
        r.WaitUntilScaled = r.WaitUntilReal = -1;
        r.YieldedInFrame = -1;
        r.AtEndOfFrame = false;
        r.WaitingFor = null;
        r.Condition = null;
        while (r.IsRunning)
        {
            if (r.Frames.Count == 0) { r.IsRunning = false; return; }
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { EngineErrors.Report(e, "routine"); r.IsRunning = false; return; }
            if (!moved) { r.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case null: r.YieldedInFrame = Time.FrameCount; return;
                case WaitForSeconds w: r.WaitUntilScaled = Time.TimeSinceStart + w.Seconds; return;
                case WaitForSecondsRealtime w: r.WaitUntilReal = Time.UnscaledTime + w.Seconds; return;
                case WaitForEndOfFrame: r.AtEndOfFrame = true; return;
                case WaitUntil u: r.Condition = u.Condition; return;
                case Routine other: r.WaitingFor = other; return;
                case IEnumerator nested: r.Frames.Push(nested); continue;
                default: r.YieldedInFrame = Time.FrameCount; return; // any other value waits one frame
            }
        }
    }

    internal static void Reset() { Active.Clear(); Added.Clear(); }
}
