namespace IronLine.Engine.UI.Layout;

/// <summary>Which sides of its own rectangle a layout sets from its content (children plus padding).</summary>
[Flags]
public enum FitMode
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
