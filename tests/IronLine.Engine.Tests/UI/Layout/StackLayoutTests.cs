/*
 * Pins down how StackLayout places children along and across its axis, fits itself to them and
 * reacts to changes. Container and Child build the scene, and the expected numbers follow from the
 * container's corner at (100, 200). Results are read in two ways: Rect brings the layout up to
 * date on demand, while CachedScreenRectInCanvas returns what the last pass stored, so it needs a
 * Draw first and shows whether the pass did the work by itself. The last test also holds a steady
 * layout to zero allocations.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Engine.Tests.UI.Layout;

/// <summary>Rows and columns: order, spacing, padding, alignment, shares of the room left, fitting, and laying out
/// again when a child shows, hides or changes size. Rectangles are in canvas units, top-left origin, Y down.</summary>
public sealed class StackLayoutTests : UITestBase
{
    // A 400 × 300 container whose top-left corner is at (100, 200) on the 720 × 1280 canvas.
    private (RectTransform Root, StackLayout Stack) Container(LayoutAxis axis, float spacing = 0f, Padding padding = default)
    {
        // Place takes Y upwards from the anchor, so -200 here becomes 200 in the Y-down
        // rectangles. Cross is set to Start so that children keep their own height or width unless
        // a test asks otherwise.
        var root = Node("Stack");
        root.Place(AnchorPreset.TopLeft, 100f, -200f, 400f, 300f);
        var stack = root.GameObject.AddComponent<StackLayout>();
        stack.Axis = axis;
        stack.Spacing = spacing;
        stack.Padding = padding;
        stack.Cross = CrossAlign.Start;
        return (root, stack);
    }

    /// <summary>
    /// The centre anchor and zero offset are placeholders for the stack to override; the size is
    /// what it reads.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var rt = Node(name, parent.Transform);
        rt.Place(AnchorPreset.Center, 0f, 0f, w, h);
        return rt;
    }

    /// <summary>
    /// With 20 of padding on top, A covers 220..260, B starts 10 later at 270 and ends at 330, and
    /// C starts at 340. Hiding B removes its 60 and one gap of 10, which brings C up to 270.
    /// </summary>
    [Fact]
    public void A_column_stacks_its_children_from_the_top_inside_the_padding_and_closes_gaps_when_one_hides()
    {
        var (root, _) = Container(LayoutAxis.Vertical, spacing: 10f, padding: new Padding(5f, 20f, 5f, 20f));
        var a = Child(root, "A", 100f, 40f);
        var b = Child(root, "B", 120f, 60f);
        var c = Child(root, "C", 80f, 30f);

        LayoutTests.AssertRect(new RectF(105f, 220f, 100f, 40f), a.Rect);
        LayoutTests.AssertRect(new RectF(105f, 270f, 120f, 60f), b.Rect);
        LayoutTests.AssertRect(new RectF(105f, 340f, 80f, 30f), c.Rect);

        b.GameObject.SetActive(false);
        LayoutTests.AssertRect(new RectF(105f, 270f, 80f, 30f), c.Rect); // read at once, before any draw

        b.GameObject.SetActive(true);
        Draw(); // the frame's layout pass finds the change as well
        // The stored rectangle is read on purpose: Rect would recompute and pass even if Draw had
        // missed B coming back.
        LayoutTests.AssertRect(new RectF(105f, 340f, 80f, 30f), c.CachedScreenRectInCanvas(K));
    }

    /// <summary>
    /// B starts at 100 + 50 + 8 = 158, and at 198 once A is 90 wide. C joins at the end, at 198 +
    /// 50 + 8 = 256; as first sibling it takes 100 and pushes A to 100 + 30 + 8 = 138.
    /// </summary>
    [Fact]
    public void A_child_that_grows_pushes_the_ones_after_it_and_a_new_or_moved_child_takes_its_place_in_order()
    {
        var (root, _) = Container(LayoutAxis.Horizontal, spacing: 8f);
        var a = Child(root, "A", 50f, 20f);
        var b = Child(root, "B", 50f, 20f);
        Assert.Equal(158f, b.Rect.X, 3);

        a.SetSize(90f, 20f);
        Assert.Equal(198f, b.Rect.X, 3);

        var c = Child(root, "C", 30f, 20f);
        Assert.Equal(256f, c.Rect.X, 3);
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(100f, c.Rect.X, 3);
        Assert.Equal(138f, a.Rect.X, 3);

        GameObject.DestroyImmediate(c.GameObject);
        Assert.Equal(100f, a.Rect.X, 3);
    }

    /// <summary>
    /// The boxes take 170 and the two gaps 20, which leaves 210: Center shifts the run by 105 and
    /// End by 210. SpaceBetween replaces the set spacing and shares 400 - 170 = 230 as two gaps of
    /// 115, so B lands at 100 + 50 + 115 = 265.
    /// </summary>
    [Theory]
    [InlineData(Justify.Start, 100f, 160f, 230f)]
    [InlineData(Justify.Center, 205f, 265f, 335f)]
    [InlineData(Justify.End, 310f, 370f, 440f)]
    [InlineData(Justify.SpaceBetween, 100f, 265f, 440f)]
    public void The_run_sits_along_the_row_as_justified(Justify justify, float ax, float bx, float cx)
    {
        var (root, stack) = Container(LayoutAxis.Horizontal, spacing: 10f);
        stack.Justify = justify;
        var a = Child(root, "A", 50f, 20f);
        var b = Child(root, "B", 60f, 20f);
        var c = Child(root, "C", 60f, 20f);
        Assert.Equal(ax, a.Rect.X, 3);
        Assert.Equal(bx, b.Rect.X, 3);
        Assert.Equal(cx, c.Rect.X, 3);
    }

    /// <summary>
    /// Padding leaves 280 of the 300 height. Center gives 210 + (280 - 20) / 2 = 340 and End gives
    /// 490 - 20 = 470, while Stretch drops the child's own height of 20 and fills the 280.
    /// </summary>
    [Theory]
    [InlineData(CrossAlign.Start, 210f, 20f)]
    [InlineData(CrossAlign.Center, 340f, 20f)]
    [InlineData(CrossAlign.End, 470f, 20f)]
    [InlineData(CrossAlign.Stretch, 210f, 280f)]
    public void Children_sit_across_the_row_as_aligned(CrossAlign cross, float y, float height)
    {
        var (root, stack) = Container(LayoutAxis.Horizontal, padding: Padding.All(10f));
        stack.Cross = cross;
        var a = Child(root, "A", 50f, 20f);
        Assert.Equal(y, a.Rect.Y, 3);
        Assert.Equal(height, a.Rect.Height, 3);
        Assert.Equal(110f, a.Rect.X, 3);
    }

    [Fact]
    public void Flexible_children_share_the_room_the_others_leave_by_weight()
    {
        var (root, _) = Container(LayoutAxis.Horizontal, spacing: 10f);
        var icon = Child(root, "Icon", 40f, 20f);
        // The width of 1 does not count towards the room taken: a flexible child gets its share in
        // place of its own width.
        var label = Child(root, "Label", 1f, 20f);
        label.GameObject.AddComponent<LayoutElement>().Flex = 1f;
        var bar = Child(root, "Bar", 1f, 20f);
        var element = bar.GameObject.AddComponent<LayoutElement>();
        element.Flex = 2f;
        // 400 - 40 - 2 × 10 = 340 left: 1/3 and 2/3.
        LayoutTests.AssertRect(new RectF(150f, 200f, 113.333f, 20f), label.Rect);
        LayoutTests.AssertRect(new RectF(273.333f, 200f, 226.667f, 20f), bar.Rect);

        element.Flex = 1f;
        Assert.Equal(170f, bar.Rect.Width, 3);
        root.SetSize(240f, 300f); // the container shrinks: the shares follow
        // Two equal weights now share 240 - 40 - 2 × 10 = 180, while the icon, which has no
        // weight, keeps its 40.
        Assert.Equal(90f, bar.Rect.Width, 3);
        Assert.Equal(40f, icon.Rect.Width, 3);
    }

    /// <summary>
    /// The background is the first sibling and 300 high, so if it took part in the column, A would
    /// start at 500 rather than 200.
    /// </summary>
    [Fact]
    public void Ignored_children_stay_where_they_are_and_take_no_room()
    {
        var (root, _) = Container(LayoutAxis.Vertical);
        var background = Node("Background", root.Transform);
        background.GameObject.AddComponent<LayoutElement>().Ignore = true;
        background.SetStretch();
        var a = Child(root, "A", 50f, 20f);
        LayoutTests.AssertRect(new RectF(100f, 200f, 400f, 300f), background.Rect);
        LayoutTests.AssertRect(new RectF(100f, 200f, 50f, 20f), a.Rect);
    }

    /// <summary>
    /// The height is 24 of padding plus 40 + 10 + 40 = 114. A hidden child takes its gap with it,
    /// so one child gives 64, not 74. The pivot is the top-left corner, so the container shrinks
    /// from the bottom and its corner stays at (100, 200).
    /// </summary>
    [Fact]
    public void A_fitted_column_takes_the_length_of_its_content_and_keeps_its_pivot_where_it_was()
    {
        var (root, stack) = Container(LayoutAxis.Vertical, spacing: 10f, padding: Padding.All(12f));
        stack.Fit = FitMode.Height;
        var a = Child(root, "A", 100f, 40f);
        var b = Child(root, "B", 100f, 40f);
        LayoutTests.AssertRect(new RectF(100f, 200f, 400f, 114f), root.Rect);

        b.GameObject.SetActive(false);
        Assert.Equal(64f, root.Size.Y, 3);
        a.GameObject.SetActive(false); // nothing left: the padding alone
        Assert.Equal(24f, root.Size.Y, 3);

        stack.Fit = FitMode.Both;
        a.GameObject.SetActive(true);
        // The width now fits as well: the one visible child's 100 plus 2 × 12 of padding.
        Assert.Equal(new Vector2(124f, 64f), root.Size);
    }

    /// <summary>
    /// The change has to travel upwards: the inner stack's new height must be known before the
    /// outer one can place After. With both children shown, After sits at 200 + 60 + 10 = 270; with
    /// one, at 240; with the first grown to 50, at 200 + 80 + 10 = 290.
    /// </summary>
    [Fact]
    public void A_nested_fitted_stack_that_changes_moves_its_followers_in_the_outer_stack_at_once()
    {
        var (root, _) = Container(LayoutAxis.Vertical, spacing: 10f);
        var inner = Node("Inner", root.Transform);
        // The height of 10 is replaced by the fitted one, which the 60 below proves. The inner
        // stack sets no axis and runs as a column.
        inner.SetSize(200f, 10f);
        var innerStack = inner.GameObject.AddComponent<StackLayout>();
        innerStack.Fit = FitMode.Height;
        var first = Child(inner, "First", 50f, 30f);
        var second = Child(inner, "Second", 50f, 30f);
        var after = Child(root, "After", 80f, 20f);
        Assert.Equal(60f, inner.Size.Y, 3);
        Assert.Equal(270f, after.Rect.Y, 3);

        second.GameObject.SetActive(false);
        Assert.Equal(240f, after.Rect.Y, 3);

        second.GameObject.SetActive(true);
        first.SetSize(50f, 50f);
        Draw();
        Assert.Equal(290f, after.CachedScreenRectInCanvas(K).Y, 3);
    }

    /// <summary>
    /// Here the change travels downwards through two stacks in one pass: the outer one stretches
    /// the row to 300, and the row must then share out that new width, 300 - 40 = 260. Laying out
    /// the row first would leave the label at 360.
    /// </summary>
    [Fact]
    public void The_frame_pass_alone_carries_a_resize_down_through_stretched_rows_to_their_shares()
    {
        var (root, stack) = Container(LayoutAxis.Vertical, spacing: 10f);
        stack.Cross = CrossAlign.Stretch;
        var row = Node("Row", root.Transform);
        row.SetSize(10f, 40f);
        var rowStack = row.GameObject.AddComponent<StackLayout>();
        rowStack.Axis = LayoutAxis.Horizontal;
        var icon = Child(row, "Icon", 40f, 40f);
        var label = Child(row, "Label", 1f, 40f);
        label.GameObject.AddComponent<LayoutElement>().Flex = 1f;
        Draw();
        Assert.Equal(360f, label.CachedScreenRectInCanvas(K).Width, 3);

        root.SetSize(300f, 300f); // nothing below is read before the frame draws
        Draw();
        Assert.Equal(300f, row.CachedScreenRectInCanvas(K).Width, 3);
        Assert.Equal(260f, label.CachedScreenRectInCanvas(K).Width, 3);
        Assert.Equal(140f, label.CachedScreenRectInCanvas(K).X, 3);
        Assert.Equal(40f, icon.CachedScreenRectInCanvas(K).Width, 3);
    }

    /// <summary>
    /// While the stack is disabled, even a read of B does not make it run, so B stays at 220
    /// although A has grown over it. After Rebuild, B follows A's new height: 200 + 100 = 300.
    /// </summary>
    [Fact]
    public void A_disabled_layout_leaves_its_children_alone_and_a_rebuild_after_enabling_places_them()
    {
        var (root, stack) = Container(LayoutAxis.Vertical);
        var a = Child(root, "A", 50f, 20f);
        var b = Child(root, "B", 50f, 20f);
        Assert.Equal(220f, b.Rect.Y, 3);
        stack.Enabled = false;
        a.SetSize(50f, 100f);
        Assert.Equal(220f, b.Rect.Y, 3);
        stack.Enabled = true;
        stack.Rebuild();
        Assert.Equal(300f, b.Rect.Y, 3);
    }

    /// <summary>
    /// The stack places the unscaled 40 × 40 box with its centre at (120, 220). Scaling by 1.5 then
    /// spreads 60 around that centre, so the rectangle reaches 10 outside the container on the left
    /// and top.
    /// </summary>
    [Fact]
    public void A_child_keeps_its_pivot_so_a_pop_scales_it_in_its_own_place()
    {
        var (root, _) = Container(LayoutAxis.Horizontal);
        var a = Child(root, "A", 40f, 40f); // pivot at its centre
        a.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        LayoutTests.AssertRect(new RectF(90f, 190f, 60f, 60f), a.Rect);
    }

    [Fact]
    public void Steady_frames_and_reads_under_a_layout_allocate_nothing()
    {
        var (root, _) = Container(LayoutAxis.Vertical, spacing: 4f);
        var children = new List<RectTransform>();
        for (int i = 0; i < 8; i++) children.Add(Child(root, $"C{i}", 40f, 20f));
        children[0].GameObject.AddComponent<Image>();
        // Warms up before measuring, so that one-time allocations of the first frames are not
        // counted.
        for (int i = 0; i < 10; i++) { children[i % 8].SetSize(40f, 20f + i % 2); Draw(); }

        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Alternating between 20 and 21 makes each SetSize a real change; repeating one size
            // could let the stack skip its work. Child 7 is read because its position depends on
            // child 3.
            children[3].SetSize(40f, 20f + i % 2); // a child resizes every frame: the stack runs every frame
            UISystem.LayoutAll();
            sum += children[7].Rect.Y;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sum > 0f);
        Assert.Equal(0L, allocated);
    }
}

/// <summary>
/// Converts stored pixel rectangles for the tests that check the frame pass. The factor must be the
/// canvas's current pixels per unit, and not zero, because the values are divided by it.
/// </summary>
internal static class CanvasRects
{
    /// <summary>The rectangle of the last layout pass (not brought up to date), back in canvas units.</summary>
    public static RectF CachedScreenRectInCanvas(this RectTransform rt, float pixelsPerUnit)
    {
        var r = rt.CachedScreenRect;
        return new RectF(r.X / pixelsPerUnit, r.Y / pixelsPerUnit, r.Width / pixelsPerUnit, r.Height / pixelsPerUnit);
    }
}
