/*
 * Tests the stack of pages and groups in a UI module and the order in which screens are told about
 * changes. Overlay adds a group to the top page, Cover adds a new page and hides the one below,
 * and Back closes the top group. The probe journal records the resulting events, and tests clear
 * it after their set-up so that the expected lists hold only the step under test. Order within a
 * list matters, since lists are compared element by element.
 */
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

public class UIStackNotificationTests
{
    private static List<string> J => ProbeScreen.Journal;

    [Fact]
    public void Overlay_on_an_empty_module_makes_one_page_and_shows_every_screen_with_the_args()
    {
        using var rig = new UIRig();
        var group = rig.Menu.Overlay(["Test/A", "Test/B"], 7, "x");

        var page = Assert.Single(rig.Menu.Pages);
        Assert.Same(group, Assert.Single(page.Groups));
        Assert.Equal(["A", "B"], group.Items.Select(i => i.instance.Name));
        // The whole group is spawned before the first screen is shown, so a screen can rely on its
        // neighbours existing in its show step.
        Assert.Equal(["A:spawned", "B:spawned", "A:show(7,x)", "B:show(7,x)"], J);
        Assert.Equal("Group", group.Holder!.Name);
        Assert.All(group.Items, i => Assert.Same(group.Holder.Transform, i.instance.Transform.Parent));
    }

    [Fact]
    public void Overlay_of_two_dialogs_pauses_the_first_and_closing_the_second_resumes_it()
    {
        using var rig = new UIRig();
        rig.Menu.Overlay("Test/A");
        rig.Menu.Overlay("Test/B");
        rig.Menu.Back(true);

        // A is paused before B is spawned, and resumes only after B has closed and despawned, so
        // the two are never active in the journal at once.
        Assert.Equal(["A:spawned", "A:show()", "A:pause(overlay)", "B:spawned", "B:show()", "B:close", "B:despawn", "A:resume(overlay)"], J);
        Assert.Single(rig.Menu.Pages[0].Groups);
    }

    [Fact]
    public void Cover_pauses_and_hides_the_whole_page_and_closing_it_shows_the_page_again()
    {
        using var rig = new UIRig();
        var board = rig.Menu.Cover("Test/A");
        var dialog = rig.Menu.Overlay(["Test/B", "Test/C"]);
        J.Clear();

        rig.Menu.Cover("Test/D");
        // The pause reaches both groups of the page from bottom to top, and comes before the new
        // page's screen is spawned.
        Assert.Equal(["A:pause(cover)", "B:pause(cover)", "C:pause(cover)", "D:spawned", "D:show()"], J);
        Assert.Equal(2, rig.Menu.Pages.Count);
        Assert.False(board.Items[0].instance.ActiveSelf);
        Assert.All(dialog.Items, i => Assert.False(i.instance.ActiveSelf));

        J.Clear();
        rig.Menu.Back(true);
        Assert.Equal(["D:close", "D:despawn", "A:resume(cover)", "B:resume(cover)", "C:resume(cover)"], J);
        Assert.True(board.Items[0].instance.ActiveSelf);
        Assert.All(dialog.Items, i => Assert.True(i.instance.ActiveSelf));
    }

    [Fact]
    public void Closing_the_last_group_of_the_last_page_empties_the_module_and_back_on_empty_logs()
    {
        using var rig = new UIRig();
        rig.Menu.Cover("Test/A");
        rig.Menu.Back(true);
        // A page does not outlive its last group; the module ends up with no page instead of an
        // empty one.
        Assert.Empty(rig.Menu.Pages);
        Assert.Empty(rig.Errors);

        J.Clear();
        rig.Menu.Back(true);
        Assert.Empty(J);
        Assert.Equal(["没有任何界面可以回退"], rig.Errors);
    }

    [Fact]
    public void BackTo_closes_down_to_the_group_and_logs_fail_for_a_group_not_on_the_stack()
    {
        using var rig = new UIRig();
        var first = rig.Menu.Overlay("Test/A");
        rig.Menu.Overlay("Test/B");
        rig.Menu.Cover("Test/C");

        // Closes C with its page and then B, but keeps the target group itself open.
        rig.Menu.BackTo(first, destroy: true);
        Assert.Same(first, rig.Menu.TopGroup);
        Assert.Single(rig.Menu.Pages);

        // Takes the target off the stack, so the next BackTo looks for a group that is no longer
        // there.
        rig.Menu.Back(true);
        rig.Menu.BackTo(first, destroy: true);
        Assert.Equal(["fail"], rig.Errors);
        Assert.Empty(rig.Menu.Pages);
    }

    [Fact]
    public void A_missing_screen_resource_raises_and_leaves_the_stack_as_it_was()
    {
        using var rig = new UIRig();
        rig.Menu.Overlay("Test/A");
        J.Clear();

        // B could be opened, only the second path is unknown. The empty journal shows that the
        // paths are resolved before anything happens: B is not spawned and A is not paused.
        var e = Assert.Throws<ArgumentException>(() => rig.Menu.Overlay(["Test/B", "Test/Nope"]));
        Assert.Contains("Test/Nope", e.Message);
        Assert.Empty(J);
        Assert.Single(rig.Menu.Pages[0].Groups);
        Assert.Throws<ArgumentException>(() => rig.Menu.Cover("Test/Nope"));
        // A failed Cover must not leave an empty page behind, as that would become the new top
        // page.
        Assert.Single(rig.Menu.Pages);
    }

    [Fact]
    public void Show_and_close_raise_the_static_notifications_with_the_type_name()
    {
        using var rig = new UIRig();
        var seen = new List<string>();
        Action<string> onShow = n => seen.Add("show " + n), onClose = n => seen.Add("close " + n);
        UIBehaviour.OnShowUI += onShow;
        UIBehaviour.OnCloseUI += onClose;
        try
        {
            rig.Menu.Overlay("Test/A");
            rig.Menu.Back(true);
        }
        finally
        {
            // The events are static and outlive the rig, so the handlers are removed even if the
            // test fails.
            UIBehaviour.OnShowUI -= onShow;
            UIBehaviour.OnCloseUI -= onClose;
        }
        // Subscribers get the name of the class, not the object name "A" that the journal uses.
        Assert.Equal(["show ProbeScreen", "close ProbeScreen"], seen);
    }

    [Fact]
    public void Screens_destroyed_by_someone_else_are_skipped_by_later_notifications()
    {
        using var rig = new UIRig();
        var group = rig.Menu.Overlay(["Test/A", "Test/B"]);
        // Removes A behind the module's back; the group still lists it, so later notifications
        // must step over the dead entry and reach B.
        IronLine.Engine.Scenes.GameObject.DestroyImmediate(group.Items[0].instance);
        J.Clear();

        rig.Menu.Overlay("Test/C");
        rig.Menu.Back(true);
        Assert.Equal(["B:pause(overlay)", "C:spawned", "C:show()", "C:close", "C:despawn", "B:resume(overlay)"], J);
    }
}
