/*
 * Registers small lambdas on UIEvent and UIEvent<T> and compares what each Invoke leaves in a log
 * or a counter. Every test makes its own events and needs no canvas. The shared state it touches
 * is the static EngineErrors, which the throwing-listener test changes and puts back.
 */
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

/// <summary>A control's listener list: order, removal, changes made while it calls, and no garbage from parts that
/// listen only while shown.</summary>
public sealed class UIEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_removal_takes_the_last_registration()
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action a = () => log.Add("a"), b = () => log.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        // The list is a, b, a at this point. Taking out the last a leaves a, b; taking out the
        // first would leave b, a, which the log would show.
        e.RemoveListener(a);
        // This lambda is a new delegate that was never registered, so removing it must change
        // nothing and must not throw.
        e.RemoveListener(() => log.Add("never added"));

        e.Invoke();

        Assert.Equal(["a", "b"], log);
        Assert.Equal(2, e.ListenerCount);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["a", "b"], log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Theory]
    [InlineData("add")]
    [InlineData("remove self")]
    [InlineData("remove next")]
    [InlineData("clear")]
    [InlineData("nested call")]
    public void A_change_made_during_a_call_counts_from_the_next_call(string change)
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        bool nested = false;
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Action first = null!;
        first = () =>
        {
            log.Add("first");
            switch (change)
            {
                case "add": e.AddListener(late); break;
                case "remove self": e.RemoveListener(first); break;
                case "remove next": e.RemoveListener(second); break;
                case "clear": e.RemoveAllListeners(); break;
                // The guard lets only the first entry nest; without it each inner Invoke would
                // start another. The outer call logs "first", the inner one logs "first" alone,
                // and the outer one then finishes its own round with "second".
                case "nested call" when !nested:
                    nested = true;
                    e.RemoveListener(second);
                    e.Invoke(); // sees the list without "second"
                    break;
            }
        };
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke();
        string during = string.Join(",", log);
        log.Clear();
        // In the "add" case this call registers late a second time, but that copy would only run
        // in a third call, so "late" appears once.
        e.Invoke();
        string next = string.Join(",", log);

        var expected = change switch
        {
            "add" => ("first,second", "first,second,late"),
            "remove self" => ("first,second", "second"),
            "remove next" => ("first,second", "first"),
            "clear" => ("first,second", ""),
            _ => ("first,first,second", "first"),
        };
        Assert.Equal(expected, (during, next));
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_run()
    {
        var e = new UIEvent<int>();
        var seen = new List<int>();
        // Added ahead of the recording listener, so the numbers in seen prove that the call went
        // on past the exception.
        e.AddListener(_ => throw new InvalidOperationException("broken"));
        e.AddListener(seen.Add);
        // The setting is static and other tests turn it on, so it is saved here and restored in
        // the finally block even when Invoke throws.
        bool rethrow = Core.EngineErrors.Rethrow;
        Core.EngineErrors.Rethrow = false;
        // The error count is process-wide and may not start at zero, so only the increase is
        // checked: one per Invoke, two in all.
        int reported = Core.EngineErrors.Count;
        try
        {
            e.Invoke(7);
            e.Invoke(8); // the list is usable after the failure
        }
        finally { Core.EngineErrors.Rethrow = rethrow; }

        Assert.Equal([7, 8], seen);
        Assert.Equal(reported + 2, Core.EngineErrors.Count);
    }

    [Fact]
    public void Listening_while_shown_and_stopping_while_hidden_allocates_nothing()
    {
        // A part on a screen adds its listener when shown and removes it when hidden, beside others that stay.
        var e = new UIEvent();
        var typed = new UIEvent<bool>();
        int calls = 0;
        // The delegates are created once and reused. Lambdas written inside Cycle could allocate
        // on each pass and spoil the count.
        Action stays = () => calls++, comes = () => calls += 10;
        Action<bool> onToggle = _ => calls += 100;
        e.AddListener(stays);
        void Cycle()
        {
            e.AddListener(comes);
            typed.AddListener(onToggle);
            e.Invoke();
            typed.Invoke(true);
            e.RemoveListener(comes);
            typed.RemoveListener(onToggle);
            e.Invoke();
        }
        // One pass before counting lets the listener lists reach their full size.
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One cycle adds 1 + 10 from the first Invoke, 100 from the typed event and 1 from the
        // second Invoke, 112 in all. It runs 51 times: once to warm up and 50 times counted.
        Assert.Equal(51 * 112, calls);
    }
}
