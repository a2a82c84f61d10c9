using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Tweening;

/// <summary>The tween system: creates pooled tweens, steps them after Update (FramePhase.PostUpdate) and controls them by target.
/// Transform and fade tweens are created through the extension methods of <see cref="TweenExtensions"/>.</summary>
public static class Tweens
{
    private const int DefaultSeed = 7919;

    private static readonly List<TweenCore> Active = new(64);
    private static readonly Stack<TweenCore> Pool = new(64);
    private static readonly List<TweenCore> Ended = new(16);
    // The lists only sequences, paths and shakes use go back here when their tween is recycled, so the next one of
    // that kind finds them whichever pooled tween it is given (a tween of another kind last time has none).
    private static readonly Stack<List<SequenceItem>> FreeItems = new();
    private static readonly Stack<List<Vector3>> FreePoints = new();
    private static readonly Stack<List<float>> FreeLengths = new();
    private static bool _registered, _dirty;

    /// <summary>Easing given to new tweens (sequences and shakes start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private static Random _random = new(DefaultSeed);

    /// <summary>Randomness source of shakes that are not given their own; seeded so runs repeat.</summary>
    public static Random Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value), "shakes need a random source");
    }

    /// <summary>Number of running top-level tweens and sequences.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++) if (!Active[i].Killed && Active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Float, null, duration);
        c.From = new Vector4(from, 0, 0, 0); c.To = new Vector4(to, 0, 0, 0); c.FloatSetter = setter;
        return new Tween(c);
    }

    /// <summary>Tweens a 2D vector, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Vector2, null, duration);
        c.From = new Vector4(from, 0, 0); c.To = new Vector4(to, 0, 0); c.Vector2Setter = setter;
        return new Tween(c);
    }

    /// <summary>Tweens a 3D vector, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Vector3, null, duration);
        c.From = new Vector4(from, 0); c.To = new Vector4(to, 0); c.Vector3Setter = setter;
        return new Tween(c);
    }

    /// <summary>Tweens a colour channel by channel, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(Color from, Color to, float duration, Action<Color> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(TweenKind.Color, null, duration);
        c.From = new Vector4(from.R, from.G, from.B, from.A); c.To = new Vector4(to.R, to.G, to.B, to.A); c.ColorSetter = setter;
        return new Tween(c);
    }

    /// <summary>Starts an empty sequence; fill it with Append, Join, Insert and callbacks in the same frame.</summary>
    public static Sequence Sequence()
    {
        var c = Create(TweenKind.Sequence, null, 0f);
        c.Ease = Ease.Linear;
        c.Items ??= FreeItems.Count > 0 ? FreeItems.Pop() : new List<SequenceItem>(8);
        return new Sequence(new Tween(c));
    }

    /// <summary>Kills every top-level tween and sequence of <paramref name="target"/> (for an object: also of its components;
    /// a sequence belongs to its first tween's object unless given a target); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (c.Killed || c.Parent is not null || !Matches(c.Target, target)) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (c.Killed || c.Parent is not null) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a live tween drives <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (!c.Killed && c.Parent is null && Matches(c.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Pauses every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Pause(object target) => ForTarget(target, static c => c.Paused = true);

    /// <summary>Resumes every paused tween of <paramref name="target"/>; returns how many.</summary>
    public static int Play(object target) => ForTarget(target, static c => c.Paused = false);

    /// <summary>Plays every tween of <paramref name="target"/> again from its start (kept tweens included); returns how many.</summary>
    public static int Restart(object target) => ForTarget(target, static c => c.Restart());

    private static int ForTarget(object target, Action<TweenCore> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (c.Killed || c.Parent is not null || !Matches(c.Target, target)) continue;
            action(c);
            c.LastClock = Clock(c.Realtime);
            n++;
        }
        return n;
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is not GameObject go || tweenTarget is not Component) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (ReferenceEquals(comps[i], tweenTarget)) return true;
        return false;
    }

    /// <summary>A fresh (or recycled) tween, registered to play from the current time.</summary>
    internal static TweenCore Create(TweenKind kind, object? target, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "tween duration must be a finite number of seconds, zero or more");
        EnsureRegistered();
        var c = Pool.Count > 0 ? Pool.Pop() : new TweenCore();
        c.Kind = kind;
        c.Target = target;
        c.Transform = target as Transform;
        c.Fadable = target as IFadable;
        c.Duration = duration;
        c.Ease = DefaultEase;
        c.LastClock = Clock(false);
        Active.Add(c);
        return c;
    }

    /// <summary>Seconds on the clock a tween runs on.</summary>
    internal static double Clock(bool realtime) => realtime ? Time.UnscaledTime : Time.TimeSinceStart;

    internal static void MarkDirty() => _dirty = true;

    internal static void ReturnToPool(TweenCore c) => Pool.Push(c);

    internal static List<Vector3> TakePoints(int capacity) => FreePoints.Count > 0 ? FreePoints.Pop() : new List<Vector3>(capacity);

    internal static List<float> TakeLengths(int capacity) => FreeLengths.Count > 0 ? FreeLengths.Pop() : new List<float>(capacity);

    /// <summary>Takes back a recycled tween's emptied lists.</summary>
    internal static void ReturnLists(List<SequenceItem>? items, List<Vector3>? points, List<float>? lengths)
    {
        if (items is not null) FreeItems.Push(items);
        if (points is not null) FreePoints.Push(points);
        if (lengths is not null) FreeLengths.Push(lengths);
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.PostUpdate, 0, "Tweens", Step);
        EngineLoop.AddResetHook(Reset);
    }

    /// <summary>Advances every top-level tween by the time its clock moved since the last step.</summary>
    internal static void Step()
    {
        double game = Time.TimeSinceStart, real = Time.UnscaledTime;
        try
        {
            int n = Active.Count; // tweens made by callbacks now play from the next frame
            for (int i = 0; i < n; i++)
            {
                var c = Active[i];
                if (c.Killed || c.Parent is not null) continue;
                Tick(c, c.Realtime ? real : game);
            }
        }
        finally
        {
            if (_dirty) Compact();
        }
    }

    private static void Tick(TweenCore c, double now)
    {
        double dt = now - c.LastClock;
        c.LastClock = now;
        if (c.Paused || (c.Completed && !c.AutoKill)) return;
        if (c.TargetGone) { c.Kill(complete: false); return; } // its object died: stop without finishing
        if (dt <= 0 && c.Started) return;
        bool done = c.Goto(c.Position + Math.Max(0, dt));
        if (done && c.AutoKill && !c.Killed) c.Kill(complete: false);
    }

    private static void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var c = Active[r];
            if (c.Parent is not null) continue; // owned by its sequence now
            if (c.Killed) { Ended.Add(c); continue; }
            Active[w++] = c;
        }
        Active.RemoveRange(w, Active.Count - w);
        // Recycled only now: recycling a sequence frees its children, which may sit later in the list.
        for (int i = 0; i < Ended.Count; i++) { Ended[i].Recycle(); Pool.Push(Ended[i]); }
        Ended.Clear();
    }

    private static void Reset()
    {
        for (int i = 0; i < Active.Count; i++) if (Active[i].Parent is null) Ended.Add(Active[i]);
        Active.Clear();
        for (int i = 0; i < Ended.Count; i++) { Ended[i].Recycle(); Pool.Push(Ended[i]); }
        Ended.Clear();
        _dirty = false;
        DefaultEase = Ease.OutQuad;
        _random = new Random(DefaultSeed);
    }
}
