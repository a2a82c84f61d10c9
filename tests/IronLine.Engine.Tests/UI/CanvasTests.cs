/*
 * Checks how canvases are laid out in the window, in what order their trees are drawn, and that
 * steady frames allocate nothing. The tests build small trees with helpers inherited from
 * UITestBase, draw them, and read the calls recorded by a test backend. Colours double as labels:
 * boxes get small hex numbers and RectColours turns the recorded calls back into a list of them.
 * Two tests step whole frames where the others mostly draw directly, and one of these swaps the
 * static render backend and has to put it back.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class CanvasTests : UITestBase
{
    // Fit-inside scale and centred placement of the 720 × 1280 reference area.
    [Theory]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1080, 1920, 1.5f, 0f, 0f)]
    [InlineData(1280, 960, 0.75f, 370f, 0f)]     // wide window: bars left and right
    [InlineData(720, 1600, 1f, 0f, 160f)]        // tall window: bars above and below
    [InlineData(360, 640, 0.5f, 0f, 0f)]
    public void ReferenceAreaIsLetterBoxedIntoTheWindow(int w, int h, float scale, float offX, float offY)
    {
        var full = Node("Full");
        full.SetStretch();
        // The scale is the smaller of w / 720 and h / 1280, and the space left over is split
        // evenly. At 1280 × 960 it is 0.75, so the area is 540 wide and (1280 - 540) / 2 = 370
        // remains on each side.
        Screen.SetSize(w, h);

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        LayoutTests.AssertRect(new RectF(offX, offY, 720 * scale, 1280 * scale), full.ScreenRect);
        var p = Canvas.CanvasToScreen(new Vector2(100, 200));
        Assert.Equal(offX + 100 * scale, p.X, 3);
        Assert.Equal(offY + 200 * scale, p.Y, 3);
        // Mapping to the screen and back must return the same point, offsets included, or pointer
        // positions would drift from what is drawn.
        var back = Canvas.ScreenToCanvas(p);
        Assert.Equal(100f, back.X, 3);
        Assert.Equal(200f, back.Y, 3);
    }

    [Fact]
    public void RootCanvasCoversTheReferenceAreaWhateverItsParent()
    {
        var holder = RectTransform.Create("UI");
        // The holder is small and off to one side, so a canvas that took its size or place from
        // its parent would fail here. No canvas lies above it, which makes the new one a root.
        holder.Place(AnchorPreset.TopLeft, 40, -40, 100, 100);
        var menu = new GameObject("Menu", holder.Transform).AddComponent<Canvas>();

        LayoutTests.AssertRect(new RectF(0, 0, 720, 1280), menu.RectTransform.Rect);
        Assert.True(menu.IsRootCanvas);
    }

    [Fact]
    public void CanvasesDrawBySortOrderThenCreationAndTreesInSiblingOrder()
    {
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 10;
        var back = new GameObject("Back").AddComponent<Canvas>();
        back.SortOrder = -5;
        var sameAsFirst = new GameObject("Later").AddComponent<Canvas>(); // order 0 like the base canvas, made later

        // The number in each colour names its box. Sort order puts 5 first (-5) and 4 last (10).
        // Between them come the base canvas with 1, 2 and 3, then 6 from the canvas of equal order
        // made later. A child follows its parent directly, and the inactive 7 never shows.
        Box("a", 10, 10, 10, 10, Canvas.Transform, Color.Hex(0x000001));
        var b = Box("b", 10, 10, 10, 10, Canvas.Transform, Color.Hex(0x000002));
        Box("b1", 10, 10, 10, 10, b.Transform, Color.Hex(0x000003));
        Box("c", 10, 10, 10, 10, top.Transform, Color.Hex(0x000004));
        Box("d", 10, 10, 10, 10, back.Transform, Color.Hex(0x000005));
        Box("e", 10, 10, 10, 10, sameAsFirst.Transform, Color.Hex(0x000006));
        var hidden = Box("hidden", 10, 10, 10, 10, Canvas.Transform, Color.Hex(0x000007));
        hidden.GameObject.SetActive(false);

        Draw();
        Assert.Equal([5, 1, 2, 3, 6, 4], RectColours());

        // Moving b to the front of its siblings takes its child along, so 2 and 3 now come before
        // 1.
        b.Transform.SetAsFirstSibling();
        Draw();
        Assert.Equal([5, 2, 3, 1, 6, 4], RectColours());
    }

    [Fact]
    public void NestedCanvasDrawsInlineUnlessItOverridesSorting()
    {
        var above = new GameObject("Above").AddComponent<Canvas>();
        above.SortOrder = 10;
        Box("above", 10, 10, 10, 10, above.Transform, Color.Hex(0x000009));
        var screen = Node("Screen").GameObject;
        var nested = screen.AddComponent<Canvas>();
        Box("inScreen", 10, 10, 10, 10, screen.Transform, Color.Hex(0x000002));
        Box("after", 10, 10, 10, 10, Canvas.Transform, Color.Hex(0x000003));

        Draw();
        // Without the override the nested canvas keeps its place in the tree, so 2 comes before
        // its later sibling 3, and both come before the canvas of order 10.
        Assert.Equal([2, 3, 9], RectColours());

        nested.OverrideSorting = true;
        // Order 20 counts once the override is on: the nested canvas leaves its place in the tree
        // and draws after 9.
        nested.SortOrder = 20;
        Draw();
        Assert.Equal([3, 9, 2], RectColours());

        nested.Enabled = false; // a switched-off canvas hides what it holds
        Draw();
        Assert.Equal([3, 9], RectColours());
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndZeroSkipsDrawing()
    {
        var outer = Node("Outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Node("Inner", outer.Transform);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var img = Box("img", 10, 10, 10, 10, inner.Transform, new Color(255, 0, 0, 200));

        Draw();
        // The two groups multiply with the image's own alpha, 0.5 × 0.5 × 200. With the inner
        // group switched off below, the outer half remains and gives 100.
        Assert.Equal(50, Backend.Calls.Single(c => c.Kind == "Rect").Color.A); // 200 × 0.25

        innerGroup.Enabled = false;
        Draw();
        Assert.Equal(100, Backend.Calls.Single(c => c.Kind == "Rect").Color.A);

        ((IFadable)img).Alpha = 0f; // fully transparent graphics are not drawn at all
        Draw();
        Assert.Empty(Backend.Calls);
        // The image is made opaque again so that the empty draw at the end can be put down to the
        // faded group alone.
        img.Alpha = 1f;

        var outerGroup = outer.GameObject.GetComponent<CanvasGroup>()!;
        outerGroup.TweenFade(0f, 0.25f); // what a screen fade does
        Frames(30);
        Assert.Equal(0f, outerGroup.Alpha);
        Draw();
        Assert.Empty(Backend.Calls);
    }

    [Fact]
    public void MaskClipsChildrenAndBalancesTheClipStack()
    {
        var view = Box("View", 100, 100, 100, 100);
        // The mask's own image is hidden, so the single Rect expected below can belong to the
        // child alone.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Box("Inside", 50, 50, 20, 20, view.Transform, Color.Red);
        Box("FarAway", 500, 500, 20, 20, view.Transform, Color.Blue); // outside the mask: culled

        Draw();

        Assert.Equal(["PushClip", "Rect", "PopClip"], Backend.Calls.Select(c => c.Kind));
        LayoutTests.AssertRect(view.RectTransform.ScreenRect, Backend.Calls[0].Rect);
        // A push without its pop would go on clipping whatever is drawn afterwards.
        Assert.Equal(0, Backend.ClipDepth);
    }

    [Fact]
    public void DrawingAnUnchangedTreeDoesNotAllocate()
    {
        var panel = Box("Panel", 360, 640, 600, 900);
        // Shapes, gradient, outlines, radial fill, clipping and wrapped best-fit text are mixed,
        // so that allocation in one of these drawing paths shows up in the total.
        panel.Shape = ImageShape.RoundedRect;
        panel.GradientBottom = Color.Blue;
        panel.OutlineThickness = 2;
        panel.GameObject.AddComponent<Mask>();
        for (int i = 0; i < 20; i++)
        {
            var row = Box("Row" + i, 300, 40 + i * 45, 500, 40, panel.Transform);
            row.FillMethod = FillMethod.Radial360;
            row.FillAmount = 0.6f;
            var label = Node("Label", row.Transform).GameObject.AddComponent<Text>();
            label.RectTransform.SetStretch();
            label.Value = "Row number " + i + " with some words that wrap";
            label.OutlineThickness = 2;
            label.BestFit = true;
        }
        // Recording would add to a list on each call, and those allocations would be counted as
        // the UI's own.
        Backend.Recording = false;
        // Work done once, such as growing buffers or laying out text, happens in these passes,
        // before the measurement starts.
        for (int i = 0; i < 3; i++) UISystem.DrawAll(Backend);
        UIEventSystem.Raycast(Px(300, 300));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            UISystem.DrawAll(Backend);
            // Hit testing walks the same tree, so it is measured along with drawing.
            UIEventSystem.Raycast(Px(300, 300));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void FramesDrawTheCanvasesThroughTheRenderSystem()
    {
        // The backend is static and shared with other tests, so the previous one is restored in
        // the finally block even when an assertion fails.
        var previous = RenderSystem.Backend;
        var headless = new HeadlessBackend { RecordCalls = true };
        RenderSystem.Backend = headless;
        try
        {
            Box("Panel", 100, 100, 200, 100, color: Color.Hex(0x123456));
            Frames(1);
            var rect = headless.Calls.Single(c => c.Kind == DrawCallKind.Rect);
            // The box is placed by its centre: 200 × 100 around (100, 100) has its left edge at 0
            // and its top at 50, all scaled by K.
            LayoutTests.AssertRect(new RectF(0, 50 * K, 200 * K, 100 * K), rect.Rect);
            Assert.Equal(Color.Hex(0x123456), rect.Color);
        }
        finally
        {
            RenderSystem.Backend = previous;
        }
    }

    [Fact]
    public void FramesWithListsFieldsAndButtonsDoNotAllocate()
    {
        var view = Box("List", 360, 640, 400, 400);
        var list = view.GameObject.AddComponent<ScrollList>();
        list.ItemHeight = 80;
        // The static lambdas capture nothing, so the callbacks bring no closures of their own into
        // the test.
        list.Setup(static parent =>
        {
            var row = RectTransform.Create("Row", parent);
            row.SetAnchor(AnchorPreset.TopStretch);
            row.GameObject.AddComponent<Image>();
            row.GameObject.AddComponent<Button>();
            var label = RectTransform.Create("Label", row.Transform).GameObject.AddComponent<Text>();
            label.RectTransform.SetStretch();
            label.Value = "A row of the list";
            return row.GameObject;
        }, static (_, _) => { }, 50);
        var field = Box("Field", 360, 200, 400, 80).GameObject.AddComponent<InputField>();
        field.TextComponent = Node("Text", field.Transform).GameObject.AddComponent<Text>();
        field.Value = "typed";
        // A focused field and a pointer resting over the list keep the input paths busy, so the
        // measured frames cover more than idle drawing.
        field.Focus();
        Script.MoveTo(Px(360, 640)).Wait(200);
        // The first frames build rows and text; the count starts once that has settled.
        Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Reads the blue channel alone, which holds the whole label as long as a test's numbers stay
    /// below 0x100.
    /// </summary>
    private int[] RectColours() => Backend.Calls.Where(c => c.Kind == "Rect").Select(c => (int)c.Color.B).ToArray();
}
