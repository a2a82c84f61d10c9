/*
 * Stands in for a real renderer so that tests can inspect what widgets draw. The 2D methods pack
 * their arguments into a DrawCall and pass it to Add, which appends to Calls while Recording is
 * on. Text goes through Width, which both drawing and measuring use, so recorded and measured
 * widths agree. Frame and world calls leave no trace; a new frame does not empty Calls, so the
 * caller uses Clear.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.Tests.UI;

/// <summary>One 2D draw call as the widgets made it.</summary>
public readonly record struct DrawCall(string Kind, RectF Rect, Color Color, string Text = "", float Size = 0f, float A = 0f, float B = 0f);

/// <summary>A surface that records 2D calls and measures text with fixed advances:
/// half the size per Latin character, the full size per CJK character.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public readonly List<DrawCall> Calls = new();
    public bool Recording = true;
    /// <summary>
    /// Counts measuring requests from outside; the widths worked out while drawing text do not add
    /// to it.
    /// </summary>
    public int MeasureCount;
    private int _clipDepth;

    public bool IsHeadless => true;
    public int ClipDepth => _clipDepth;

    /// <summary>
    /// At size 20, a Latin letter advances 10 and a CJK one 20. It works per UTF-16 unit, and
    /// surrogates fall inside the range, so a surrogate pair advances twice the size.
    /// </summary>
    public static float Advance(char c, float size) =>
        c >= '\u2E80' && c <= '\uFFEF' ? size : size * 0.5f;

    /// <summary>
    /// Empties the list alone; MeasureCount and the clip depth carry on.
    /// </summary>
    public void Clear() => Calls.Clear();

    private void Add(DrawCall c) { if (Recording) Calls.Add(c); }

    public void BeginFrame(Color clear) { }
    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting) { }
    public void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive = 0) { }
    public void EndWorld() { }

    public void DrawRect(RectF rect, Color color) => Add(new("Rect", rect, color));
    public void DrawRoundedRect(RectF rect, float radius, Color color) => Add(new("Rounded", rect, color, A: radius));
    public void DrawRoundedRectLines(RectF rect, float radius, float thickness, Color color) => Add(new("RoundedLines", rect, color, A: radius, B: thickness));
    /// <summary>
    /// Color holds the top colour; of the bottom one, red goes to A and alpha to B.
    /// </summary>
    public void DrawGradientV(RectF rect, Color top, Color bottom) => Add(new("Gradient", rect, top, A: bottom.R, B: bottom.A));
    /// <summary>
    /// Stored as the bounding square: centre (50, 50) with radius 10 becomes (40, 40, 20, 20).
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) => Add(new("Circle", new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color));
    /// <summary>
    /// Rect is not a bounding box here: it holds the centre, then the inner and outer radius as
    /// width and height.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Add(new("Ring", new RectF(center.X, center.Y, innerRadius, outerRadius), color, A: startAngle, B: endAngle));
    /// <summary>
    /// Width and height hold the end point, not a size, and the thickness is not kept.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(new("Line", new RectF(from.X, from.Y, to.X, to.Y), color));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Kept as the triangle's area (for fill checks) with its first corner.
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        Add(new("Triangle", new RectF(a.X, a.Y, 0, 0), color, A: area));
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text.AsSpan(), position, size, color);
    public void DrawTextOutlined(string text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness) =>
        DrawTextOutlined(text.AsSpan(), position, size, color, outlineColor, outlineThickness);
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        // Recording is tested here as well as in Add, because the string for the record would
        // otherwise be allocated even with recording off.
        if (Recording) Add(new("Text", new RectF(position.X, position.Y, Width(text, size), size), color, text.ToString(), size));
    }
    public void DrawTextOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness)
    {
        if (Recording) Add(new("OutlinedText", new RectF(position.X, position.Y, Width(text, size), size), color, text.ToString(), size, B: outlineThickness));
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        MeasureCount++;
        return new Vector2(Width(text, size), size);
    }

    private static float Width(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var c in text) w += Advance(c, size);
        return w;
    }

    /// <summary>
    /// The depth follows pushes and pops even with recording off, so a test can check that they
    /// balance.
    /// </summary>
    public void PushClip(RectF rect) { _clipDepth++; Add(new("PushClip", rect, Color.Clear)); }
    public void PopClip() { _clipDepth--; Add(new("PopClip", default, Color.Clear)); }
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
