/*
 * Renders whole frames through RenderSystem into a recording HeadlessBackend, then reads its
 * Covers and Calls. The constructor adds a camera to the base class's canvas and makes the
 * recording backend the current one; Dispose puts the earlier one back. The first tests check
 * which rectangle an opaque panel reports, and the later ones check that a dim backdrop beneath it
 * is cut into bands around it. Panels are placed in canvas units and the results are in pixels,
 * hence the factor K.
 */
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

/// <summary>Opaque panels name the rectangles the world under them need not be shaded in: only where nothing of
/// the world could show through, and always before the world is drawn.</summary>
public sealed class WorldCoverTests : UITestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was
    /// current before the swap.
    /// </summary>
    private readonly IRenderBackend _previous = RenderSystem.Backend;
    private readonly HeadlessBackend _window = new() { RecordCalls = true };
    /// <summary>
    /// Kept in a field so that the NoCamera case can switch it off.
    /// </summary>
    private readonly GameObject _camera;

    public WorldCoverTests()
    {
        _camera = new GameObject("Camera");
        _camera.AddComponent<Camera>();
        RenderSystem.Backend = _window;
    }

    public override void Dispose()
    {
        // The backend is static, so a test that left its own in place would pass it on to whatever
        // runs next.
        RenderSystem.Backend = _previous;
        base.Dispose();
    }

    // A panel 400 × 600 canvas units with its top-left at (70, 100): 300 × 450 pixels at (52.5, 75).
    private Image Panel(Transform? parent = null)
    {
        // Box takes the centre, so the top-left corner is (270 − 200, 400 − 300) = (70, 100). The
        // backdrop test finds the panel's draw call by this colour, so the two must stay the same.
        var img = Box("Body", 270, 400, 400, 600, parent, Color.Hex(0x2C4F91));
        img.CoversBelow = true;
        return img;
    }

    /// <summary>
    /// Holds for a panel directly under the root canvas; under another parent the same offsets
    /// count from that parent.
    /// </summary>
    private static readonly RectF PanelPx = new(70 * K, 100 * K, 400 * K, 600 * K);

    public enum Change { None, NotMarked, SeeThroughColour, SeeThroughGradient, FadingGroup, CutFill, SwitchedOff, Circle, Rotated }

    [Theory]
    [InlineData(Change.NotMarked)]
    [InlineData(Change.SeeThroughColour)]
    [InlineData(Change.SeeThroughGradient)]
    [InlineData(Change.FadingGroup)]
    [InlineData(Change.CutFill)]
    [InlineData(Change.SwitchedOff)]
    [InlineData(Change.Circle)]
    [InlineData(Change.Rotated)]
    public void NothingIsCoveredWhereTheWorldCouldShowThrough(Change change)
    {
        var panel = Panel();
        switch (change)
        {
            case Change.NotMarked: panel.CoversBelow = false; break;
            // One step below full alpha is enough to lose the cover.
            case Change.SeeThroughColour: panel.Color = panel.Color.WithAlpha(254 / 255f); break;
            // The panel's own colour stays opaque here, so the gradient's lower end has to be
            // checked as well.
            case Change.SeeThroughGradient: panel.GradientBottom = new Color(0, 0, 0, 200); break;
            // The group sits on the canvas, above the panel, so alpha inherited from a parent
            // counts too.
            case Change.FadingGroup: Canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.99f; break;
            case Change.CutFill: panel.FillMethod = FillMethod.Vertical; panel.FillAmount = 0.5f; break;
            case Change.SwitchedOff: panel.GameObject.SetActive(false); break;
            case Change.Circle: panel.Shape = ImageShape.Circle; break;
            // A turn of 0.2 radians leaves edges that no upright RectF can describe.
            case Change.Rotated: panel.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.2f); break;
        }

        RenderSystem.RenderFrame();

        Assert.Empty(_window.Covers);
    }

    [Fact]
    public void AnOpaqueRectangleCoversItselfBeforeTheWorldPass()
    {
        // Both ends of this gradient are opaque, so unlike SeeThroughGradient it keeps the cover.
        Panel().GradientBottom = Color.Hex(0x18295A);

        RenderSystem.RenderFrame();

        LayoutTests.AssertRect(PanelPx, Assert.Single(_window.Covers));
        Assert.Equal(DrawCallKind.BeginWorld, _window.Calls[1].Kind);   // asked before any world pass began
    }

    /// <summary>
    /// The corner is scaled to pixels first. For 40 units that is 30 px, and ceil(0.35 × 30) + 1 =
    /// 11 + 1 = 12. A rounded shape with corner 0 still gives up 1 px on each side, while the plain
    /// rectangle covers its full size.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f)]    // 9 px corners: ceil(0.35 × 9) + 1
    [InlineData(40f, 12f)]   // 30 px corners
    [InlineData(0f, 1f)]
    public void ARoundedPanelCoversOnlyWhatItsCornersLeaveWhole(float corner, float inset)
    {
        var panel = Panel();
        panel.Shape = ImageShape.RoundedRect;
        panel.CornerRadius = corner;

        RenderSystem.RenderFrame();

        LayoutTests.AssertRect(PanelPx.Inflate(-inset), Assert.Single(_window.Covers));
    }

    [Fact]
    public void APanelInsideAClipCoversOnlyWhatTheClipShows()
    {
        var clip = Node("Clip");
        clip.AnchorMin = clip.AnchorMax = new System.Numerics.Vector2(0, 1);
        clip.Pivot = new System.Numerics.Vector2(0, 1);
        clip.SizeDelta = new System.Numerics.Vector2(400, 300);
        // Canvas y grows upwards, so −400 puts the clip 400 units below the top edge.
        clip.AnchoredPosition = new System.Numerics.Vector2(0, -400);
        clip.GameObject.AddComponent<Mask>();
        Panel(clip.Transform);

        RenderSystem.RenderFrame();

        // The clip spans canvas x 0–400, y 400–700; the panel, placed from the clip's corner, x 70–470, y 500–1100.
        LayoutTests.AssertRect(new RectF(70 * K, 500 * K, 330 * K, 200 * K), Assert.Single(_window.Covers));
    }

    [Fact]
    public void CoversLastOnlyTheirFrame()
    {
        var panel = Panel();
        RenderSystem.RenderFrame();
        Assert.Single(_window.Covers);

        // The same backend serves both frames, so a cover left over from the first would show up
        // in the second.
        panel.GameObject.SetActive(false);
        RenderSystem.RenderFrame();
        Assert.Empty(_window.Covers);
    }

    /// <summary>
    /// The colour also serves as a tag: the tests pick out the backdrop's draw calls by it, so
    /// nothing else in the scene may use it.
    /// </summary>
    private static readonly Color Dim = new(3, 7, 22, 178);

    private List<RectF> DimRects() =>
        _window.Calls.Where(c => c.Kind == DrawCallKind.Rect && c.Color == Dim).Select(c => c.Rect).ToList();

    private static float Area(IEnumerable<RectF> rects) => rects.Sum(r => r.Width * r.Height);

    [Fact]
    public void ADimBackdropUnderThePanelLeavesOutWhatThePanelPaints()
    {
        // 720 × 1280 canvas units times 0.75 is the full 540 × 960 screen. The backdrop is made
        // before the panel and so is drawn beneath it.
        var backdrop = Box("Backdrop", 360, 640, 720, 1280, color: Dim);   // the whole screen
        Panel();

        RenderSystem.RenderFrame();

        var bands = DimRects();
        Assert.Equal(4, bands.Count);
        Assert.All(bands, b => Assert.False(b.Intersect(PanelPx).Width * b.Intersect(PanelPx).Height > 0.01f));
        // The screen's 518400 square pixels less the panel's 300 × 450 = 135000 leave 383400. A
        // lone gap between bands, or a lone overlap, would change the sum.
        Assert.Equal(540f * 960f - PanelPx.Width * PanelPx.Height, Area(bands), 1);
        // The panel is drawn whole, after the bands.
        var body = _window.Calls.Single(c => c.Kind == DrawCallKind.Rect && c.Color == Color.Hex(0x2C4F91));
        LayoutTests.AssertRect(PanelPx, body.Rect);
        var calls = _window.Calls.ToList();
        Assert.True(calls.IndexOf(body) > calls.FindLastIndex(c => c.Color == Dim));
    }

    /// <summary>
    /// Each value is one reason to keep the backdrop whole: it lies over the panel, it shows
    /// through the panel, no camera is active, or it is not a plain rectangle itself.
    /// </summary>
    public enum Whole { PanelFirst, PanelSeeThrough, NoCamera, RoundedBackdrop }

    [Theory]
    [InlineData(Whole.PanelFirst)]
    [InlineData(Whole.PanelSeeThrough)]
    [InlineData(Whole.NoCamera)]
    [InlineData(Whole.RoundedBackdrop)]
    public void TheBackdropIsDrawnWholeWhereThePanelWouldNotHideIt(Whole why)
    {
        Image panel;
        Image backdrop;
        // Creation order decides which of the two is on top, so this case must build them the
        // other way round.
        if (why == Whole.PanelFirst)
        {
            panel = Panel();
            backdrop = Box("Backdrop", 360, 640, 720, 1280, color: Dim);
        }
        else
        {
            backdrop = Box("Backdrop", 360, 640, 720, 1280, color: Dim);
            panel = Panel();
        }
        if (why == Whole.PanelSeeThrough) panel.Color = panel.Color.WithAlpha(0.9f);
        if (why == Whole.NoCamera) _camera.SetActive(false);
        if (why == Whole.RoundedBackdrop) backdrop.Shape = ImageShape.RoundedRect;

        RenderSystem.RenderFrame();

        // Not filtered by call kind, because the rounded backdrop need not be recorded as a Rect.
        // Single also proves that the backdrop was not split.
        var whole = _window.Calls.Single(c => c.Color == Dim);
        LayoutTests.AssertRect(new RectF(0, 0, 540, 960), whole.Rect);
    }
}
