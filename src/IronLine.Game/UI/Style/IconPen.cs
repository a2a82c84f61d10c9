using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Game.UI.Style;

/// <summary>Small drawing helpers for the procedural icons: points in unit coordinates of the icon square,
/// shades derived from the icon's colour, polygons and capped strokes. Nothing here allocates.</summary>
internal static class IconPen
{
    /// <summary>A point at (<paramref name="u"/>, <paramref name="v"/>) of the square, 0..1 from its top-left.</summary>
    internal static Vector2 P(RectF r, float u, float v) => new(r.X + r.Width * u, r.Y + r.Height * v);

    /// <summary>A sub-rectangle in unit coordinates.</summary>
    internal static RectF R(RectF r, float u, float v, float w, float h) => new(r.X + r.Width * u, r.Y + r.Height * v, r.Width * w, r.Height * h);

    /// <summary>Side of the square in pixels.</summary>
    internal static float S(RectF r) => MathF.Min(r.Width, r.Height);

    /// <summary>The icon colour darkened (shading, edges).</summary>
    internal static Color Dark(Color c, float f) => c.Scale(f);

    /// <summary>The icon colour lightened towards white (highlights, symbols).</summary>
    internal static Color Light(Color c, float t) => Color.Lerp(c, new Color(255, 255, 255, c.A), t);

    /// <summary>The colour of a symbol drawn on the icon's body: near white on a coloured body, dark navy on a white one.</summary>
    internal static Color Ink(Color c)
    {
        float luminance = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        return luminance > 0.8f ? new Color(34, 48, 86, c.A) : Light(c, 0.95f);
    }

    /// <summary>A filled convex polygon as a fan around its first point.</summary>
    internal static void Fan(IRenderBackend b, ReadOnlySpan<Vector2> pts, Color c)
    {
        for (int i = 1; i + 1 < pts.Length; i++) b.DrawTriangle(pts[0], pts[i], pts[i + 1], c);
    }

    /// <summary>A filled quadrilateral.</summary>
    internal static void Quad(IRenderBackend b, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c)
    {
        b.DrawTriangle(p0, p1, p2, c);
        b.DrawTriangle(p0, p2, p3, c);
    }

    /// <summary>A stroke with round ends.</summary>
    internal static void Stroke(IRenderBackend b, Vector2 from, Vector2 to, float width, Color c)
    {
        b.DrawLine(from, to, width, c);
        b.DrawCircle(from, width * 0.5f, c);
        b.DrawCircle(to, width * 0.5f, c);
    }

    /// <summary>A five-pointed star centred on <paramref name="centre"/>, one point up.</summary>
    internal static void Star(IRenderBackend b, Vector2 centre, float outer, Color c, float innerRatio = 0.45f)
    {
        float inner = outer * innerRatio;
        const float Deg = MathF.PI / 180f;
        for (int i = 0; i < 5; i++)
        {
            float a = (-90f + i * 72f) * Deg;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = centre + new Vector2(MathF.Cos(a - 36f * Deg), MathF.Sin(a - 36f * Deg)) * inner;
            var right = centre + new Vector2(MathF.Cos(a + 36f * Deg), MathF.Sin(a + 36f * Deg)) * inner;
            b.DrawTriangle(centre, tip, left, c);
            b.DrawTriangle(centre, right, tip, c);
        }
    }

    /// <summary>An ellipse outline made of short strokes.</summary>
    internal static void Ellipse(IRenderBackend b, Vector2 centre, float rx, float ry, float width, Color c)
    {
        const int Segments = 20;
        var prev = centre + new Vector2(rx, 0f);
        for (int i = 1; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var next = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            b.DrawLine(prev, next, width, c);
            prev = next;
        }
    }
}
