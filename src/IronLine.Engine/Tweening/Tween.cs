using IronLine.Engine.Core;

namespace IronLine.Engine.Tweening;

/// <summary>Handle of a running tween. Settings chain fluently; a handle of a finished or killed tween is inert
/// (every call is ignored), so keeping one in a field is safe. <c>default</c> is an inert handle.</summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core) { Core = core; Version = core.Version; }

    /// <summary>The tween state while this handle still refers to a live tween.</summary>
    internal TweenCore? Live => Core is not null && Core.Version == Version && !Core.Killed ? Core : null;

    /// <summary>True until the tween is killed or has completed and been removed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, not paused and not at its end.</summary>
    public bool IsPlaying => Live is { } c && !c.Paused && !c.Completed && (c.Parent is null || !Root(c).Paused);

    /// <summary>Seconds of one cycle (0 once inactive).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease) { if (Live is { } c) c.Ease = ease; return this; }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 = forever), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (forever) or a count");
        if (Live is { } c)
        {
            if (c.Parent is not null) { Log.Warning("SetLoops ignored: the tween is already inside a sequence"); return this; }
            c.Loops = loops == 0 ? 1 : loops;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (start values are read when the delay ends).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be a finite number of seconds, zero or more");
        if (Live is { } c)
        {
            if (c.Parent is not null) { Log.Warning("SetDelay ignored: the tween is already inside a sequence"); return this; }
            c.Delay = seconds;
        }
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (pause screens, UI), or back on game time.</summary>
    public Tween SetRealtime(bool realtime = true)
    {
        if (Live is { } c && c.Realtime != realtime)
        {
            c.Realtime = realtime;
            c.LastClock = Tweens.Clock(realtime);
        }
        return this;
    }

    /// <summary>Links the tween to an object: killed with it, stopped when it is destroyed.</summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>With false the tween stays alive at its end so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill) { if (Live is { } c) c.AutoKill = autoKill; return this; }

    /// <summary>Called once when the tween reaches its end (replaces an earlier callback).</summary>
    public Tween OnComplete(Action action) { if (Live is { } c) c.CompleteAction = action; return this; }

    /// <summary>Called after every update of the value.</summary>
    public Tween OnUpdate(Action action) { if (Live is { } c) c.UpdateAction = action; return this; }

    /// <summary>Called at the end of every cycle of a looping tween.</summary>
    public Tween OnStepComplete(Action action) { if (Live is { } c) c.StepCompleteAction = action; return this; }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its object destroyed.</summary>
    public Tween OnKill(Action action) { if (Live is { } c) c.KillAction = action; return this; }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause() { if (Control("Pause") is { } c) c.Paused = true; return this; }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Control("Play") is { } c && c.Paused)
        {
            c.Paused = false;
            c.LastClock = Tweens.Clock(c.Realtime);
        }
        return this;
    }

    /// <summary>Goes back to the start values (delay included) and plays again.</summary>
    public Tween Restart()
    {
        if (Control("Restart") is { } c)
        {
            c.Restart();
            c.LastClock = Tweens.Clock(c.Realtime);
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false) => Control("Kill")?.Kill(complete);

    /// <summary>Jumps to the end and runs OnComplete; the tween is then removed unless auto-kill is off.</summary>
    public void Complete()
    {
        if (Control("Complete") is not { } c || c.Completed) return;
        if (c.AutoKill) { c.Kill(complete: true); return; }
        if (!c.IsInfinite) c.Goto(c.TotalDuration);
    }

    private TweenCore? Control(string what)
    {
        var c = Live;
        if (c?.Parent is not null)
        {
            Log.Warning($"{what} ignored: a tween inside a sequence is controlled by its sequence");
            return null;
        }
        return c;
    }

    private static TweenCore Root(TweenCore c)
    {
        while (c.Parent is not null) c = c.Parent;
        return c;
    }

    /// <summary>Same tween and same life of its pooled state.</summary>
    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
