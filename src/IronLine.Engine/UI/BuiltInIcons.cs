/*
 * Draws small symbols straight through the render backend from lines, rectangles and triangles, so
 * no texture is involved. Each icon places its points as fractions of the caller's rectangle, and
 * the line and bar icons take their thickness from the same rectangle. Nothing is stored between
 * calls.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>The engine's plain icons, drawn from lines and triangles into the given square.</summary>
internal static class BuiltInIcons
{
    /// <summary>
    /// Thickness is 16% of the shorter side but at least 1: a 20 by 30 rectangle gives 3.2, while 5
    /// by 5 gives 0.8, raised to 1.
    /// </summary>
    private static float Stroke(RectF r) => MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.16f);
    /// <summary>
    /// Maps fractions to a point, with v growing downward: in a 40 by 40 rectangle at (10, 20),
    /// (0.5, 0.2) becomes (30, 28).
    /// </summary>
    private static Vector2 P(RectF r, float u, float v) => new(r.X + r.Width * u, r.Y + r.Height * v);

    internal static void Check(IRenderBackend b, RectF r, Color c)
    {
        float t = Stroke(r);
        b.DrawLine(P(r, 0.15f, 0.55f), P(r, 0.42f, 0.8f), t, c);
        // Starts exactly where the short stroke ended, so the two join at the bottom.
        b.DrawLine(P(r, 0.42f, 0.8f), P(r, 0.87f, 0.22f), t, c);
    }

    internal static void Cross(IRenderBackend b, RectF r, Color c)
    {
        float t = Stroke(r);
        b.DrawLine(P(r, 0.2f, 0.2f), P(r, 0.8f, 0.8f), t, c);
        b.DrawLine(P(r, 0.8f, 0.2f), P(r, 0.2f, 0.8f), t, c);
    }

    internal static void Plus(IRenderBackend b, RectF r, Color c)
    {
        float t = Stroke(r);
        b.DrawRect(new RectF(r.X + r.Width * 0.15f, r.Center.Y - t * 0.5f, r.Width * 0.7f, t), c);
        b.DrawRect(new RectF(r.Center.X - t * 0.5f, r.Y + r.Height * 0.15f, t, r.Height * 0.7f), c);
    }

    internal static void Minus(IRenderBackend b, RectF r, Color c)
    {
        float t = Stroke(r);
        b.DrawRect(new RectF(r.X + r.Width * 0.15f, r.Center.Y - t * 0.5f, r.Width * 0.7f, t), c);
    }

    // Triangles are given counter-clockwise as seen on screen.
    internal static void ArrowLeft(IRenderBackend b, RectF r, Color c) =>
        b.DrawTriangle(P(r, 0.2f, 0.5f), P(r, 0.75f, 0.85f), P(r, 0.75f, 0.15f), c);

    internal static void ArrowRight(IRenderBackend b, RectF r, Color c) =>
        b.DrawTriangle(P(r, 0.8f, 0.5f), P(r, 0.25f, 0.15f), P(r, 0.25f, 0.85f), c);

    internal static void ArrowUp(IRenderBackend b, RectF r, Color c) =>
        b.DrawTriangle(P(r, 0.5f, 0.2f), P(r, 0.15f, 0.75f), P(r, 0.85f, 0.75f), c);

    internal static void ArrowDown(IRenderBackend b, RectF r, Color c) =>
        b.DrawTriangle(P(r, 0.5f, 0.8f), P(r, 0.85f, 0.25f), P(r, 0.15f, 0.25f), c);

    internal static void Star(IRenderBackend b, RectF r, Color c)
    {
        var centre = r.Center;
        // Using the shorter side keeps the star regular in a non-square rectangle, whereas the
        // arrows stretch.
        float outer = MathF.Min(r.Width, r.Height) * 0.5f, inner = outer * 0.42f;
        for (int i = 0; i < 5; i++)
        {
            // Point i at the top and going clockwise; each spike is two triangles against the centre.
            float a = (-90f + i * 72f) * MathF.PI / 180f;
            // Notches lie halfway between tips 72 degrees apart, so one spike's right notch is the
            // next one's left and no gap opens.
            float l = a - 36f * MathF.PI / 180f, rr = a + 36f * MathF.PI / 180f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = centre + new Vector2(MathF.Cos(l), MathF.Sin(l)) * inner;
            var right = centre + new Vector2(MathF.Cos(rr), MathF.Sin(rr)) * inner;
            b.DrawTriangle(centre, tip, left, c);
            b.DrawTriangle(centre, right, tip, c);
        }
    }
}
