/*
 * Checks how notification marks pass their state from child to parent through a count of lit
 * children. The marks are created directly, so no game is booted.
 */
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

[Collection(PlainValues.Prefix + nameof(NotifyMarkTests))]
public sealed class NotifyMarkTests
{
    [Fact]
    public void A_parent_stays_lit_while_any_child_is_and_hears_only_real_changes()
    {
        var parent = new NotifyMark();
        var a = new NotifyMark();
        var b = new NotifyMark();
        a.SetParentNotify(parent);
        b.SetParentNotify(parent);
        var heard = new List<bool>();
        parent.OnChange += heard.Add;

        // The count goes 1, 1, 2, 1, 0 over the five calls. The parent raises OnChange only when
        // it leaves or reaches zero, so the second child causes no event.
        a.ChangeNotify(true);
        a.ChangeNotify(true); // lighting a lit mark changes no count
        b.ChangeNotify(true);
        a.ChangeNotify(false);
        Assert.True(parent.IsNotify);
        b.ChangeNotify(false);

        Assert.False(parent.IsNotify);
        Assert.Equal(0, parent.SubNotifyCount);
        // The first entry is the state heard on subscribing.
        Assert.Equal([false, true, false], heard);
    }

    [Fact]
    public void A_lit_child_counts_at_once_when_it_gets_its_parent_and_a_null_mark_reads_as_off()
    {
        var parent = new NotifyMark();
        var child = new NotifyMark();
        child.ChangeNotify(true);
        child.SetParentNotify(parent);
        // Setting the same parent twice must not count the lit child twice.
        child.SetParentNotify(parent);

        Assert.Equal(1, parent.SubNotifyCount);
        // A mark converts implicitly to bool, and the conversion has to accept null.
        Assert.True(parent);
        Assert.False((NotifyMark?)null);
    }
}
