using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>What a graphic needs to draw itself: the surface, its rectangle in pixels, pixels per canvas unit,
/// the inherited opacity, the grey state, the press tint and the rotation (degrees clockwise on screen).</summary>
public readonly record struct UIDrawContext(IRenderBackend Backend, RectF Rect, float Scale, float Alpha, bool Grey, float Tint, float Rotation)
{
    /// <summary>A colour as it should appear: greyed, tinted and faded by the context.</summary>
    public Color Apply(Color c)
    {
        if (Grey) c = c.Grey();
        if (Tint != 1f) c = c.Scale(Tint);
        if (Alpha < 1f) c = c.Fade(Alpha);
        return c;
    }
}
