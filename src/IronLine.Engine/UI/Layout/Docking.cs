using System.Numerics;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// Bands along an edge of the parent: "38 high, 4 below the top, 68 in from the left and 14 from the right" instead
/// of a width computed from the parent's. The band stretches with its parent along the edge.
/// </summary>
public static class Docking
{
    /// <summary>A band <paramref name="height"/> tall whose top edge is <paramref name="top"/> below the parent's top.</summary>
    public static RectTransform DockTop(this RectTransform rt, float top, float height, float left = 0f, float right = 0f) =>
        Horizontal(rt, 1f, new Vector2(0f, -top), height, left, right);

    /// <summary>A band <paramref name="height"/> tall whose bottom edge is <paramref name="bottom"/> above the parent's bottom.</summary>
    public static RectTransform DockBottom(this RectTransform rt, float bottom, float height, float left = 0f, float right = 0f) =>
        Horizontal(rt, 0f, new Vector2(0f, bottom), height, left, right);

    /// <summary>A band <paramref name="width"/> wide whose left edge is <paramref name="left"/> right of the parent's left.</summary>
    public static RectTransform DockLeft(this RectTransform rt, float left, float width, float top = 0f, float bottom = 0f) =>
        Vertical(rt, 0f, left, width, top, bottom);

    /// <summary>A band <paramref name="width"/> wide whose right edge is <paramref name="right"/> left of the parent's right.</summary>
    public static RectTransform DockRight(this RectTransform rt, float right, float width, float top = 0f, float bottom = 0f) =>
        Vertical(rt, 1f, -right, width, top, bottom);

    private static RectTransform Horizontal(RectTransform rt, float edge, Vector2 offset, float height, float left, float right)
    {
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, edge);
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, offset.Y);
        return rt;
    }

    private static RectTransform Vertical(RectTransform rt, float edge, float x, float width, float top, float bottom)
    {
        rt.AnchorMin = new Vector2(edge, 0f);
        rt.AnchorMax = new Vector2(edge, 1f);
        rt.Pivot = new Vector2(edge, 0.5f);
        rt.SizeDelta = new Vector2(width, -(top + bottom));
        rt.AnchoredPosition = new Vector2(x, (bottom - top) * 0.5f);
        return rt;
    }
}
