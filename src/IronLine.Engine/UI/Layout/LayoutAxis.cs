namespace IronLine.Engine.UI.Layout;

/// <summary>The direction a stack runs in: left to right, or top to bottom.</summary>
public enum LayoutAxis
{
    Horizontal,
    Vertical,
}
