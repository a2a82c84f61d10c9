using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>Walks a canvas tree depth-first in sibling order: a node's graphic, then its children, skipping inactive
/// objects and nested canvases that sort on their own.</summary>
internal static class UIRenderer
{
    // The covers named before the world, in drawing order, and the next one not yet painted: a plain rectangle
    // drawn before it (the dim backdrop under a dialog) leaves out the part the panel will paint over anyway.
    private static readonly List<(Graphic Graphic, RectF Rect)> Covers = new(4);
    private static int _nextCover;

    /// <summary>Forgets the covers (each frame's drawing ends with it).</summary>
    internal static void ClearCovers()
    {
        Covers.Clear();
        _nextCover = 0;
    }

    /// <summary>Brings the active rectangles below <paramref name="rt"/> up to date.</summary>
    internal static void LayoutTree(RectTransform rt)
    {
        rt.Layout?.ArrangeIfChanged(inPass: true);
        var children = rt.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var child = go.GetComponent<RectTransform>();
            if (child is null || OwnPass(child)) continue;
            child.RefreshUnder(rt);
            LayoutTree(child);
        }
    }

    internal static void DrawTree(IRenderBackend b, RectTransform rt, float alpha, RectF clip, bool clipping)
    {
        var group = rt.Group;
        if (group is not null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        var mask = rt.Mask;
        bool masking = mask is not null && mask.IsActiveAndEnabled;
        var g = rt.Graphic;
        if (g is not null && g.IsActiveAndEnabled && (!masking || mask!.ShowMaskGraphic)
            && (!clipping || Overlaps(rt.CachedScreenRect, clip)))
        {
            if (_nextCover < Covers.Count)
            {
                var next = Covers[_nextCover];
                if (next.Graphic == g) _nextCover++;
                else if (g.TryDrawAround(b, alpha, next.Rect)) goto children;
            }
            g.DrawWith(b, alpha);
        }
        children:

        var children = rt.Transform.ChildList;
        if (children.Count == 0) return;
        if (masking)
        {
            var r = rt.CachedScreenRect;
            b.PushClip(r);
            clip = clipping ? clip.Intersect(r) : r;
            clipping = true;
        }
        for (int i = 0; i < children.Count; i++)
            if (DrawnChild(children[i]) is { } child) DrawTree(b, child, alpha, clip, clipping);
        if (masking) b.PopClip();
    }

    /// <summary>Walks the tree as <see cref="DrawTree"/> does and hands the backend the part of every opaque graphic
    /// that will be painted (inside the clip in force); only where the inherited opacity is whole.</summary>
    internal static void CoverTree(IRenderBackend b, RectTransform rt, float alpha, RectF clip, bool clipping)
    {
        var group = rt.Group;
        if (group is not null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha < 1f) return;   // a fading panel shows what is under it

        var mask = rt.Mask;
        bool masking = mask is not null && mask.IsActiveAndEnabled;
        var g = rt.Graphic;
        if (g is not null && g.IsActiveAndEnabled && (!masking || mask!.ShowMaskGraphic) && g.TryCover(out var cover))
        {
            if (clipping) cover = cover.Intersect(clip);
            if (cover.Width >= 1f && cover.Height >= 1f)
            {
                b.CoverWorld(cover);
                Covers.Add((g, cover));
            }
        }

        var children = rt.Transform.ChildList;
        if (children.Count == 0) return;
        if (masking)
        {
            var r = rt.CachedScreenRect;
            clip = clipping ? clip.Intersect(r) : r;
            clipping = true;
        }
        for (int i = 0; i < children.Count; i++)
            if (DrawnChild(children[i]) is { } child) CoverTree(b, child, alpha, clip, clipping);
    }

    // A child drawn within its parent's pass: active, a widget, not hidden and not drawn in a pass of its own.
    private static RectTransform? DrawnChild(Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf) return null;
        var rt = go.GetComponent<RectTransform>();
        return rt is null || Hidden(rt) || OwnPass(rt) ? null : rt;
    }

    /// <summary>A nested canvas with its own place in the drawing order.</summary>
    internal static bool OwnPass(RectTransform rt) => rt.Canvas is { } c && c.IsActiveAndEnabled && c.OverrideSorting;

    /// <summary>A nested canvas that is switched off hides its content.</summary>
    internal static bool Hidden(RectTransform rt) => rt.Canvas is { } c && !c.IsActiveAndEnabled;

    private static bool Overlaps(RectF a, RectF b) =>
        a.X <= b.Right && a.Right >= b.X && a.Y <= b.Bottom && a.Bottom >= b.Y;
}
