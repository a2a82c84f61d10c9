/*
 * Asks the owning field on each draw whether and where the caret shows, then places a bar by
 * measuring the label's text up to that position.
 */
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>The blinking insertion mark of an <see cref="InputField"/>, drawn over its text after the text.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField? Field;

    /// <summary>
    /// It stretches over the label, so it must not take pointer hits itself.
    /// </summary>
    public InputCaret() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var field = Field;
        if (field is null || !field.CaretVisible) return;
        var text = field.TextComponent;
        if (text is null || text.LineCount == 0) return;
        float x = text.LastLineOrigin.X + text.PrefixWidth(ctx.Backend, field.CaretPosition) * text.LastPixelScaleX;
        // Never thinner than one pixel: width 3 at scale 0.2 gives 0.6, raised to 1.
        float w = MathF.Max(1f, field.CaretWidth * ctx.Scale);
        ctx.Backend.DrawRect(new RectF(x, text.LastLineOrigin.Y, w, text.LastPixelSize), ctx.Apply(field.CaretColor));
    }
}
