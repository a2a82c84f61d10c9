/*
 * Tests AsyncExt.ForEachAsync, which hands out items one at a time and moves on when the callback
 * given with an item is called. The log lists show the exact order, for callbacks called at once,
 * later, twice, or not at all because the list is empty.
 */
using IronLine.Game.Core;

namespace IronLine.Game.Tests.Core;

public class AsyncExtTests
{
    [Fact]
    public void Items_run_strictly_one_after_another_even_when_they_complete_at_once()
    {
        var log = new List<string>();
        AsyncExt.ForEachAsync(new[] { "a", "b", "c" }, (item, next) =>
        {
            log.Add("start " + item);
            next();
            log.Add("end " + item);
        }, () => log.Add("done"));

        // Calling next starts the following item inside the current one, so the calls nest: "done"
        // comes before "end c", and the ends run backwards.
        Assert.Equal(["start a", "start b", "start c", "done", "end c", "end b", "end a"], log);
    }

    [Fact]
    public void A_later_completion_holds_back_the_rest_and_a_repeated_completion_is_ignored()
    {
        var log = new List<string>();
        Action? pending = null;
        AsyncExt.ForEachAsync(new[] { 1, 2 }, (item, next) =>
        {
            log.Add("start " + item);
            if (item == 1) pending = next; else next();
        }, () => log.Add("done"));

        Assert.Equal(["start 1"], log);
        pending!();
        // A second call for item 1 must not start item 2 again or log another "done".
        pending!();
        Assert.Equal(["start 1", "start 2", "done"], log);
    }

    [Fact]
    public void An_empty_list_calls_the_end_at_once()
    {
        bool done = false;
        AsyncExt.ForEachAsync(Array.Empty<int>(), (_, next) => next(), () => done = true);
        Assert.True(done);
    }
}
