/*
 * Checks what Image sends to the drawing backend for its shapes, fill methods, gradient, outline
 * and icons. A test sets properties on a box, calls Draw, and inspects the recorded calls by kind,
 * rectangle and colour; each Draw replaces the earlier recording, so one image can be changed and
 * drawn again. Radial fills of a rectangle have no simple expected number, so SweptShare works one
 * out by a separate route.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class ImageTests : UITestBase
{
    // Image 400 × 200 with its top-left at canvas (100, 100).
    private Image Bar() => Box("Bar", 300, 200, 400, 200);

    /// <summary>
    /// Horizontal fill grows from the left and vertical fill from the bottom; reverse swaps the
    /// side. A quarter of 400 is 100 wide, starting at 100 or, reversed, at 100 + 300 = 400. A
    /// quarter of the height is 50, starting at 100 + 150 = 250 or, reversed, at 100.
    /// FillMethod.None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 100f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 400f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, false, 0.25f, 100f, 250f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, true, 0.25f, 100f, 100f, 400f, 50f)]
    [InlineData(FillMethod.None, false, 0.25f, 100f, 100f, 400f, 200f)]
    public void StraightFillCutsTheRectangle(FillMethod method, bool reverse, float fill, float x, float y, float w, float h)
    {
        var bar = Bar();
        bar.FillMethod = method;
        bar.FillReverse = reverse;
        bar.FillAmount = fill;

        Draw();

        LayoutTests.AssertRect(new RectF(x * K, y * K, w * K, h * K), Backend.Calls.Single().Rect);
    }

    [Fact]
    public void RoundedFillIsClippedAndEmptyFillDrawsNothing()
    {
        var bar = Bar();
        bar.Shape = ImageShape.RoundedRect;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        Draw();
        // The rounded shape is drawn between a clip and its removal, so the cut side stays
        // straight. The clip is the left half, 200 of the 400 units.
        Assert.Equal(["PushClip", "Rounded", "PopClip"], Backend.Calls.Select(c => c.Kind));
        LayoutTests.AssertRect(new RectF(100 * K, 100 * K, 200 * K, 200 * K), Backend.Calls[0].Rect);
        Assert.Equal(12 * K, Backend.Calls[1].A, 3);

        bar.FillAmount = 0f;
        Draw();
        // An empty fill leaves out the clip pair too, not just the shape.
        Assert.Empty(Backend.Calls);
    }

    /// <summary>
    /// The covered share is not the fill amount. At 0.1 the sweep is 36°, a triangle 100 high and
    /// 100 × tan 36° ≈ 72.7 wide, which is about 0.045 of the area. At 0.25 it is exactly a
    /// quarter.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(0.95f)]
    public void RadialFillOfARectangleCoversItsShareOfTheArea(float fill)
    {
        var bar = Bar();
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = fill;

        Draw();

        float area = Backend.Calls.Where(c => c.Kind == "Triangle").Sum(c => c.A);
        float full = 400 * K * 200 * K;
        // The sweep is by angle, so compare with the angle-swept share of a 2:1 rectangle computed independently.
        Assert.Equal(SweptShare(fill, 400, 200), area / full, 3);
    }

    [Fact]
    public void RadialFillOfACircleIsARingSectorFromTheTop()
    {
        var dial = Box("Dial", 300, 300, 200, 200);
        dial.Shape = ImageShape.Circle;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.25f;

        Draw();
        var ring = Backend.Calls.Single();
        // Angles are in degrees with y pointing down, so -90 is straight up and a quarter turn
        // clockwise ends at 0, pointing right. Reversed, the quarter lies left of the top and is
        // still given from the lower angle to the higher.
        Assert.Equal(("Ring", -90f, 0f), (ring.Kind, ring.A, ring.B));

        dial.FillReverse = true;
        Draw();
        Assert.Equal((-180f, -90f), (Backend.Calls[0].A, Backend.Calls[0].B));
    }

    [Fact]
    public void GreyGradientAndRimAffectTheDrawnColours()
    {
        var img = Bar();
        img.Color = new Color(200, 100, 40);
        img.GradientBottom = new Color(0, 0, 250);
        img.OutlineThickness = 4;
        img.OutlineColor = Color.Red;

        Draw();
        // The gradient body comes first, then the outline as four strips on top of it. The first
        // strip is a horizontal one, so its height is the outline's thickness.
        Assert.Equal(["Gradient", "Rect", "Rect", "Rect", "Rect"], Backend.Calls.Select(c => c.Kind));
        Assert.Equal(4 * K, Backend.Calls[1].Rect.Height, 3);

        Graphic.SetGreyInChildren(Canvas.GameObject, true);
        Draw();
        Assert.Equal(new Color(200, 100, 40).Grey(), Backend.Calls[0].Color);
        Assert.Equal(Color.Red.Grey(), Backend.Calls[1].Color);
    }

    [Fact]
    public void IconsDrawByNameIntoACentredSquare()
    {
        RectF drawnIn = default;
        Color drawnWith = default;
        // The painter keeps the rectangle and colour it receives, which shows what the image
        // worked out before any drawing.
        IconRegistry.Register("Coin", (b, r, c) => { drawnIn = r; drawnWith = c; b.DrawCircle(r.Center, r.Width / 2, c); });
        var icon = Bar();
        icon.Shape = ImageShape.Icon;
        icon.IconName = "Coin";
        icon.Color = Color.Yellow;
        icon.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        Draw();
        // The square takes the shorter side, 200, and is centred in the 400 width: x = 100 + (400
        // - 200) / 2 = 200.
        LayoutTests.AssertRect(new RectF(200 * K, 100 * K, 200 * K, 200 * K), drawnIn);
        Assert.Equal(Color.Yellow.Fade(0.5f), drawnWith);

        icon.IconName = "NoSuchIcon";
        Draw();
        // An unknown name draws nothing and does not throw.
        Assert.Empty(Backend.Calls);
        Assert.True(IconRegistry.Contains("Star"));
    }

    // Share of a w × h rectangle's area swept clockwise from straight up by fill × 360°, by numeric integration.
    private static float SweptShare(float fill, float w, float h)
    {
        const int steps = 200000;
        double sum = 0, hw = w / 2.0, hh = h / 2.0;
        double total = fill * 2 * Math.PI, d = total / steps;
        for (int i = 0; i < steps; i++)
        {
            // Takes the middle of each step, which keeps the error of the sum far below the three
            // decimals compared.
            double a = -Math.PI / 2 + (i + 0.5) * d;
            double c = Math.Abs(Math.Cos(a)), s = Math.Abs(Math.Sin(a));
            // The distance from the centre to the edge along this angle is set by whichever side
            // is met first. Near an axis one divisor approaches zero, so that side is ruled out
            // and the other decides; sine and cosine are never both near zero.
            double r = Math.Min(c < 1e-12 ? double.MaxValue : hw / c, s < 1e-12 ? double.MaxValue : hh / s);
            // The area of a thin sector, ½ r² times its angle.
            sum += 0.5 * r * r * d;
        }
        return (float)(sum / (w * h));
    }
}
