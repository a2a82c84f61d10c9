/*
 * Checks that Utility.Delay counts scaled game time and that its pending calls end with its
 * object. Each test builds a Utility on a new GameObject after EngineLoop.Reset, steps frames of
 * 1/60 s and looks at a flag set by the callback.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;

namespace IronLine.Game.Tests.Core.Timers;

public sealed class UtilityTests : IDisposable
{
    private readonly Utility _utility;

    public UtilityTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        _utility = new GameObject("Utility").AddComponent<Utility>();
    }

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(2f, 1f, 0.5f)]
    public void Delay_waits_game_time_which_runs_with_the_time_scale(float timeScale, float delay, float realSeconds)
    {
        Assert.Same(_utility, Utility.Ins);
        Time.TimeScale = timeScale;
        bool called = false;
        _utility.Delay(() => called = true, delay);

        // Stops two frames short of the due time, then runs three more to pass it. At half speed a
        // delay of 0.5 takes 1 s, or 60 frames: 58 without the call, and it has come by 61.
        EngineLoop.Run((int)Math.Round(realSeconds * 60) - 2, 1f / 60f);
        Assert.False(called);
        EngineLoop.Run(3, 1f / 60f);
        Assert.True(called);
    }

    [Fact]
    public void A_paused_game_holds_the_delay()
    {
        bool called = false;
        _utility.Delay(() => called = true, 0.1f);
        Time.TimeScale = 0;
        EngineLoop.Run(120, 1f / 60f);
        Assert.False(called);

        Time.TimeScale = 1;
        // Seven frames give about 0.117 s, just past the delay of 0.1; the 120 paused frames added
        // nothing.
        EngineLoop.Run(7, 1f / 60f);
        Assert.True(called);
    }

    [Fact]
    public void Pending_delays_are_dropped_with_the_object()
    {
        bool called = false;
        _utility.Delay(() => called = true, 0.1f);
        GameObject.Destroy(_utility.GameObject);
        EngineLoop.Run(30, 1f / 60f);

        Assert.False(called);
        Assert.Null(Utility.Ins);
    }
}
