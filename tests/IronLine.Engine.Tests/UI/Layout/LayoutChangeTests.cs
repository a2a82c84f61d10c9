/*
 * Guards the caching of rectangles in a laid-out row against stale answers. Build makes a panel
 * whose StackLayout places three boxes, and the test follows the last one, C, because whatever
 * happens to the panel or the boxes before it moves C too. The theory reads C to fill the cache,
 * applies one named change, reads again without drawing, then draws and expects the frame's pass
 * to give the same rectangle.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Engine.Tests.UI.Layout;

/// <summary>A rectangle read many times a frame is answered from what it last computed until something it depends on
/// changes: each kind of change below must show in the very next read, and again after a layout pass.</summary>
public sealed class LayoutChangeTests : UITestBase
{
    // A row of three 50 × 20 boxes 10 apart, inside a 400 × 100 panel.
    private sealed record Scene(RectTransform Panel, StackLayout Row, RectTransform A, RectTransform B, RectTransform C);

    /// <summary>
    /// Sibling order is creation order, so C starts at 100 + 2 × (50 + 10) = 220. The centre
    /// placement of a box matters for its size alone; the row decides its position.
    /// </summary>
    private Scene Build()
    {
        var panel = Node("Panel");
        panel.Place(AnchorPreset.TopLeft, 100f, -200f, 400f, 100f);
        var row = panel.GameObject.AddComponent<StackLayout>();
        row.Axis = LayoutAxis.Horizontal;
        row.Spacing = 10f;
        row.Cross = CrossAlign.Start;
        RectTransform Box(string name)
        {
            var rt = Node(name, panel.Transform);
            rt.Place(AnchorPreset.Center, 0f, 0f, 50f, 20f);
            return rt;
        }
        return new Scene(panel, row, Box("A"), Box("B"), Box("C"));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test: an unmatched one would change nothing
    /// and fail at the NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "panel moved", "panel scaled", "sibling hidden", "sibling resized", "sibling reordered", "sibling destroyed",
        "spacing", "layout switched off", "flex given", "re-parented", "window resized", "UI scale", "reference size",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_read_of_a_rectangle_read_just_before(string change)
    {
        var s = Build();
        // Set before the first read, so that the 1.25 of the "UI scale" case is a real change.
        Canvas.UserScale = 1f;
        var before = s.C.ScreenRect;
        Assert.Equal(before, s.C.ScreenRect); // read again: nothing changed

        switch (change)
        {
            case "panel moved": s.Panel.Transform.LocalPosition += new Vector3(30f, -40f, 0f); break;
            case "panel scaled": s.Panel.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "sibling hidden": s.A.GameObject.SetActive(false); break;
            case "sibling resized": s.A.SetSize(80f, 20f); break;
            case "sibling reordered": s.C.Transform.SetSiblingIndex(0); break;
            case "sibling destroyed": GameObject.DestroyImmediate(s.B.GameObject); break;
            case "spacing": s.Row.Spacing = 30f; break;
            // Switching the layout off leaves C where it was, so C is also moved by hand to give
            // the read something new to show.
            case "layout switched off": s.Row.Enabled = false; s.C.AnchoredPosition = new Vector2(5f, 5f); break;
            case "flex given": s.C.GameObject.AddComponent<LayoutElement>().Flex = 1f; break;
            case "re-parented": s.C.Transform.SetParent(Canvas.Transform, worldPositionStays: false); break;
            case "window resized": Screen.SetSize(720, 1280); break;
            case "UI scale": Canvas.UserScale = 1.25f; break;
            case "reference size": Canvas.ReferenceSize = new Vector2(540f, 960f); break;
        }

        // Must come before Draw, or the layout pass could hide a read that missed the change.
        var after = s.C.ScreenRect;
        Assert.NotEqual(before, after);
        Draw(); // the frame's pass agrees with the read
        Assert.Equal(after, s.C.ScreenRect);
        Canvas.UserScale = 1f;
    }
}
