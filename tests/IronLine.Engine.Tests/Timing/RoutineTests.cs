/*
 * Checks when coroutines written as iterators resume, how they nest, what stops them and how a
 * finished handle is used again. Routines are started directly through Routines or from a
 * HookProbe, which then owns them, and EngineLoop.Step moves them on. Results are recorded as
 * frame numbers or as log entries, so the expected values state both the frame and the order. The
 * constructor resets the loop, which makes the first step of a test frame 1.
 */
using System.Collections;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tests.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Tests.Timing;

public sealed class RoutineTests
{
    // An exact binary fraction, so sums of frame times are exact.
    private const float Dt = 0.125f;

    public RoutineTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        HookProbe.Journal.Clear();
    }

    /// <summary>
    /// Waits once on the given object and then notes the frame it woke in, so one body serves for
    /// different kinds of wait.
    /// </summary>
    private static IEnumerator Yields(object? wait, List<int> resumedAt)
    {
        yield return wait;
        resumedAt.Add(Time.FrameCount);
    }

    /// <summary>Steps until the list fills or the frame limit passes; returns the frame it filled in, or -1.</summary>
    private static int StepUntil(List<int> resumed, int limit)
    {
        // The limit keeps a wait that never ends, such as game time at scale 0, from hanging the
        // test.
        for (int i = 0; i < limit; i++)
        {
            EngineLoop.Step(Dt);
            if (resumed.Count > 0) return resumed[0];
        }
        return -1;
    }

    /// <summary>
    /// One second takes 1 / 0.125 = 8 frames. At half scale a frame adds 0.0625 seconds of game
    /// time, which makes 16, while the real-time wait stays at 8.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 8)]
    [InlineData(0.5f, false, 16)]
    [InlineData(0f, false, -1)]   // game time stands still
    [InlineData(0.5f, true, 8)]
    [InlineData(0f, true, 8)]     // real time runs on
    public void WaitsForOneSecondOfGameOrRealTime(float timeScale, bool realtime, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        var resumed = new List<int>();
        Routines.Start(Yields(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), resumed));
        Assert.Equal(expectedFrame, StepUntil(resumed, 40));
    }

    [Fact]
    public void YieldNullResumesNextFrameAlsoWhenStartedDuringUpdate()
    {
        var resumed = new List<int>();
        // The body reaches its yield inside Start, before any frame, so the first step resumes it
        // in frame 1.
        Routines.Start(Yields(null, resumed));
        EngineLoop.Step(Dt);
        Assert.Equal([1], resumed);

        resumed.Clear();
        var starter = new GameObject("starter").AddComponent<HookProbe>();
        EngineLoop.Step(Dt);
        int startedIn = -1;
        // Runs in frame 3. The new routine must not be resumed again in that same frame, so the
        // list stays empty until frame 4. Clearing the callback keeps it from starting one more
        // routine per frame.
        starter.OnUpdateDo = s => { startedIn = Time.FrameCount; s.StartRoutine(Yields(null, resumed)); s.OnUpdateDo = null; };
        EngineLoop.Step(Dt);
        Assert.Empty(resumed);
        EngineLoop.Step(Dt);
        Assert.Equal([startedIn + 1], resumed);
    }

    [Fact]
    public void WaitForEndOfFrameResumesAfterLateUpdateOfTheSameFrame()
    {
        var probe = new GameObject("p").AddComponent<HookProbe>();
        EngineLoop.Step(Dt);
        HookProbe.Journal.Clear();
        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            // Written with the probe's own prefix, so that HookProbe.Of("p") returns it in
            // sequence with the real hooks.
            HookProbe.Journal.Add("p.EndOfFrame");
        }
        probe.OnUpdateDo = s => { s.StartRoutine(EndOfFrame()); s.OnUpdateDo = null; };
        EngineLoop.Step(Dt);
        Assert.Equal(["Update", "LateUpdate", "EndOfFrame"], HookProbe.Of("p"));
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirCallerAndWaitedRoutinesBlockIt()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            // Two frames of 0.125 seconds, so this wait ends in frame 2.
            yield return new WaitForSeconds(0.25f);
            log.Add("inner end");
        }
        IEnumerator Other()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("other end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // A yielded iterator runs as part of its caller: "inner start" is logged at once, and
            // the caller goes on in the very frame the inner one ends, hence "after inner 2".
            yield return Inner();
            log.Add("after inner " + Time.FrameCount);
            // Here the caller waits on the handle of a separate routine, which needs four frames
            // of its own; the ten frames below leave room for both waits.
            yield return Routines.Start(Other());
            log.Add("after other");
        }

        Routines.Start(Outer());
        EngineLoop.Run(10, Dt);

        Assert.Equal(["outer start", "inner start", "inner end", "after inner 2", "other end", "after other"], log);
    }

    [Fact]
    public void WaitUntilResumesWhenTheConditionHolds()
    {
        bool open = false;
        var resumed = new List<int>();
        Routines.Start(Yields(new WaitUntil(() => open), resumed));
        EngineLoop.Run(3, Dt);
        Assert.Empty(resumed);
        // The condition changes between frames 3 and 4 and is noticed in the next step, not at the
        // moment of the change.
        open = true;
        EngineLoop.Step(Dt);
        Assert.Equal([4], resumed);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var probe = new GameObject("owner").AddComponent<HookProbe>();
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        // Start already gives one tick and the two frames below one each, so the count stands at 3
        // before the routine is stopped.
        var routine = probe.StartRoutine(Tick());
        EngineLoop.Run(2, Dt);
        int before = ticks;

        switch (how)
        {
            case "disable": probe.Enabled = false; break;
            case "deactivate": probe.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(probe.GameObject); break;
            case "stop": probe.StopRoutine(routine); break;
        }
        EngineLoop.Run(3, Dt);
        // Switching the owner back on must not revive the routine, so three more frames follow
        // before the ticks are compared.
        if (how == "disable") probe.Enabled = true;
        if (how == "deactivate") probe.GameObject.SetActive(true);
        EngineLoop.Run(3, Dt);

        Assert.False(routine.IsRunning);
        Assert.InRange(ticks, before, before + 1); // a destroy at the end of the frame may let one more tick through
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldInsideStart()
    {
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }
        Routines.Start(Body());
        // No frame has been stepped: the code before the first yield ran inside Start.
        Assert.Equal(["first"], log);
    }

    /// <summary>
    /// Logs once per resume, the first time inside Start. It needs one more resume after its last
    /// entry to end, so with 1 frame it logs at the start and ends in frame 1.
    /// </summary>
    private static IEnumerator Ticks(string name, int frames, List<string> log)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add(name);
            yield return null;
        }
    }

    // A restarted handle runs where a new routine would: after the routines running now, once a frame, to its end.
    [Theory]
    [InlineData(false)] // ended in an earlier frame (gone from the list)
    [InlineData(true)]  // ended in this frame, restarted by the routine after it (still in the list)
    public void A_restarted_routine_runs_once_a_frame_after_those_running_now(bool sameFrame)
    {
        var log = new List<string>();
        var owner = new object();
        var reused = Routines.Start(Ticks("old", 1, log), owner);
        Routine? restarted = null;
        IEnumerator Restarter()
        {
            yield return null; // the frame "old" ends in
            if (!sameFrame) yield return null;
            restarted = Routines.Restart(reused, Ticks("new", 4, log)); // its first tick is in this frame
            while (true)
            {
                log.Add("running");
                yield return null;
            }
        }
        // Started after "old", so within a frame it runs after it and can see it already ended in
        // frame 1.
        Routines.Start(Restarter());
        // Steps up to and including the frame of the restart, whose entries are then dropped. Of
        // the four "new" ticks one falls in that frame and three in the logged ones; the routine
        // ends in the frame after.
        EngineLoop.Run(sameFrame ? 1 : 2, Dt);
        log.Clear();
        EngineLoop.Run(3, Dt);

        Assert.Same(reused, restarted);
        // "running" comes first in each frame although the handle was first started before the
        // restarter, so a restart does not give it back its old place.
        Assert.Equal(["running", "new", "running", "new", "running", "new"], log);
        EngineLoop.Run(2, Dt);
        Assert.False(reused.IsRunning);
        Assert.Equal(1, Routines.Count); // only the restarter: the ended place's stand-in went with the frame
    }

    [Fact]
    public void A_restarted_routine_keeps_its_owner_and_a_running_one_cannot_be_restarted()
    {
        var log = new List<string>();
        var owner = new object();
        var r = Routines.Start(Ticks("a", 1, log), owner);
        // The routine is still parked at its first yield. The frames below let it run to its end,
        // and just then is the handle free for a new body.
        Assert.Throws<InvalidOperationException>(() => Routines.Restart(r, Ticks("b", 5, log)));
        EngineLoop.Run(2, Dt);
        Assert.False(r.IsRunning);

        Routines.Restart(r, Ticks("b", 5, log));
        Assert.True(r.IsRunning);
        // Restart was given no owner, so stopping by owner works here because the handle kept the
        // one from its first start.
        Routines.StopAll(owner);
        Assert.False(r.IsRunning);
    }
}
