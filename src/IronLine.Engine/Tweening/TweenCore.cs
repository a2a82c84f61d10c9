/*
 * Holds the state of one tween or sequence and turns a time position into a value on its target.
 * Tweens.Step advances the position through Goto, whose first call past the delay captures the
 * start values. Goto then works out the loop and the progress within it, and Apply eases that
 * progress and writes the result. For a sequence, Apply leads to ApplySequence, which calls Goto
 * on the children, so nested sequences recurse along the same path. Callbacks and setters may kill
 * the tween midway, which is why Killed is tested again after they run. Kill only marks the
 * object; Tweens calls Recycle later, once its step loop is over.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tweening;

/// <summary>The pooled state of one tween or sequence. Game code holds it only through <see cref="Tween"/> handles,
/// whose version check makes a recycled object unreachable from stale handles.</summary>
internal sealed class TweenCore
{
    internal int Version;
    internal TweenKind Kind;
    internal object? Target;
    /// <summary>
    /// Transform and Fadable are Target cast by Tweens.Create, null when the cast fails.
    /// CaptureStart and Apply use them unchecked, so the kind must suit the target.
    /// </summary>
    internal Transform? Transform;
    internal IFadable? Fadable;
    /// <summary>
    /// When set, the sequence drives this tween through StepChild, and Tweens.Step skips it.
    /// </summary>
    internal TweenCore? Parent;

    /// <summary>
    /// Duration is the length of one loop in seconds; Delay is waited once, before the first loop.
    /// </summary>
    internal float Duration, Delay;
    internal Ease Ease;
    internal int Loops = 1;
    internal LoopType LoopType;
    /// <summary>
    /// With AutoKill false a completed tween stays registered but idle, so Restart can play it
    /// again.
    /// </summary>
    internal bool Realtime, AutoKill = true, Paused, Killed, Started, Completed;
    /// <summary>
    /// Position counts seconds from creation or restart, delay included. LastClock is the clock
    /// reading from which the next time step is measured.
    /// </summary>
    internal double Position, LastClock;
    internal long LastLoop;
    internal Action? CompleteAction, UpdateAction, KillAction, StepCompleteAction;

    // Values: From/To hold positions, scales, floats and colours; rotations use the quaternion pair.
    internal bool Local;
    /// <summary>
    /// Bits 1, 2 and 4 let a Move write x, y and z; 7 means all three.
    /// </summary>
    internal int AxisMask = 7;
    internal Vector4 From, To;
    internal Quaternion FromRotation, ToRotation;
    internal Vector3 Axis, Up = Vector3.UnitY, LookPoint;
    /// <summary>
    /// In radians, and may exceed a full turn.
    /// </summary>
    internal float Angle;
    internal Action<float>? FloatSetter;
    internal Action<Vector2>? Vector2Setter;
    internal Action<Vector3>? Vector3Setter;
    internal Action<Color>? ColorSetter;

    /// <summary>
    /// Path waypoints, with the start position inserted in front by CaptureStart, or the offsets
    /// built for a shake.
    /// </summary>
    internal List<Vector3>? Points;
    internal List<float>? Lengths;
    internal int Resolution = 10;
    internal float LookAhead;

    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    internal Random? Random;

    /// <summary>
    /// ApplySequence walks this list by index and relies on it being in time order.
    /// </summary>
    internal List<SequenceItem>? Items;
    internal double SequenceTime, LastAt;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal double TotalDuration => Duration <= 0f ? Delay : IsInfinite ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True once the object the tween drives has been destroyed.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves to <paramref name="position"/> seconds (delay included) and applies the value there.
    /// Returns true when this call reached the end.</summary>
    internal bool Goto(double position)
    {
        if (position < 0) position = 0;
        double total = TotalDuration;
        if (position > total) position = total;
        Position = position;
        double local = position - Delay;
        if (local < 0)
        {
            // Still waiting: nothing is captured or written, so the target can move freely until
            // the delay is over. A tween that has already started and is moved back into its delay
            // shows its start value instead.
            if (!Started) return false;
            local = 0;
        }
        if (!Started)
        {
            Started = true;
            LastLoop = 0;
            CaptureStart();
        }

        long loop;
        double t;
        bool done;
        // A zero-length tween jumps straight to its end value; its loop count plays no part.
        if (Duration <= 0f) { loop = 0; t = 1; done = true; }
        else
        {
            loop = (long)Math.Floor(local / Duration);
            // With Duration 2, Loops 3 and Delay 1, position 6 gives local 5, loop 2 and t 0.5.
            // Position 7 gives loop 3, which is past the last, so it is held at loop 2 with t 1;
            // otherwise t would be 0 and the tween would end on its start value.
            done = !IsInfinite && loop >= Loops;
            if (done) { loop = Loops - 1; t = 1; }
            else t = (local - loop * (double)Duration) / Duration;
        }

        if (loop != LastLoop)
        {
            bool forward = loop > LastLoop;
            if (forward && Kind == TweenKind.Sequence && LoopType == LoopType.Restart)
            {
                // Finish the cycle that was left (callbacks, end values), then rewind for the next one.
                ApplySequence(Duration);
                if (Killed) return false;
                RewindSequence();
            }
            LastLoop = loop;
            // Runs once per call even if a long step crossed several loops, and not when moving
            // backward.
            if (forward) Invoke(StepCompleteAction, "OnStepComplete");
            if (Killed) return false;
        }

        // Odd loops of a yoyo run in reverse: t 0.25 in loop 1 is applied as 0.75. An even number
        // of loops therefore ends on the start value.
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(backward ? 1f - (float)t : (float)t);
        if (Killed) return false;
        Invoke(UpdateAction, "OnUpdate");
        if (Killed) return false;

        // Moving back from the end clears the flag, so reaching the end again reports completion
        // again.
        if (!done) { Completed = false; return false; }
        if (Completed) return false;
        Completed = true;
        // The last loop never changes the loop index, so its step callback is raised here, before
        // OnComplete.
        if (Duration > 0f) Invoke(StepCompleteAction, "OnStepComplete");
        Invoke(CompleteAction, "OnComplete");
        return true;
    }

    /// <summary>Reads the start values the tween runs from.</summary>
    private void CaptureStart()
    {
        var tr = Transform;
        // Runs once per use of the object. Float, vector and colour tweens have no case because
        // their From is given at creation.
        switch (Kind)
        {
            case TweenKind.Move:
                var p = Local ? tr!.LocalPosition : tr!.Position;
                From = new Vector4(p, 0f);
                break;
            case TweenKind.Rotate:
            case TweenKind.RotateBy:
                FromRotation = Local ? tr!.LocalRotation : tr!.Rotation;
                break;
            case TweenKind.LookAt:
                FromRotation = tr!.Rotation;
                var dir = LookPoint - tr.Position;
                // A target point at the object's own position gives no direction, so the rotation
                // is left as it is.
                ToRotation = dir.LengthSquared() < 1e-12f ? FromRotation : Transform.LookRotation(dir, Up);
                break;
            case TweenKind.Scale:
                From = new Vector4(tr!.LocalScale, 0f);
                break;
            case TweenKind.Fade:
                From = new Vector4(Fadable!.Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Path:
                // The insertion must come before BuildLengths so the first segment is measured,
                // and must not be repeated, which is why Restart leaves Started set.
                Points!.Insert(0, Local ? tr!.LocalPosition : tr!.Position);
                CatmullRomPath.BuildLengths(Points, Resolution, Lengths!);
                break;
            case TweenKind.ShakePosition:
                From = new Vector4(tr!.LocalPosition, 0f);
                ShakePattern.Build(Points!, Duration, Strength, Vibrato, Randomness, FadeOut, Random!);
                break;
            case TweenKind.ShakeRotation:
                FromRotation = tr!.LocalRotation;
                ShakePattern.Build(Points!, Duration, Strength, Vibrato, Randomness, FadeOut, Random!);
                break;
        }
    }

    /// <summary>Applies the value at linear progress <paramref name="t"/> of one cycle.</summary>
    internal void Apply(float t)
    {
        if (Kind == TweenKind.Sequence)
        {
            // Easing may leave 0..1, but a sequence has no time outside its cycle. At t 1 the
            // exact Duration is used, so items at the very end are reached.
            float s = Math.Clamp(Easing.Evaluate(Ease, t), 0f, 1f);
            ApplySequence(t >= 1f ? Duration : s * (double)Duration);
            return;
        }
        if (TargetGone) return; // a nested tween whose object died: the sequence goes on without it
        float e = Easing.Evaluate(Ease, t);
        var tr = Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            {
                var v = Vector4.Lerp(From, To, e);
                // Starts from the current position, so axes outside the mask keep whatever other
                // code or tweens gave them.
                var cur = Local ? tr!.LocalPosition : tr!.Position;
                if ((AxisMask & 1) != 0) cur.X = v.X;
                if ((AxisMask & 2) != 0) cur.Y = v.Y;
                if ((AxisMask & 4) != 0) cur.Z = v.Z;
                if (Local) tr.LocalPosition = cur; else tr.Position = cur;
                break;
            }
            case TweenKind.Rotate:
            case TweenKind.LookAt:
            {
                var q = Quaternion.Slerp(FromRotation, ToRotation, e);
                if (Local) tr!.LocalRotation = q; else tr!.Rotation = q;
                break;
            }
            case TweenKind.RotateBy:
            {
                // Builds the turn from a scaled angle instead of a Slerp, which would lose full
                // turns: 720 degrees at e 0.5 is one whole turn.
                var turn = Quaternion.CreateFromAxisAngle(Axis, Angle * e);
                if (Local) tr!.LocalRotation = FromRotation * turn; // about the object's own axis
                else tr!.Rotation = turn * FromRotation;           // about the world axis
                break;
            }
            case TweenKind.Scale:
                tr!.LocalScale = Lerp3(e);
                break;
            case TweenKind.Fade:
                Fadable!.Alpha = Math.Clamp(From.X + (To.X - From.X) * e, 0f, 1f);
                break;
            case TweenKind.Float:
                Set(FloatSetter, From.X + (To.X - From.X) * e);
                break;
            case TweenKind.Vector2:
            {
                var v = Vector4.Lerp(From, To, e);
                Set(Vector2Setter, new Vector2(v.X, v.Y));
                break;
            }
            case TweenKind.Vector3:
                Set(Vector3Setter, Lerp3(e));
                break;
            case TweenKind.Color:
            {
                var v = Vector4.Lerp(From, To, e);
                Set(ColorSetter, new Color(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W)));
                break;
            }
            case TweenKind.Path:
                ApplyPath(tr!, e);
                break;
            case TweenKind.ShakePosition:
                tr!.LocalPosition = new Vector3(From.X, From.Y, From.Z) + ShakePattern.Sample(Points!, e);
                break;
            case TweenKind.ShakeRotation:
                tr!.LocalRotation = FromRotation * Transform.FromEuler(ShakePattern.Sample(Points!, e));
                break;
        }
    }

    private void ApplyPath(Transform tr, float e)
    {
        var pos = CatmullRomPath.Evaluate(Points!, Lengths!, Resolution, e);
        if (Local) tr.LocalPosition = pos; else tr.Position = pos;
        if (LookAhead <= 0f) return;
        // Near the end there is no point ahead, so the direction is taken from behind: e 0.95 with
        // look-ahead 0.1 uses the point at 0.85. Both forms point along the direction of travel.
        Vector3 dir = e + LookAhead <= 1f
            ? CatmullRomPath.Evaluate(Points!, Lengths!, Resolution, e + LookAhead) - pos
            : pos - CatmullRomPath.Evaluate(Points!, Lengths!, Resolution, Math.Max(0f, e - LookAhead));
        if (dir.LengthSquared() < 1e-10f) return;
        var look = Transform.LookRotation(dir, Vector3.UnitY);
        if (Local) tr.LocalRotation = look; else tr.Rotation = look;
    }

    private Vector3 Lerp3(float e)
    {
        var v = Vector4.Lerp(From, To, e);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Clamps before the cast so that an overshooting ease gives 255 for 260 rather than an
    /// out-of-range conversion.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    private void Set<T>(Action<T>? setter, T value)
    {
        if (setter is null) return;
        try { setter(value); }
        catch (Exception e)
        {
            Kill(complete: false); // a throwing setter would throw again every frame
            EngineErrors.Report(e, "tween setter");
        }
    }

    /// <summary>Plays the sequence to <paramref name="s"/> seconds of its cycle: forward in time order, backward in reverse.</summary>
    private void ApplySequence(double s)
    {
        var items = Items!;
        bool forward = s >= SequenceTime;
        SequenceTime = s;
        if (forward)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Callback is not null)
                {
                    if (item.Fired || s < item.At) continue;
                    item.Fired = true;
                    items[i] = item;
                    Invoke(item.Callback, "sequence callback");
                    if (Killed) return;
                    continue;
                }
                var child = item.Tween!;
                double local = s - item.At;
                // A child whose time has not come must stay unstarted, or it would capture its
                // start values before earlier children have moved the object.
                if (local < 0 && !child.Started) continue;
                StepChild(child, local);
                if (Killed) return;
            }
        }
        else
        {
            // Reverse order lets the earliest child write last, so where several drive the same
            // property its value wins. Callbacks do not run backward; they are only re-armed once
            // time drops below their mark.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Callback is not null)
                {
                    if (item.Fired && s < item.At) { item.Fired = false; items[i] = item; }
                    continue;
                }
                var child = item.Tween!;
                if (!child.Started) continue;
                StepChild(child, s - item.At);
                if (Killed) return;
            }
        }
    }

    private static void StepChild(TweenCore child, double local)
    {
        if (child.Killed) return;
        // A 0.5 second child placed at 1 gets local 1 when the sequence is at 2, and is held at
        // 0.5.
        double target = Math.Clamp(local, 0, child.TotalDuration);
        if (child.Started && target == child.Position) return; // finished children leave their objects alone
        child.Goto(target);
    }

    /// <summary>Returns every started child to its start (latest first) and re-arms the callbacks.</summary>
    private void RewindSequence()
    {
        var items = Items!;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Callback is not null) { item.Fired = false; items[i] = item; continue; }
            var child = item.Tween!;
            if (child.Started) child.Goto(0);
            // Goto(0) does not re-arm a nested callback placed at time 0, since 0 < 0 is false, so
            // the nested sequence is rewound explicitly.
            if (child.Kind == TweenKind.Sequence) child.RewindSequence();
        }
        SequenceTime = 0;
    }

    /// <summary>Back to the start (delay included), keeping the captured start values.</summary>
    internal void Restart()
    {
        if (Started)
        {
            if (Kind == TweenKind.Sequence) { ApplySequence(0); RewindSequence(); }
            else Apply(0f);
        }
        Position = 0;
        LastLoop = 0;
        Completed = false;
        Paused = false;
    }

    /// <summary>Ends the tween once: optionally jumps to its end first; OnKill runs last.</summary>
    internal void Kill(bool complete)
    {
        if (Killed) return;
        if (complete && !Completed)
        {
            if (!IsInfinite) Goto(TotalDuration);
            else
            {
                // Endless loops have no end: finish the running cycle and report completion.
                if (!Started) Goto(Delay);
                if (!Killed && Started)
                {
                    // A yoyo in an odd loop is heading back, so its cycle finishes at 0.
                    Apply(LoopType == LoopType.Yoyo && (LastLoop & 1) == 1 ? 0f : 1f);
                    Completed = true;
                    if (!Killed) Invoke(CompleteAction, "OnComplete");
                }
            }
            // The callbacks run above may have killed this tween already; going on would run
            // OnKill twice.
            if (Killed) return;
        }
        else if (!complete && Started && Kind is TweenKind.ShakePosition or TweenKind.ShakeRotation && !TargetGone)
        {
            Apply(1f); // an interrupted shake still returns to its start pose
        }
        // Set before OnKill runs, so a Kill from inside that callback returns at once.
        Killed = true;
        MarkChildrenKilled();
        Invoke(KillAction, "OnKill");
        Tweens.MarkDirty();
    }

    /// <summary>
    /// Children are only flagged, nested ones included; their own OnKill callbacks do not run.
    /// </summary>
    private void MarkChildrenKilled()
    {
        if (Items is null) return;
        for (int i = 0; i < Items.Count; i++)
        {
            var child = Items[i].Tween;
            if (child is null) continue;
            child.Killed = true;
            child.MarkChildrenKilled();
        }
    }

    /// <summary>
    /// Exceptions are reported and swallowed, so the caller's remaining bookkeeping still runs,
    /// such as MarkDirty after OnKill.
    /// </summary>
    private static void Invoke(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { EngineErrors.Report(e, "tween " + what); }
    }

    /// <summary>Clears everything for reuse; stale handles stop matching because the version moves on.</summary>
    internal void Recycle()
    {
        Version++;
        if (Items is not null)
        {
            // Children go back to the pool through their sequence, while Tweens pushes top-level
            // tweens itself after calling Recycle.
            for (int i = 0; i < Items.Count; i++) Items[i].Tween?.RecycleInto();
            Items.Clear();
        }
        Kind = default; Target = null; Transform = null; Fadable = null; Parent = null;
        Duration = Delay = 0f; Ease = default; Loops = 1; LoopType = default;
        Realtime = Paused = Killed = Started = Completed = false; AutoKill = true;
        Position = LastClock = 0; LastLoop = 0;
        CompleteAction = UpdateAction = KillAction = StepCompleteAction = null;
        Local = false; AxisMask = 7; From = To = default; FromRotation = ToRotation = Quaternion.Identity;
        Axis = default; Up = Vector3.UnitY; LookPoint = default; Angle = 0f;
        FloatSetter = null; Vector2Setter = null; Vector3Setter = null; ColorSetter = null;
        Points?.Clear(); Lengths?.Clear(); Resolution = 10; LookAhead = 0f;
        // The lists must be empty before they are handed back, because the next tween to take them
        // adds to them without clearing.
        Tweens.ReturnLists(Items, Points, Lengths);
        Items = null; Points = null; Lengths = null;
        Strength = default; Vibrato = 0; Randomness = 0f; FadeOut = false; Random = null;
        SequenceTime = LastAt = 0;
    }

    private void RecycleInto()
    {
        Recycle();
        Tweens.ReturnToPool(this);
    }
}
