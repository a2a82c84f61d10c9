using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>A filled shape: rectangle, rounded rectangle, circle, ring or a named icon, with an optional vertical
/// gradient, a rim, and a fill amount for bars and cooldown pies.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    /// <summary>What is drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRect"/>.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Width of the band in canvas units for <see cref="ImageShape.Ring"/>.</summary>
    public float RingThickness { get; set; } = 6f;

    /// <summary>Icon name for <see cref="ImageShape.Icon"/> (see <see cref="IconRegistry"/>); nothing is drawn when unknown.</summary>
    public string IconName { get; set; } = "";

    /// <summary>Icons draw into the largest centred square instead of the whole rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Bottom colour of a vertical gradient from <see cref="Graphic.Color"/> at the top (rectangles only); null for a flat fill.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Rim colour drawn along the edge when <see cref="OutlineThickness"/> is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Rim width in canvas units; 0 draws no rim.</summary>
    public float OutlineThickness { get; set; }

    /// <summary>How much of the image shows, 0..1, cut as <see cref="FillMethod"/> says.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>How the fill amount cuts the image; <see cref="UI.FillMethod.None"/> ignores it.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Fill from the other side (right, top, or counter-clockwise).</summary>
    public bool FillReverse { get; set; }

    /// <summary>Start of a radial fill in degrees clockwise from the right on screen; -90 is the top.</summary>
    public float FillStartAngle { get; set; } = -90f;

    /// <summary>Promises that this image is drawn opaque over its whole rectangle (a dialog's panel body), so the
    /// world under it need not be shaded. Kept only while it holds: a see-through colour, a cut fill, a rotation, a
    /// shape other than a (rounded) rectangle or a fading group above it cancel it for that frame.</summary>
    public bool CoversBelow { get; set; }

    internal override bool TryCover(out RectF cover)
    {
        cover = default;
        if (!CoversBelow || Color.A < 255 || GradientBottom is { A: < 255 }) return false;
        if (FillMethod != FillMethod.None && _fill < 1f) return false;
        if (Shape is not (ImageShape.Rect or ImageShape.RoundedRect)) return false;
        var rt = RectTransform;
        if (rt.ScreenRotation != 0f) return false;
        var r = rt.CachedScreenRect;
        if (Shape == ImageShape.RoundedRect)
        {
            // The corners' arcs leave the rectangle's corners open; a third of the radius in (and a pixel for the
            // arcs' straight segments) the inner rectangle's corners lie inside every arc.
            float radius = MathF.Min(CornerRadius * rt.PixelScaleY, MathF.Min(r.Width, r.Height) * 0.5f);
            r = r.Inflate(-(MathF.Ceiling(radius * 0.35f) + 1f));
        }
        if (r.Width < 1f || r.Height < 1f) return false;
        cover = r;
        return true;
    }

    // A flat rectangle with a hole: the bands above and below it, then left and right of it.
    internal override bool TryDrawAround(IRenderBackend backend, float alpha, RectF hole)
    {
        if (Shape != ImageShape.Rect || GradientBottom is not null || OutlineThickness > 0f) return false;
        if (FillMethod != FillMethod.None && _fill < 1f) return false;
        var rt = RectTransform;
        var r = rt.CachedScreenRect;
        if (rt.ScreenRotation != 0f || hole.X < r.X || hole.Y < r.Y || hole.Right > r.Right || hole.Bottom > r.Bottom) return false;
        var ctx = new UIDrawContext(backend, r, rt.PixelScaleY, alpha, Grey, Tint, 0f);
        var color = ctx.Apply(Color);
        if (color.A == 0) return true;
        if (hole.Y > r.Y) backend.DrawRect(new RectF(r.X, r.Y, r.Width, hole.Y - r.Y), color);
        if (r.Bottom > hole.Bottom) backend.DrawRect(new RectF(r.X, hole.Bottom, r.Width, r.Bottom - hole.Bottom), color);
        if (hole.X > r.X) backend.DrawRect(new RectF(r.X, hole.Y, hole.X - r.X, hole.Height), color);
        if (r.Right > hole.Right) backend.DrawRect(new RectF(hole.Right, hole.Y, r.Right - hole.Right, hole.Height), color);
        return true;
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var b = ctx.Backend;
        if (FillMethod == FillMethod.None || _fill >= 1f) { DrawShape(ctx, r); return; }
        if (_fill <= 0f) return;

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * _fill;
                var part = FillReverse ? new RectF(r.Right - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                DrawCut(ctx, r, part);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fill;
                var part = FillReverse ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.Bottom - h, r.Width, h);
                DrawCut(ctx, r, part);
                break;
            }
            case FillMethod.Radial360:
                DrawRadial(ctx, r, b);
                break;
        }
    }

    // A straight cut: a plain rectangle is simply drawn smaller, other shapes are clipped.
    private void DrawCut(in UIDrawContext ctx, RectF full, RectF part)
    {
        if (Shape == ImageShape.Rect && OutlineThickness <= 0f && GradientBottom is null)
        {
            ctx.Backend.DrawRect(part, ctx.Apply(Color));
            return;
        }
        ctx.Backend.PushClip(part);
        DrawShape(ctx, full);
        ctx.Backend.PopClip();
    }

    private void DrawRadial(in UIDrawContext ctx, RectF r, IRenderBackend b)
    {
        float sweep = 360f * _fill;
        float start = FillStartAngle + ctx.Rotation;
        float from = FillReverse ? start - sweep : start;
        float to = FillReverse ? start : start + sweep;
        var color = ctx.Apply(Color);
        var c = r.Center;
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (Shape)
        {
            case ImageShape.Circle:
                b.DrawRing(c, 0f, outer, from, to, color);
                break;
            case ImageShape.Ring:
                b.DrawRing(c, MathF.Max(0f, outer - RingThickness * ctx.Scale), outer, from, to, color);
                break;
            case ImageShape.Icon:
                DrawShape(ctx, r);
                break;
            default:
                RadialRect(b, r, from, to, color);
                break;
        }
    }

    // A pie cut of a rectangle as a triangle fan from the centre, breaking at the corners so the edges stay straight.
    private static void RadialRect(IRenderBackend b, RectF r, float from, float to, Color color)
    {
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI; // bottom-right corner angle on a Y-down screen
        float a = from;
        while (a < to - 1e-4f)
        {
            float next = NextCorner(a, corner);
            if (next > to) next = to;
            b.DrawTriangle(c, Edge(c, hw, hh, next), Edge(c, hw, hh, a), color);
            a = next;
        }
    }

    // The next corner angle strictly after a (corners at ±corner and 180 ± corner, repeating every 360).
    private static float NextCorner(float a, float corner)
    {
        float baseTurn = MathF.Floor(a / 360f) * 360f;
        float best = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float t = baseTurn + (i >> 2) * 360f;
            float candidate = (i & 3) switch { 0 => t - corner, 1 => t + corner, 2 => t + 180f - corner, _ => t + 180f + corner };
            if (candidate > a + 1e-4f && candidate < best) best = candidate;
        }
        return best;
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cos);
        float ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sin);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + cos * t, c.Y + sin * t);
    }

    private void DrawShape(in UIDrawContext ctx, RectF r)
    {
        var b = ctx.Backend;
        var color = ctx.Apply(Color);
        float rim = OutlineThickness * ctx.Scale;
        var rimColor = ctx.Apply(OutlineColor);
        if (color.A == 0 && GradientBottom is null && (rim <= 0f || rimColor.A == 0)) return; // invisible (a click catcher)
        switch (Shape)
        {
            case ImageShape.Rect:
                if (GradientBottom is { } flatBottom) b.DrawGradientV(r, color, ctx.Apply(flatBottom));
                else if (color.A > 0) b.DrawRect(r, color);
                if (rim > 0f) RectRim(b, r, rim, rimColor);
                break;
            case ImageShape.RoundedRect:
            {
                float radius = MathF.Min(CornerRadius * ctx.Scale, MathF.Min(r.Width, r.Height) * 0.5f);
                if (GradientBottom is { } roundBottom) RoundedGradient(b, r, radius, color, ctx.Apply(roundBottom));
                else b.DrawRoundedRect(r, radius, color);
                if (rim > 0f) b.DrawRoundedRectLines(r, radius, rim, rimColor);
                break;
            }
            case ImageShape.Circle:
            {
                float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                b.DrawCircle(r.Center, radius, color);
                if (rim > 0f) b.DrawRing(r.Center, MathF.Max(0f, radius - rim), radius, 0f, 360f, rimColor);
                break;
            }
            case ImageShape.Ring:
            {
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                float inner = MathF.Max(0f, outer - RingThickness * ctx.Scale);
                b.DrawRing(r.Center, inner, outer, 0f, 360f, color);
                if (rim > 0f)
                {
                    b.DrawRing(r.Center, MathF.Max(0f, outer - rim), outer, 0f, 360f, rimColor);
                    if (inner > 0f) b.DrawRing(r.Center, inner, inner + rim, 0f, 360f, rimColor);
                }
                break;
            }
            case ImageShape.Icon:
                if (IconName.Length > 0 && IconRegistry.TryGet(IconName, out var drawer))
                    drawer(b, PreserveAspect ? Square(r) : r, color);
                break;
        }
    }

    private static RectF Square(RectF r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new RectF(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    private static void RectRim(IRenderBackend b, RectF r, float t, Color c)
    {
        t = MathF.Min(t, MathF.Min(r.Width, r.Height) * 0.5f);
        b.DrawRect(new RectF(r.X, r.Y, r.Width, t), c);
        b.DrawRect(new RectF(r.X, r.Bottom - t, r.Width, t), c);
        b.DrawRect(new RectF(r.X, r.Y + t, t, r.Height - 2 * t), c);
        b.DrawRect(new RectF(r.Right - t, r.Y + t, t, r.Height - 2 * t), c);
    }

    // Rounded gradient from flat pieces: a gradient cross and four quarter discs in the colour at their height.
    private static void RoundedGradient(IRenderBackend b, RectF r, float radius, Color top, Color bottom)
    {
        if (radius <= 0f) { b.DrawGradientV(r, top, bottom); return; }
        float h = r.Height;
        Color At(float y) => Color.Lerp(top, bottom, (y - r.Y) / h);
        var upper = At(r.Y + radius * 0.5f);
        var lower = At(r.Bottom - radius * 0.5f);
        b.DrawGradientV(new RectF(r.X + radius, r.Y, r.Width - 2 * radius, h), top, bottom);
        var sideTop = At(r.Y + radius); var sideBottom = At(r.Bottom - radius);
        b.DrawGradientV(new RectF(r.X, r.Y + radius, radius, h - 2 * radius), sideTop, sideBottom);
        b.DrawGradientV(new RectF(r.Right - radius, r.Y + radius, radius, h - 2 * radius), sideTop, sideBottom);
        b.DrawRing(new Vector2(r.X + radius, r.Y + radius), 0f, radius, 180f, 270f, upper);
        b.DrawRing(new Vector2(r.Right - radius, r.Y + radius), 0f, radius, 270f, 360f, upper);
        b.DrawRing(new Vector2(r.Right - radius, r.Bottom - radius), 0f, radius, 0f, 90f, lower);
        b.DrawRing(new Vector2(r.X + radius, r.Bottom - radius), 0f, radius, 90f, 180f, lower);
    }
}
