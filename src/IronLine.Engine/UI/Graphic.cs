using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.UI;

/// <summary>Base of everything a widget tree draws (images, texts, custom drawings). One graphic per object;
/// it draws before the object's children.</summary>
public abstract class Graphic : Behaviour, IFadable
{
    /// <summary>Main colour; its alpha multiplies with the groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity 0..1 of <see cref="Color"/> (what fades animate).</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Drawn desaturated (the disabled look).</summary>
    public bool Grey { get; set; }

    /// <summary>Whether the pointer can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Brightness factor set by a pressed control.</summary>
    internal float Tint = 1f;

    /// <summary>Draws the graphic into <see cref="UIDrawContext.Rect"/>.</summary>
    protected abstract void OnDraw(in UIDrawContext ctx);

    /// <summary>True when a screen pixel inside the rectangle counts as a hit (override for round shapes and the like).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screen) => RectTransform.CachedScreenRect.Contains(screen);

    /// <summary>Greys (or restores) every graphic on <paramref name="root"/> and below, inactive ones included.</summary>
    public static void SetGreyInChildren(GameObject root, bool grey)
    {
        var list = new List<Graphic>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var g in list) g.Grey = grey;
    }

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.Graphic = this;
    }

    protected internal override void OnDetached()
    {
        if (RectTransform.Graphic == this) RectTransform.Graphic = null;
    }

    /// <summary>The screen rectangle this graphic paints fully opaque when drawn at whole opacity, if it promises one
    /// (<see cref="Image.CoversBelow"/>); what lies under it there is never seen.</summary>
    internal virtual bool TryCover(out RectF cover)
    {
        cover = default;
        return false;
    }

    /// <summary>Draws this graphic without the part inside <paramref name="hole"/> (which an opaque graphic drawn
    /// later paints over), when it can; false draws nothing and the caller draws it whole.</summary>
    internal virtual bool TryDrawAround(IRenderBackend backend, float alpha, RectF hole) => false;

    internal void DrawWith(IRenderBackend backend, float alpha)
    {
        var rt = RectTransform;
        var ctx = new UIDrawContext(backend, rt.CachedScreenRect, rt.PixelScaleY, alpha, Grey, Tint, rt.ScreenRotation);
        try { OnDraw(ctx); }
        catch (Exception e) { EngineErrors.Report(e, $"{this} draw"); }
    }
}
