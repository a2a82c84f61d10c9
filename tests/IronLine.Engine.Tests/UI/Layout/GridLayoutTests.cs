/*
 * Checks where GridLayout puts its children and where the RectTransform dock helpers put a band,
 * by comparing absolute canvas rectangles. Both tests build a parent with a known corner and size,
 * then read Rect straight after a change with no Draw between, so the read itself has to bring the
 * layout up to date. Whole rectangles are compared through LayoutTests.AssertRect.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Engine.Tests.UI.Layout;

/// <summary>Equal cells in rows, and bands docked to an edge. Canvas units, top-left origin, Y down.</summary>
public sealed class GridLayoutTests : UITestBase
{
    [Theory]
    [InlineData(3, Justify.Start, 110f, 3, 2)]   // three columns: cell 4 opens the second row
    [InlineData(0, Justify.Start, 110f, 4, 1)]   // as many as 380 units hold: four
    [InlineData(2, Justify.Center, 210f, 2, 2)]  // two columns, the block centred in the row
    public void Cells_fill_rows_left_to_right_then_downwards(int columns, Justify justify, float firstX, int perRow, int fourthRow)
    {
        var root = Node("Grid");
        root.Place(AnchorPreset.TopLeft, 100f, -200f, 400f, 10f);
        var grid = root.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new(80f, 50f);
        grid.Spacing = new(20f, 10f);
        grid.Padding = Padding.All(10f);
        grid.Columns = columns;
        // Two columns make a block 2 × 80 + 20 = 180 wide, so centring it in the 380 inside the
        // padding moves the first cell from 110 to 110 + (380 - 180) / 2 = 210.
        grid.Justify = justify;
        grid.Fit = FitMode.Height;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = Node($"Cell{i}", root.Transform);

        LayoutTests.AssertRect(new RectF(firstX, 210f, 80f, 50f), cells[0].Rect);
        Assert.Equal(firstX + 100f, cells[1].Rect.X, 3);
        Assert.Equal(210f + (fourthRow - 1) * 60f, cells[3].Rect.Y, 3);
        Assert.Equal(firstX + (3 % perRow) * 100f, cells[3].Rect.X, 3);
        // Rounds up, because a part-filled row still takes its full height: five cells at two per
        // row give (5 + 1) / 2 = 3 rows and a fitted height of 20 + 150 + 20 = 190.
        int rows = (cells.Length + perRow - 1) / perRow;
        Assert.Equal(20f + rows * 50f + (rows - 1) * 10f, root.Size.Y, 3);

        cells[0].GameObject.SetActive(false); // a hidden cell gives its place up
        LayoutTests.AssertRect(new RectF(firstX, 210f, 80f, 50f), cells[1].Rect);
    }

    /// <summary>
    /// The parent covers 100..500 across and 100..482 down. The side bands have a bottom margin of
    /// -6, which reaches past the parent's edge: 382 - 14 + 6 = 374 high.
    /// </summary>
    [Theory]
    [InlineData("top", 168f, 104f, 318f, 38f)]
    [InlineData("bottom", 168f, 448f, 318f, 24f)]
    [InlineData("left", 168f, 114f, 30f, 374f)]
    [InlineData("right", 456f, 114f, 30f, 374f)]
    public void Docked_bands_hug_their_edge_and_stretch_with_the_parent(string edge, float x, float y, float w, float h)
    {
        var parent = Node("Pill");
        parent.Place(AnchorPreset.TopLeft, 100f, -100f, 400f, 382f);
        var band = Node("Band", parent.Transform);
        _ = edge switch
        {
            "top" => band.DockTop(top: 4f, height: 38f, left: 68f, right: 14f),
            "bottom" => band.DockBottom(bottom: 10f, height: 24f, left: 68f, right: 14f),
            "left" => band.DockLeft(left: 68f, width: 30f, top: 14f, bottom: -6f),
            _ => band.DockRight(right: 14f, width: 30f, top: 14f, bottom: -6f),
        };
        LayoutTests.AssertRect(new RectF(x, y, w, h), band.Rect);

        parent.SetSize(500f, 382f);
        Assert.Equal(edge is "top" or "bottom" ? w + 100f : w, band.Rect.Width, 3);
    }
}
