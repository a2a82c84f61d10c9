/*
 * Tests how a UI module keeps, reuses and destroys screen instances. The destroy flag of Back,
 * Despawn and Clean decides whether an instance goes to a free list or is destroyed, and the next
 * Overlay or Spawn takes a free instance before it builds a new one. Tests step a frame after a
 * destroying call before they check IsDestroyed.
 */
using IronLine.Engine.Scenes;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

public class UIPoolTests
{
    [Fact]
    public void A_screen_closed_without_destroy_is_kept_inactive_and_reused_by_the_next_opening()
    {
        using var rig = new UIRig();
        var first = rig.Menu.Overlay("Test/A").Items[0].instance;
        rig.Menu.Back(false);
        rig.Step();

        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        // A kept instance is moved from its group's holder to the module, so it does not depend on
        // the closed group.
        Assert.Same(rig.Menu.Transform, first.Transform.Parent);

        var again = rig.Menu.Overlay("Test/A").Items[0].instance;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // Reuse sends spawned and show again to the same object, so a screen must be able to set
        // itself up more than once.
        Assert.Equal(["A:spawned", "A:show()", "A:close", "A:despawn", "A:spawned", "A:show()"], ProbeScreen.Journal);
    }

    [Fact]
    public void A_screen_closed_with_destroy_is_gone_and_the_next_opening_builds_a_new_one()
    {
        using var rig = new UIRig();
        var first = rig.Menu.Overlay("Test/A").Items[0].instance;
        rig.Menu.Back(true);
        rig.Step();

        Assert.True(first.IsDestroyed);
        var again = rig.Menu.Overlay("Test/A").Items[0].instance;
        Assert.NotSame(first, again);
        // The lists are keyed by the loaded template, not by the path. The destroyed instance must
        // be in neither list, leaving only the new one as used.
        var list = rig.Menu.Lists[UITemplate.Load("Test/A")!];
        Assert.Equal([again], list.used);
        Assert.Empty(list.free);
    }

    [Fact]
    public void A_kept_instance_destroyed_meanwhile_is_logged_and_replaced()
    {
        using var rig = new UIRig();
        var first = rig.Menu.Overlay("Test/A").Items[0].instance;
        rig.Menu.Back(false);
        // Destroys the instance while it lies in the free list, so the pool still holds a dead
        // reference at the next opening.
        GameObject.DestroyImmediate(first);

        var again = rig.Menu.Overlay("Test/A").Items[0].instance;
        Assert.NotSame(first, again);
        Assert.Equal(["生成物体:Test/A时出错，回收池中的一个实例为空，你是否手动的销毁了该物体"], rig.Errors);
    }

    [Fact]
    public void Spawn_hands_out_a_free_standing_instance_and_despawn_ignores_strangers()
    {
        using var rig = new UIRig();
        var tip = rig.Root.tip!;
        var go = tip.Spawn("Test/A");
        Assert.True(go.ActiveSelf);
        Assert.Same(tip.Transform, go.Transform.Parent);
        // Spawn uses the same pool as Overlay but creates no page, so Back has nothing to close
        // for it; the caller returns it with Despawn.
        Assert.Empty(tip.Pages);

        var stranger = new GameObject("Stranger");
        // The module did not hand this object out, so even destroy: true must leave it alone. Null
        // is accepted silently as well.
        tip.Despawn(stranger, destroy: true);
        tip.Despawn(null, destroy: true);
        rig.Step();
        Assert.False(stranger.IsDestroyed);

        tip.Despawn(go, destroy: false);
        Assert.False(go.ActiveSelf);
        Assert.Same(go, tip.Spawn("Test/A"));
    }

    [Fact]
    public void Clean_with_destroy_destroys_used_and_free_instances_and_forgets_them()
    {
        using var rig = new UIRig();
        var used = rig.Root.tip!.Spawn("Test/A");
        var free = rig.Root.tip.Spawn("Test/B");
        rig.Root.tip.Despawn(free, destroy: false);

        // One instance is in use and one is free at this point, so both lists have to be emptied.
        rig.Root.tip.Clean(destroy: true);
        rig.Step();
        Assert.True(used.IsDestroyed);
        Assert.True(free.IsDestroyed);
        Assert.Empty(rig.Root.tip.Lists);
        Assert.False(rig.Root.tip.IsHandedOut(used));
    }
}
