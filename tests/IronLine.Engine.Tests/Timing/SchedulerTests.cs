/*
 * Checks that Scheduler runs delayed callbacks in the right frame, on game or real time, and that
 * cancelled ones stay silent. Time passes just through EngineLoop, in frames of 0.125 seconds,
 * which floats hold exactly, so due frames can be stated as whole numbers.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Tests.Timing;

public sealed class SchedulerTests
{
    private const float Dt = 0.125f;

    public SchedulerTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// Half a second is 0.5 / 0.125 = 4 frames, or 8 at half scale.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 4)]
    [InlineData(0.5f, false, 8)]
    [InlineData(0f, false, -1)]
    [InlineData(0f, true, 4)]
    public void DelayRunsAfterHalfASecondOfGameOrRealTime(float timeScale, bool realtime, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        int ranAt = -1;
        Scheduler.Delay(0.5f, () => ranAt = Time.FrameCount, realtime);
        EngineLoop.Run(20, Dt);
        Assert.Equal(expectedFrame, ranAt);
    }

    [Fact]
    public void ZeroDelayNeverRunsInsideTheCall()
    {
        int runs = 0;
        Scheduler.Delay(0f, () => runs++);
        Assert.Equal(0, runs);
        EngineLoop.Step(Dt);
        // The second step shows that the callback does not repeat.
        EngineLoop.Step(Dt);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CancelledDelaysNeverRun()
    {
        var owner = new object();
        int runs = 0;
        var single = Scheduler.Delay(0.25f, () => runs++);
        Scheduler.Delay(0.25f, () => runs++, owner: owner);
        Scheduler.Delay(0.5f, () => runs++, owner: owner);
        // Adds 10 instead of 1, so a total of 10 proves that this callback alone ran.
        var kept = Scheduler.Delay(0.25f, () => runs += 10);

        single.Cancel();
        Scheduler.CancelAll(owner);
        EngineLoop.Run(8, Dt);

        Assert.Equal(10, runs);
        Assert.False(single.IsPending);
        Assert.False(kept.IsPending);
        Assert.Equal(0, Scheduler.Count);
    }

    [Fact]
    public void DelayScheduledByADelayWaitsItsOwnTime()
    {
        var frames = new List<int>();
        Scheduler.Delay(0.25f, () =>
        {
            frames.Add(Time.FrameCount);
            // Counted from frame 2, where the outer callback runs, so it is due in frame 2 + 2 =
            // 4.
            Scheduler.Delay(0.25f, () => frames.Add(Time.FrameCount));
        });
        EngineLoop.Run(8, Dt);
        Assert.Equal([2, 4], frames);
    }
}
