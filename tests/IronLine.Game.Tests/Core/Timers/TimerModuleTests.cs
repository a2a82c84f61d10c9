/*
 * Exercises TimerModule, which holds periodic timers grouped by interval and one-shot timers
 * grouped by clock stamp. Run steps the engine by frames and calls Tick after each; a pass over
 * the timers happens only once more than a second of unscaled time has gone by. Expectations are
 * therefore counted in passes, which come about every 1.02 s. Actions write their names to _fired,
 * so one list shows both what ran and in which order. xUnit creates a new instance for each test,
 * so the module and the lists start out empty.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Timers;

namespace IronLine.Game.Tests.Core.Timers;

public sealed class TimerModuleTests : ClockTestBase
{
    private const float Frame = 1f / 60f;
    private readonly TimerModule _timers = new();
    private readonly List<string> _fired = new();
    private readonly List<double> _passes = new();

    public TimerModuleTests()
    {
        EngineErrors.Rethrow = true;
        _timers.Init(new IronLine.Game.Data.Tables.JsonLiteDB(), new IronLine.Game.Data.Json.JObject(), () => { });
    }

    /// <summary>Steps frames of 1/60 s, running the timer pass after each one as the per-frame driver does.</summary>
    private void Run(double seconds)
    {
        double until = Time.UnscaledTime + seconds;
        // The small tolerance keeps rounding in the summed frame times from adding an extra frame
        // at the end.
        while (Time.UnscaledTime < until - 1e-9)
        {
            EngineLoop.Step(Frame);
            _timers.Tick();
        }
    }

    /// <summary>
    /// Each call returns a different delegate, even for the same name. A test that removes an
    /// action later must keep the delegate it added.
    /// </summary>
    private Action Record(string name) => () => _fired.Add(name);

    /// <summary>
    /// An interval of 0 is due on every pass, so _passes collects the time of each one.
    /// </summary>
    private void RecordPasses() => _timers.AddUpdateTimer(0f, () => _passes.Add(Time.UnscaledTime));

    [Fact]
    public void A_pass_runs_only_after_more_than_a_second_and_never_twice_within_one()
    {
        RecordPasses();
        Run(10);

        Assert.True(_passes[0] > 1.0);
        for (int i = 1; i < _passes.Count; i++)
        {
            double gap = _passes[i] - _passes[i - 1];
            // The gap must exceed one second, and as time moves in whole frames it ends a frame or
            // so later. Ten seconds thus hold at least nine passes.
            Assert.InRange(gap, 1.0 + 1e-9, 1.0 + 2 * Frame);
        }
        Assert.True(_passes.Count >= 9);
    }

    [Fact]
    public void An_interval_of_two_fires_on_every_second_pass()
    {
        RecordPasses();
        var fired = new List<double>();
        _timers.AddUpdateTimer(2f, () => fired.Add(Time.UnscaledTime));
        Run(12);

        // Passes fall near 1.02, 2.03, 3.05 and 4.07 s. The interval of 2 is first reached at
        // 2.03; at 3.05 only 1.02 s have gone by since then, so the next firing is at 4.07. Those
        // are the indexes 1, 3, 5 and so on.
        var everySecondPass = _passes.Where((_, i) => i % 2 == 1).ToList();
        Assert.Equal(everySecondPass, fired);
    }

    [Fact]
    public void Actions_of_the_same_interval_fire_in_the_order_added_and_removing_one_keeps_the_other()
    {
        var first = Record("first");
        _timers.AddUpdateTimer(2f, first);
        _timers.AddUpdateTimer(2f, Record("second"));
        // Actions with an equal interval share one entry, and the count is of entries, not
        // actions.
        Assert.Equal(1, _timers.UpdateTimerCount);

        Run(2.1);
        Assert.Equal(["first", "second"], _fired);

        _timers.RemoveUpdateTimer(2f, first);
        _fired.Clear();
        Run(2.1);
        Assert.Equal(["second"], _fired);
    }

    [Fact]
    public void An_action_joining_an_interval_waits_for_that_intervals_next_firing()
    {
        RecordPasses();
        _timers.AddUpdateTimer(2f, Record("A"));
        Run(2.1); // A fired at the second pass
        _fired.Clear();
        // B joins the existing entry and shares its last firing at about 2.03 s, so it is not due
        // at 3.05. The interval 2.5 makes a new entry whose last firing is 0, and 3.05 s is
        // already past it.
        _timers.AddUpdateTimer(2f, Record("B"));
        _timers.AddUpdateTimer(2.5f, Record("fresh"));

        Run(1.02); // third pass: only the fresh entry, whose last firing is still 0
        Assert.Equal(["fresh"], _fired);
        Run(1.02); // fourth pass: A and B together
        Assert.Equal(["fresh", "A", "B"], _fired);
    }

    [Fact]
    public void Entries_fire_in_ascending_interval_order_whatever_order_they_were_added_in()
    {
        // All three intervals are shorter than the wait for the first pass, so all are due
        // together and only the sorting decides the order.
        _timers.AddUpdateTimer(0.75f, Record("0.75"));
        _timers.AddUpdateTimer(0.25f, Record("0.25"));
        _timers.AddUpdateTimer(0.5f, Record("0.5"));
        Run(1.1);

        Assert.Equal(["0.25", "0.5", "0.75"], _fired);
    }

    [Fact]
    public void Actions_may_change_the_timers_during_a_pass_without_disturbing_the_rest()
    {
        // Declared before it is assigned because the lambda refers to itself to remove its own
        // delegate.
        Action? selfRemoving = null;
        selfRemoving = () =>
        {
            _fired.Add("A");
            _timers.RemoveUpdateTimer(0.5f, selfRemoving!);
            // D's interval of 0.1 sorts ahead of the entry that is running, while that entry
            // disappears. B must still run exactly once in this pass, and D must wait for the next
            // one.
            _timers.AddUpdateTimer(0.1f, Record("D"));
        };
        _timers.AddUpdateTimer(0.5f, selfRemoving);
        _timers.AddUpdateTimer(0.75f, Record("B"));

        Run(1.1);
        Assert.Equal(["A", "B"], _fired);
        _fired.Clear();
        Run(1.02);
        Assert.Equal(["D", "B"], _fired);
    }

    [Fact]
    public void Removing_the_last_action_drops_the_entry_so_a_new_one_starts_afresh()
    {
        var action = Record("x");
        _timers.AddUpdateTimer(2f, action);
        Run(2.1);
        // If the emptied entry stayed, it would remember its firing at about 2.03 s, and the pass
        // near 3.05 would be too early for x.
        _timers.RemoveUpdateTimer(2f, action);
        Assert.Equal(0, _timers.UpdateTimerCount);

        _fired.Clear();
        _timers.AddUpdateTimer(2f, action);
        Run(1.02); // the new entry's last firing is 0, so the next pass fires it
        Assert.Equal(["x"], _fired);
    }

    [Fact]
    public void Due_one_shot_timers_fire_oldest_first_in_one_pass_and_later_ones_wait()
    {
        // A stamp is due once the clock has reached it. The four due actions were added as -10, 0,
        // -10, -3 but fire as -10, -10, -3, 0, with equal stamps in the order added. The stamp 5 s
        // ahead stays behind as the one remaining timer.
        long now = SundayMidnightStamp + 10;
        _timers.AddTimer(now + 5, Record("later"));
        _timers.AddTimer(now - 10, Record("old"));
        _timers.AddTimer(now, Record("now"));
        _timers.AddTimer(now - 10, Record("old, second action"));
        _timers.AddTimer(now - 3, Record("newer"));

        Run(0.9);
        Assert.Empty(_fired); // no pass within the first second
        Run(0.2);
        Assert.Equal(["old", "old, second action", "newer", "now"], _fired);
        Assert.Equal(1, _timers.TimerCount);

        Clock.Advance(TimeSpan.FromSeconds(5));
        Run(1.02);
        Assert.Equal("later", _fired[^1]);
        Assert.Equal(0, _timers.TimerCount);
    }

    [Fact]
    public void Removing_a_one_shot_action_leaves_the_others_of_its_stamp()
    {
        long now = SundayMidnightStamp + 10;
        var dropped = Record("dropped");
        _timers.AddTimer(now, dropped);
        _timers.AddTimer(now, Record("kept"));
        // The same delegate sits under two stamps, so removal has to match stamp and action
        // together. Emptying the second stamp drops it, which leaves a count of 1; the clock then
        // moves past both stamps so that a leftover would show up.
        _timers.AddTimer(now + 1, dropped);

        _timers.RemoveTimer(now, dropped);
        _timers.RemoveTimer(now + 1, dropped);
        Assert.Equal(1, _timers.TimerCount);

        Clock.Advance(TimeSpan.FromSeconds(2));
        Run(1.1);
        Assert.Equal(["kept"], _fired);
    }

    [Fact]
    public void A_one_shot_timer_added_by_a_firing_action_waits_for_the_next_pass()
    {
        long now = SundayMidnightStamp + 10;
        // The follow-up uses a stamp that is already due. Were it taken up in the same pass, an
        // action that keeps adding itself again could hold that pass forever.
        _timers.AddTimer(now, () => { _fired.Add("first"); _timers.AddTimer(now, Record("follow-up")); });

        Run(1.1);
        Assert.Equal(["first"], _fired);
        Run(1.02);
        Assert.Equal(["first", "follow-up"], _fired);
    }

    [Fact]
    public void A_failing_timer_is_logged_and_the_other_timers_of_the_pass_still_run()
    {
        using var log = new LogCapture();
        long now = SundayMidnightStamp + 10;
        // Each failing action comes before a working one of its own kind, so both loops must carry
        // on after an exception. Two error lines are expected, one per failure.
        _timers.AddTimer(now - 1, () => throw new InvalidOperationException("boom"));
        _timers.AddTimer(now, Record("one-shot"));
        _timers.AddUpdateTimer(0.5f, () => throw new InvalidOperationException("bang"));
        _timers.AddUpdateTimer(0.75f, Record("periodic"));

        Run(1.1);
        Assert.Equal(["one-shot", "periodic"], _fired);
        Assert.Equal(2, log.Of(LogLevel.Error).Count(l => l.Contains("boom") || l.Contains("bang")));
    }

    [Fact]
    public void Nothing_runs_before_the_root_object_has_started_up()
    {
        // Client.Ins is static, so a client left over from elsewhere would count as a started root
        // object.
        if (Client.Ins is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        _timers.AddUpdateTimer(0f, Record("periodic"));
        _timers.AddTimer(0, Record("one-shot"));

        for (int i = 0; i < 180; i++)
        {
            EngineLoop.Step(Frame);
            // Calls Update, where Run calls Tick. The 180 frames make three seconds, long enough
            // for passes if they were allowed.
            _timers.Update();
        }
        Assert.Empty(_fired);
    }

    [Fact]
    public void Destroy_drops_every_timer_and_the_module_keeps_no_save_section()
    {
        // Stamp 0 is long past, so this timer would fire on the first pass if Destroy left it in
        // place.
        _timers.AddTimer(0, Record("one-shot"));
        _timers.AddUpdateTimer(1f, Record("periodic"));
        _timers.Destroy();

        Run(3);
        Assert.Empty(_fired);
        Assert.Null(_timers.ToJsonKey());
        Assert.Null(_timers.ToJsonValue());
    }

    [Fact]
    public void Frames_between_passes_and_the_passes_themselves_allocate_nothing()
    {
        int calls = 0;
        // One delegate is created up front and used for both timers, so the test adds no
        // allocations of its own. The warm-up lasts past 2 s so that both intervals have fired
        // before counting starts; the engine's frame step is inside the measured stretch too.
        Action action = () => calls++;
        _timers.AddUpdateTimer(0f, action);
        _timers.AddUpdateTimer(2f, action);
        Run(3); // warm up

        int warm = calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(calls > warm + 9);
    }
}
