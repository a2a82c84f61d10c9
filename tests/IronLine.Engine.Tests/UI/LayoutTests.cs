/*
 * Covers the placing rules of RectTransform without any layout component: anchors, pivot, size,
 * scale, re-layout and point conversion. Tests create nodes through the base class, set them up
 * and compare Rect in canvas units, or ScreenRect in pixels, with K as the factor between the two.
 * Anchored and local positions count Y upwards while rectangles count it downwards, so signs flip
 * between input and expectation. AssertRect is shared with the grid and stack tests.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class LayoutTests : UITestBase
{
    // Canvas 720 × 1280; expected rectangles in canvas units, top-left origin, Y down.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 310f, 615f, 100f, 50f)]      // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 20f, 100f, 50f)]                // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 610f, 1220f, 100f, 50f)]             // bottom-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 360f, 590f, 100f, 50f)]         // pivot at its bottom-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 700f, 1240f)]           // stretched with inset
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 0f, 720f, 100f)]                  // top bar
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, 5f, 0f, 0f, 0f, 5f, 0f, 360f, 1280f)]                 // left half, nudged right
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        // The size is the anchor span plus SizeDelta, and the pivot sits at the anchor point plus
        // the offset. For the inset case that is 720 - 20 = 700 by 1280 - 40 = 1240, centred,
        // which leaves margins of 10 and 20. For the bottom-right case the pivot is at (710,
        // 1270), so the corner is at (610, 1220).
        var rt = Node("Panel");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);

        AssertRect(new RectF(ex, ey, ew, eh), rt.Rect);
        AssertRect(new RectF(ex * K, ey * K, ew * K, eh * K), rt.ScreenRect);
    }

    /// <summary>
    /// The expected offsets run from the parent's top-left corner. The preset sets the pivot along
    /// with the anchor: TopRight with -20 gives 600 - 20 - 120 = 460, and BottomCenter with 40
    /// gives 800 - 40 - 80 = 680.
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 20f, -30f, 20f, 30f)]
    [InlineData(AnchorPreset.TopRight, -20f, -30f, 460f, 30f)]
    [InlineData(AnchorPreset.BottomCenter, 0f, 40f, 240f, 680f)]
    [InlineData(AnchorPreset.Center, 0f, 0f, 240f, 360f)]
    public void PlacedChildSitsInsideItsParent(AnchorPreset preset, float x, float y, float ex, float ey)
    {
        var parent = Node("Parent");
        parent.Place(AnchorPreset.Center, 0, 0, 600, 800); // spans 60..660 × 240..1040
        var child = Node("Child", parent.Transform);
        child.Place(preset, x, y, 120, 80);

        var r = child.Rect;
        Assert.Equal(120f, r.Width, 3);
        Assert.Equal(80f, r.Height, 3);
        Assert.Equal(60f + ex, r.X, 3);
        Assert.Equal(240f + ey, r.Y, 3);
    }

    [Fact]
    public void StretchMarginsAndSizeWorkWhateverThePivot()
    {
        var parent = Node("Parent");
        parent.Place(AnchorPreset.TopLeft, 0, 0, 400, 200);
        var child = Node("Child", parent.Transform);
        // An off-centre pivot shows that SetStretch allows for it when turning margins into an
        // offset: the result must still be 400 - 10 - 30 = 360 by 200 - 20 - 40 = 140.
        child.Pivot = new Vector2(0.2f, 0.9f);
        child.SetStretch(left: 10, top: 20, right: 30, bottom: 40);
        AssertRect(new RectF(10, 20, 360, 140), child.Rect);

        child.SetAnchor(AnchorPreset.StretchLeft); // full height along the left edge
        // The anchors already span the parent's height of 200, so a height of 120 needs a
        // SizeDelta of -80; SetSize takes the final size, not the delta.
        child.SetSize(50, 120);
        Assert.Equal(new Vector2(50, 120), child.Size);
    }

    /// <summary>
    /// The panel halves around its centre at (360, 640), so its corner moves to (310, 615). The
    /// fill's margins of 10 shrink to 5 with it, which puts the fill at (315, 620).
    /// </summary>
    [Fact]
    public void LocalScaleScalesAroundThePivotAndCarriesToChildren()
    {
        var panel = Node("Panel");
        panel.Place(AnchorPreset.Center, 0, 0, 200, 100);
        var fill = Node("Fill", panel.Transform);
        fill.SetStretch(10, 10, 10, 10);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new RectF(310, 615, 100, 50), panel.Rect);
        AssertRect(new RectF(315, 620, 90, 40), fill.Rect);
        Assert.Equal(new Vector2(200, 100), panel.Size); // layout size is unscaled
    }

    /// <summary>
    /// LocalPosition and AnchoredPosition are two views of one position, so a write to the first
    /// must show in the second. The -10 moves the marker down, and its Rect.Y grows from 100 to
    /// 110.
    /// </summary>
    [Fact]
    public void MovingTheTransformMovesTheWidgetAndItsAnchoredPosition()
    {
        var rt = Node("Marker");
        rt.Place(AnchorPreset.TopLeft, 100, -100, 50, 50); // pivot top-left at (100, 100)
        var lp = rt.Transform.LocalPosition;

        rt.Transform.LocalPosition = lp + new Vector3(30, -10, 0); // as a tween would

        Assert.Equal(new Vector2(130, -110), rt.AnchoredPosition);
        Assert.Equal(130f, rt.Rect.X, 3);
        Assert.Equal(110f, rt.Rect.Y, 3);
    }

    [Fact]
    public void ResizingTheParentKeepsAnchoredPositionsAndReLaysOutOnlyWhatChanged()
    {
        var list = Node("List");
        list.Place(AnchorPreset.TopLeft, 0, 0, 300, 100);
        var row = Node("Row", list.Transform);
        row.Place(AnchorPreset.TopLeft, 0, -10, 300, 20);
        var other = Node("Other");
        other.Place(AnchorPreset.Center, 0, 0, 10, 10);
        Draw();
        // Stamps are compared to see whether a node was laid out again. They are taken after a
        // Draw, so the first layout is already behind them.
        int otherStamp = other.Stamp, rowStamp = row.Stamp;

        list.SizeDelta = new Vector2(300, 500); // grows downwards from its top-left pivot
        Draw();

        Assert.Equal(10f, row.Rect.Y, 3);
        Assert.NotEqual(rowStamp, row.Stamp);
        Assert.Equal(otherStamp, other.Stamp);
        Draw();
        // One more than the first stamp means that the resize cost the row a single layout, and
        // that neither the Rect read nor the last Draw added another.
        Assert.Equal(rowStamp + 1, row.Stamp); // nothing changed since: no further layout
    }

    /// <summary>
    /// Local points are measured from the pivot with Y upwards, so a point 80 above the centre
    /// gives +80 although its screen Y is smaller.
    /// </summary>
    [Fact]
    public void ScreenPointsConvertToLocalPointsAndBack()
    {
        var board = Node("Board");
        board.Place(AnchorPreset.Center, 0, 0, 400, 400);
        var screen = Px(360 + 50, 640 - 80); // 50 right of and 80 above the pivot

        Assert.True(board.ScreenToLocalPoint(screen, out var local));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(80f, local.Y, 3);
        var back = board.LocalToScreenPoint(local);
        Assert.Equal(screen.X, back.X, 3);
        Assert.Equal(screen.Y, back.Y, 3);
        Assert.True(board.ContainsScreenPoint(screen));
    }

    /// <summary>
    /// Compares side by side to three decimals, so that thirds such as 113.333 can be written out
    /// and a failure shows the differing number.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
