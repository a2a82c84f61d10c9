using System.Numerics;

namespace IronLine.Engine.Rendering;

/// <summary>An axis-aligned rectangle in pixels, (X, Y) at the top left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public RectF Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);
    public RectF Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);
    /// <summary>Overlap of two rectangles (zero size when disjoint).</summary>
    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
