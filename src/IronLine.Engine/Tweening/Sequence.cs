using IronLine.Engine.Core;

namespace IronLine.Engine.Tweening;

/// <summary>Handle of a sequence: tweens and callbacks laid out on one timeline that plays, loops and dies as one tween.
/// Build it in the frame it is created; nested tweens are then controlled only through the sequence.</summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(Tween handle) { _handle = handle; }

    /// <summary>The sequence as a plain tween handle (to nest it in another sequence or keep it in a field).</summary>
    public static implicit operator Tween(Sequence s) => s._handle;

    /// <summary>True until the sequence is killed or has completed.</summary>
    public bool IsActive => _handle.IsActive;
    /// <summary>Active, not paused and not at its end.</summary>
    public bool IsPlaying => _handle.IsPlaying;
    /// <summary>Seconds of one cycle of the timeline.</summary>
    public float Duration => _handle.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything already on the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Builder("Append") is { } s) Place(s, tween, s.Duration, setLast: true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last appended or inserted tween (plays alongside it).</summary>
    public Sequence Join(Tween tween)
    {
        if (Builder("Join") is { } s) Place(s, tween, s.LastAt, setLast: false);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="seconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float seconds, Tween tween)
    {
        CheckTime(seconds);
        if (Builder("Insert") is { } s) Place(s, tween, seconds, setLast: true);
        return this;
    }

    /// <summary>Adds an empty wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        if (Builder("AppendInterval") is { } s) s.Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when play reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Builder("AppendCallback") is { } s) AddItem(s, new SequenceItem { Callback = action, At = s.Duration });
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when play reaches <paramref name="seconds"/>.</summary>
    public Sequence InsertCallback(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckTime(seconds);
        if (Builder("InsertCallback") is { } s)
        {
            AddItem(s, new SequenceItem { Callback = action, At = seconds });
            if (seconds > s.Duration) s.Duration = seconds;
        }
        return this;
    }

    /// <summary>Eases the timeline as a whole (sequences start linear).</summary>
    public Sequence SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    /// <summary>Plays the timeline <paramref name="loops"/> times (-1 = forever), restarting or going back and forth.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _handle.SetLoops(loops, type); return this; }
    /// <summary>Waits before the timeline starts.</summary>
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Sequence SetRealtime(bool realtime = true) { _handle.SetRealtime(realtime); return this; }
    /// <summary>Links the sequence to an object (it defaults to the first nested tween's object).</summary>
    public Sequence SetTarget(object target) { _handle.SetTarget(target); return this; }
    /// <summary>With false the sequence stays alive at its end so it can be restarted.</summary>
    public Sequence SetAutoKill(bool autoKill) { _handle.SetAutoKill(autoKill); return this; }
    /// <summary>Called once when the timeline reaches its end.</summary>
    public Sequence OnComplete(Action action) { _handle.OnComplete(action); return this; }
    /// <summary>Called after every update of the timeline.</summary>
    public Sequence OnUpdate(Action action) { _handle.OnUpdate(action); return this; }
    /// <summary>Called at the end of every cycle.</summary>
    public Sequence OnStepComplete(Action action) { _handle.OnStepComplete(action); return this; }
    /// <summary>Called once when the sequence ends for any reason.</summary>
    public Sequence OnKill(Action action) { _handle.OnKill(action); return this; }
    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Sequence Pause() { _handle.Pause(); return this; }
    /// <summary>Resumes a paused sequence.</summary>
    public Sequence Play() { _handle.Play(); return this; }
    /// <summary>Returns every nested tween to its start and plays again.</summary>
    public Sequence Restart() { _handle.Restart(); return this; }
    /// <summary>Stops the sequence and its tweens; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false) => _handle.Kill(complete);
    /// <summary>Jumps to the end, running the callbacks passed on the way.</summary>
    public void Complete() => _handle.Complete();

    private TweenCore? Builder(string what)
    {
        var s = _handle.Live;
        if (s is null) return null;
        if (s.Started || s.Position > 0)
            throw new InvalidOperationException($"{what} on a sequence that has already started playing; build sequences in the frame they are made");
        return s;
    }

    private static void Place(TweenCore seq, Tween tween, double at, bool setLast)
    {
        var child = tween.Live;
        if (child is null) { Log.Warning("sequence: a tween that is no longer active was not added"); return; }
        for (var p = seq; p is not null; p = p.Parent)
            if (p == child) throw new InvalidOperationException("a sequence cannot contain itself");
        if (child.Parent is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (child.Started || child.Position > 0) throw new InvalidOperationException("the tween has already started playing and cannot join a sequence");
        if (child.IsInfinite)
        {
            Log.Warning("sequence: a tween with endless loops plays once inside a sequence");
            child.Loops = 1;
        }
        child.Parent = seq;
        child.Paused = false;
        AddItem(seq, new SequenceItem { Tween = child, At = at });
        double end = at + child.TotalDuration;
        if (end > seq.Duration) seq.Duration = (float)end;
        if (setLast) seq.LastAt = at;
        seq.Target ??= child.Target;
        Tweens.MarkDirty(); // the child leaves the top-level list
    }

    /// <summary>Keeps items in time order; equal times keep the order they were added in.</summary>
    private static void AddItem(TweenCore seq, SequenceItem item)
    {
        var items = seq.Items!;
        int i = items.Count;
        while (i > 0 && items[i - 1].At > item.At) i--;
        items.Insert(i, item);
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "sequence time must be a finite number of seconds, zero or more");
    }

    /// <summary>Same sequence and same life of its pooled state.</summary>
    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
}
