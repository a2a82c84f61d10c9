/*
 * Checks the sort orders that a UI module gives to the canvases of its screens, and the order of
 * the four modules among themselves. Tests open groups with Overlay and Cover on a fresh UIRig,
 * then read SortOrder from each item's instanceCanvas, mostly through the Orders helper. Numbering
 * starts at the module canvas's own order and rises by CanvasSortOffset per active screen of the
 * top page.
 */
using IronLine.Engine.UI;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

public class DrawingOrderTests
{
    /// <summary>
    /// Flattens the groups in the given order, then their items, so the expected arrays read from
    /// bottom to top. It needs a canvas per screen, as instanceCanvas is null when
    /// CreateCanvasPerObject is off.
    /// </summary>
    private static int[] Orders(params UIGroup[] groups) =>
        groups.SelectMany(g => g.Items).Select(i => i.instanceCanvas!.SortOrder).ToArray();

    [Fact]
    public void Screens_of_the_top_page_are_ordered_twenty_apart_above_the_module_canvas()
    {
        using var rig = new UIRig();
        rig.Menu.ThisCanvas!.SortOrder = 100;
        rig.Menu.ThisCanvas.SortingLayer = 3;
        var a = rig.Menu.Overlay(["Test/A", "Test/B"]);
        var c = rig.Menu.Overlay("Test/C");

        // Counting runs on across groups: A and B of the first group take 100 and 120, and C in
        // the second continues with 140.
        Assert.Equal([100, 120, 140], Orders(a, c));
        Assert.All(a.Items.Concat(c.Items), i =>
        {
            Assert.True(i.instanceCanvas!.OverrideSorting);
            Assert.Equal(3, i.instanceCanvas.SortingLayer);
        });
    }

    [Fact]
    public void Inactive_screens_are_not_counted_and_the_offset_is_a_setting()
    {
        using var rig = new UIRig();
        rig.Menu.CanvasSortOffset = 5;
        var g = rig.Menu.Overlay(["Test/A", "Test/B", "Test/C"]);
        g.Items[1].instance.SetActive(false);
        // SetActive alone does not renumber here, so the update is asked for. With B skipped, C
        // gets 5 and not 10.
        rig.Menu.UpdateCanvasOrder();

        Assert.Equal(0, g.Items[0].instanceCanvas!.SortOrder);
        Assert.Equal(5, g.Items[2].instanceCanvas!.SortOrder);
    }

    [Fact]
    public void Covered_screens_keep_their_order_and_closing_a_group_reorders_the_rest()
    {
        using var rig = new UIRig();
        var board = rig.Menu.Cover("Test/A");
        rig.Menu.Overlay("Test/B");
        var top = rig.Menu.Overlay("Test/C");
        // B sits between them at 20, so C, the third screen of the page, is at 40.
        Assert.Equal([0, 40], Orders(board, top));

        var cover = rig.Menu.Cover("Test/D");
        // A covering page is numbered from the module's base again, not on top of the page beneath
        // it.
        Assert.Equal([0], Orders(cover));
        Assert.Equal([40], Orders(top));

        rig.Menu.Back(true);
        rig.Menu.Back(true);
        // The first Back closes D and the second closes C, which leaves A at 0 and B at 20.
        Assert.Equal([0, 20], Orders(board, rig.Menu.TopGroup!));
    }

    [Fact]
    public void Without_canvas_per_object_or_group_holder_screens_sit_directly_under_the_module()
    {
        using var rig = new UIRig();
        rig.Menu.CreateCanvasPerObject = false;
        rig.Menu.CreateGroupHolder = false;
        var g = rig.Menu.Overlay("Test/A");

        Assert.Null(g.Holder);
        Assert.Null(g.Items[0].instanceCanvas);
        Assert.Null(g.Items[0].instance.GetComponent<Canvas>());
        Assert.Same(rig.Menu.Transform, g.Items[0].instance.Transform.Parent);
    }

    [Fact]
    public void The_four_modules_draw_menu_then_guide_then_load_then_tip()
    {
        using var rig = new UIRig();
        int[] orders =
        [
            ModMenu.Ins!.ThisCanvas!.SortOrder, ModGuide.Ins!.ThisCanvas!.SortOrder,
            ModLoad.Ins!.ThisCanvas!.SortOrder, ModTip.Ins!.ThisCanvas!.SortOrder,
        ];
        Assert.Equal(orders.Order(), orders);
        // Comparing with the sorted copy would accept equal values, so distinctness is what makes
        // the order strict.
        Assert.Equal(orders.Distinct().Count(), orders.Length);
    }
}
