/*
 * Checks single tweens from creation to their end: timing, delay, loops, pausing, killing,
 * restarting, and the kinds of value they can drive. A test makes an object with Box, starts a
 * tween through an extension method or Tweens.Value, and steps the engine loop a counted number of
 * frames. It then reads the object, the tween's handle or a log filled by callbacks. Tweens, time
 * and error handling are static engine state, which the constructor resets for each case. Handles
 * matter as much as motion here, because ended tweens go back to a pool and their slots are used
 * again.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tests.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Tweening;

public sealed class TweenTests
{
    // An exact binary fraction, so sums of frame times are exact.
    private const float Dt = 0.125f;

    public TweenTests()
    {
        EngineLoop.Reset();
        // Errors inside a step then reach the test as exceptions, so a failing callback cannot
        // pass unnoticed. The test of throwing callbacks turns this off for itself.
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// Makes a new object and places it before a tween can read its start; with no argument it sits
    /// at the origin, so X equals the distance covered.
    /// </summary>
    private static Transform Box(Vector3 at = default)
    {
        var t = new GameObject("box").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void MoveReachesItsTargetExactlyAfterItsDurationAndEnds()
    {
        var box = Box();
        var log = new List<string>();
        // The callbacks share one log, so it records their order as well as how often they run.
        var tween = box.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        EngineLoop.Run(4, Dt);
        TransformTests.Near(new Vector3(4, 0, 0), box.Position);
        Assert.True(tween.IsPlaying);

        EngineLoop.Run(4, Dt);
        Assert.Equal(new Vector3(8, 0, 0), box.Position);
        Assert.False(tween.IsActive);
        // 1 s in steps of 0.125 gives eight updates. The step that arrives still reports its
        // update, then completes, then kills.
        Assert.Equal(["update", "update", "update", "update", "update", "update", "update", "update", "complete", "kill"], log);

        EngineLoop.Run(4, Dt);
        Assert.Equal(10, log.Count);
    }

    [Fact]
    public void TweenMadeDuringAFrameTakesItsWholeDurationFromThere()
    {
        var box = Box();
        var starter = new GameObject("starter").AddComponent<HookProbe>();
        EngineLoop.Step(Dt);
        Tween tween = default;
        double startedAt = 0;
        // The tween is made in the middle of a frame, from a component's update. The hook clears
        // itself, since otherwise each frame would start another tween and the wait below would
        // follow the newest one.
        starter.OnUpdateDo = s =>
        {
            startedAt = Time.TimeSinceStart;
            tween = box.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear);
            s.OnUpdateDo = null;
        };

        EngineLoop.Step(Dt);
        Assert.Equal(0f, box.Position.X); // no time has passed since it was made
        while (tween.IsActive) EngineLoop.Step(Dt);
        // The frame that made the tween must not count towards its duration, so 0.5 s takes four
        // further frames.
        Assert.Equal(0.5, Time.TimeSinceStart - startedAt, 6);
    }

    /// <summary>
    /// Four steps are 0.5 s of real time. At scale 0.5 a game-time tween has seen 0.25 s and stands
    /// at 0.25, while a real-time one stands at 0.5 whatever the scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0f, 0.5f)]
    public void GameTimeFollowsTheTimeScaleAndRealTimeIgnoresIt(bool realtime, float timeScale, float expectedX)
    {
        var box = Box();
        box.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetRealtime(realtime);
        Time.TimeScale = timeScale;
        EngineLoop.Run(4, Dt);
        Assert.Equal(expectedX, box.Position.X, 5);
    }

    [Fact]
    public void DelayHoldsTheStartAndStartValuesAreReadWhenItEnds()
    {
        var box = Box();
        // The delay covers the first four steps and the move the next four. The box is put at 2
        // after two steps, so half-way through the move it is at 2 + (10 - 2) / 2 = 6.
        box.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        EngineLoop.Run(2, Dt);
        box.Position = new Vector3(2, 0, 0); // moved while the tween still waits
        EngineLoop.Run(2, Dt);
        Assert.Equal(2f, box.Position.X, 5);
        EngineLoop.Run(2, Dt);
        Assert.Equal(6f, box.Position.X, 5); // half-way from where it was when the delay ended
        EngineLoop.Run(2, Dt);
        Assert.Equal(10f, box.Position.X);
    }

    /// <summary>
    /// A loop lasts 0.5 s. At 0.625 s the second loop is a quarter through: Restart gives 0.25,
    /// Yoyo comes back to 0.75. After the last loop the value stays put, so Yoyo ends at 0 after
    /// two loops and at 1 after three. The endless row is a quarter into its fifth loop, which runs
    /// forward.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.625f, 0.25f)]
    [InlineData(LoopType.Restart, 2, 2.0f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.625f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.5f)]
    [InlineData(LoopType.Yoyo, 3, 2.0f, 1f)]
    [InlineData(LoopType.Yoyo, -1, 2.125f, 0.25f)]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float seconds, float expectedX)
    {
        var box = Box();
        int steps = 0;
        box.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // The times in the rows are multiples of 0.125, so the cast to a frame count loses
        // nothing.
        EngineLoop.Run((int)(seconds / Dt), Dt);
        Assert.Equal(expectedX, box.Position.X, 5);
        // One call is due per finished loop, capped at the loop count: 2.0 s holds four loops'
        // worth of time, but a tween of two loops reports 2. A negative count has no cap.
        Assert.Equal(Math.Min((int)(seconds / 0.5f), loops < 0 ? int.MaxValue : loops), steps);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteUntilKilled()
    {
        var box = Box();
        bool completed = false;
        var t = box.TweenRotateBy(Vector3.UnitY, 360f, 1f).SetLoops(-1).OnComplete(() => completed = true);
        // Five seconds are five whole turns, and none of them may count as completion.
        EngineLoop.Run(40, Dt);
        Assert.True(t.IsActive);
        Assert.False(completed);
        t.Kill();
        Assert.False(t.IsActive);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(false, 2f, false)]
    [InlineData(true, 8f, true)]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float expectedX, bool expectComplete)
    {
        var box = Box();
        var log = new List<string>();
        var t = box.TweenMoveX(8f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // After 0.25 s the box is at 2 of 8: a plain kill leaves it there, a completing one moves
        // it to 8.
        EngineLoop.Run(2, Dt);

        t.Kill(complete);
        // The second call reaches a tween that has already ended and must change nothing; the log
        // would show a repeated callback.
        t.Kill(complete);
        EngineLoop.Run(4, Dt);

        Assert.Equal(expectedX, box.Position.X, 5);
        Assert.Equal(expectComplete ? ["complete", "kill"] : ["kill"], log);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillByTargetTakesEveryTweenOfThatObjectOnly()
    {
        var a = Box();
        var b = Box();
        // The fade runs on another component of the same object, so the count of 3 below shows
        // that killing by object gathers tweens across its components.
        var fade = a.GameObject.AddComponent<FadeWidget>();
        var ta1 = a.TweenMoveX(1f, 1f);
        var ta2 = a.TweenScale(2f, 1f);
        var ta3 = fade.TweenFade(0f, 1f);
        var tb = b.TweenMoveX(1f, 1f);

        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(3, a.GameObject.KillTweens());

        Assert.False(ta1.IsActive || ta2.IsActive || ta3.IsActive);
        Assert.True(tb.IsActive);
        Assert.False(Tweens.IsTweening(a.GameObject));
        // The return value counts what was killed; b's tween is the one left.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsQuietly()
    {
        var box = Box();
        var log = new List<string>();
        var t = box.TweenMoveX(8f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        EngineLoop.Step(Dt);
        GameObject.Destroy(box.GameObject);
        EngineLoop.Run(10, Dt);

        Assert.False(t.IsActive);
        // Destroying the target ends the tween as a kill, so OnKill runs and OnComplete does not.
        Assert.Equal(["kill"], log);
        Assert.Equal(0, EngineErrors.Count);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWithoutAJump()
    {
        var box = Box();
        var t = box.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        EngineLoop.Run(2, Dt);
        t.Pause();
        Assert.False(t.IsPlaying);
        // The four paused steps must not be caught up later: after Play, two more steps lead from
        // 0.25 to 0.5, not to 1.
        EngineLoop.Run(4, Dt);
        Assert.Equal(0.25f, box.Position.X, 5);
        t.Play();
        EngineLoop.Run(2, Dt);
        Assert.Equal(0.5f, box.Position.X, 5);

        // Pause and Play by target return how many tweens they reached.
        Assert.Equal(1, Tweens.Pause(box));
        EngineLoop.Run(2, Dt);
        Assert.Equal(0.5f, box.Position.X, 5);
        Assert.Equal(1, Tweens.Play(box));
        EngineLoop.Run(4, Dt);
        Assert.Equal(1f, box.Position.X, 5);
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        var box = Box();
        var old = box.TweenMoveX(1f, 0.25f);
        EngineLoop.Run(3, Dt); // completes and goes back to the pool
        Assert.False(old.IsActive);

        var fresh = box.TweenMoveY(1f, 1f);
        // The old handle still refers to a tween that has ended, so these calls must not stop,
        // pause or hook into the new one. If the callback did get attached, its exception would
        // fail the test when the move on Y completes.
        old.Kill();
        old.Pause();
        old.OnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        EngineLoop.Run(8, Dt);

        Assert.Equal(1f, box.Position.Y);
        Assert.NotEqual(old, fresh);
        // A default handle refers to no tween, and calling Kill on it must be harmless.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void KeptTweenCanBeRestartedFromItsStartValues()
    {
        var box = Box();
        int completions = 0;
        var t = box.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        EngineLoop.Run(6, Dt);
        // Without auto-kill the tween finishes at 0.5 s but keeps its slot: active, not playing,
        // and ready to be restarted.
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(1f, box.Position.X);

        Assert.Equal(1, Tweens.Restart(box));
        // Restart writes the start value at once, before a step has run.
        Assert.Equal(0f, box.Position.X);
        EngineLoop.Run(2, Dt);
        Assert.Equal(0.5f, box.Position.X, 5);
        EngineLoop.Run(4, Dt);
        Assert.Equal(2, completions);
        // A kept tween is not released on completion, so it has to be killed explicitly.
        t.Kill();
    }

    [Fact]
    public void ValueTweensHandEveryTypeToItsSetter()
    {
        float f = -1; Vector2 v2 = default; Vector3 v3 = default; Color c = default;
        Tweens.Value(0f, 10f, 1f, x => f = x).SetEase(Ease.Linear);
        Tweens.Value(Vector2.Zero, new Vector2(2, 4), 1f, x => v2 = x).SetEase(Ease.Linear);
        Tweens.Value(Vector3.One, new Vector3(3, 3, 3), 1f, x => v3 = x).SetEase(Ease.Linear);
        Tweens.Value(new Color(0, 0, 0, 0), new Color(200, 100, 50, 255), 1f, x => c = x).SetEase(Ease.Linear);

        EngineLoop.Run(4, Dt);
        Assert.Equal(5f, f, 5);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(2, 2, 2), v3);
        // Half of 255 is 127.5 and the expected alpha is 128, so colour channels are rounded and
        // not cut off.
        Assert.Equal(new Color(100, 50, 25, 128), c);

        EngineLoop.Run(4, Dt);
        Assert.Equal(10f, f);
        Assert.Equal(new Color(200, 100, 50, 255), c);
    }

    [Fact]
    public void FadeDrivesAnyFadableAndStaysInRange()
    {
        var probe = new FadeProbe { Alpha = 0.2f };
        // OutBack runs past its target before settling. From 0.2 towards 1 that would take alpha
        // above 1, so the fade has to clamp it.
        probe.TweenFade(1f, 1f).SetEase(Ease.OutBack);
        var alphas = new List<float>();
        for (int i = 0; i < 8; i++) { EngineLoop.Step(Dt); alphas.Add(probe.Alpha); }
        Assert.All(alphas, a => Assert.InRange(a, 0f, 1f));
        Assert.Equal(1f, probe.Alpha);
    }

    [Fact]
    public void RotationsReachTheirTargets()
    {
        var a = Box();
        var b = Box(new Vector3(0, 0, 0));
        var c = Box();
        var d = Box();
        a.TweenRotate(new Vector3(0, 90, 0), 0.5f);
        b.TweenLookAt(new Vector3(-5, 0, 0), 0.5f);
        c.TweenScale(new Vector3(1, 2, 3), 0.5f);
        var parent = Box();
        // With the parent turned by 45 degrees, local and world rotation differ, so a tween that
        // wrote the world rotation would miss the local target.
        parent.Rotation = Transform.FromEuler(new Vector3(0, 45, 0));
        d.SetParent(parent, false);
        d.TweenLocalRotate(new Vector3(30, 0, 0), 0.5f);

        EngineLoop.Run(4, Dt);

        TransformTests.Near(Vector3.UnitX, a.Forward);
        TransformTests.Near(-Vector3.UnitX, b.Forward);
        Assert.Equal(new Vector3(1, 2, 3), c.LocalScale);
        TransformTests.SameRotation(Transform.FromEuler(new Vector3(30, 0, 0)), d.LocalRotation);
    }

    [Fact]
    public void RotateByTurnsFullCirclesAboutTheWorldAxis()
    {
        var box = Box();
        var start = Transform.FromEuler(new Vector3(20, 0, 0));
        box.Rotation = start;
        // A full circle starts and ends at the same rotation, so blending between the two ends
        // would not move. The angle itself must advance: 180 degrees after 1 s.
        box.TweenRotateBy(Vector3.UnitY, 360f, 2f).SetEase(Ease.Linear);

        EngineLoop.Run(8, Dt);
        // In a quaternion product the right side applies first, so the box is tilted and then
        // turned about the world's Y axis, not its own tilted one.
        TransformTests.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * start, box.Rotation);
        EngineLoop.Run(8, Dt);
        TransformTests.SameRotation(start, box.Rotation);
    }

    [Fact]
    public void ThrowingCallbackIsReportedAndOtherTweensGoOn()
    {
        // Errors must be logged and counted here, since rethrowing would end the step before the
        // other tween had been shown to go on.
        EngineErrors.Rethrow = false;
        var lines = new List<string>();
        // The sink is static, so it is kept here and put back in the finally block; later tests
        // would otherwise write into this list.
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            var a = Box();
            var b = Box();
            a.TweenMoveX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
            b.TweenMoveX(1f, 0.5f);
            EngineLoop.Run(4, Dt);
            Assert.Equal(1, EngineErrors.Count);
            Assert.Contains(lines, l => l.Contains("boom"));
            Assert.Equal(1f, b.Position.X);
        }
        finally { Log.Sink = sink; }
    }

    /// <summary>
    /// The refusal comes from the call that makes the tween, before a step has run. NaN needs its
    /// own row because it compares false with every number and slips through a simple check for
    /// negatives.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void InvalidDurationsAreRefused(float duration)
    {
        var box = Box();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.TweenMoveX(1f, duration));
    }

    [Fact]
    public void ZeroDurationJumpsAtTheNextStep()
    {
        var box = Box();
        bool done = false;
        box.TweenMoveX(3f, 0f).OnComplete(() => done = true);
        // Even with no duration the call itself does not move the box; the value and the
        // completion both arrive with the next step.
        Assert.Equal(0f, box.Position.X);
        EngineLoop.Step(Dt);
        Assert.Equal(3f, box.Position.X);
        Assert.True(done);
    }
}
