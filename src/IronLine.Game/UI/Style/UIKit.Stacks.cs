using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Game.UI.Style;

public static partial class UIKit
{
    /// <summary>Makes <paramref name="rt"/> a row (<see cref="LayoutAxis.Horizontal"/>) or a column whose children
    /// follow each other <paramref name="spacing"/> apart inside <paramref name="padding"/>, placed along it by
    /// <paramref name="justify"/> and across it by <paramref name="cross"/>.</summary>
    public static StackLayout Stack(this RectTransform rt, LayoutAxis axis, float spacing = 0f, Justify justify = Justify.Start,
        CrossAlign cross = CrossAlign.Center, Padding padding = default)
    {
        var stack = rt.GameObject.AddComponent<StackLayout>();
        stack.Axis = axis;
        stack.Spacing = spacing;
        stack.Justify = justify;
        stack.Cross = cross;
        stack.Padding = padding;
        return stack;
    }

    /// <summary>A new row or column under <paramref name="parent"/>, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static RectTransform StackNode(Transform parent, string name, LayoutAxis axis, float width, float height, float spacing = 0f,
        Justify justify = Justify.Start, CrossAlign cross = CrossAlign.Center)
    {
        var rt = Node(parent, name);
        rt.SetSize(width, height);
        rt.Stack(axis, spacing, justify, cross);
        return rt;
    }

    /// <summary>Gives <paramref name="rt"/> a share (<paramref name="weight"/>) of the room the other children of its
    /// stack leave, instead of its own length.</summary>
    public static T Flex<T>(this T widget, float weight = 1f) where T : Component
    {
        ElementOf(widget).Flex = weight;
        return widget;
    }

    /// <summary>Keeps <paramref name="widget"/> where it was put, out of its parent's stack (backgrounds, overlays).</summary>
    public static T Unstacked<T>(this T widget) where T : Component
    {
        ElementOf(widget).Ignore = true;
        return widget;
    }

    // The widget's own layout settings, added on first use.
    private static LayoutElement ElementOf(Component widget) =>
        widget.GameObject.GetComponent<LayoutElement>() ?? widget.GameObject.AddComponent<LayoutElement>();
}
