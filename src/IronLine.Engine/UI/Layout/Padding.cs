namespace IronLine.Engine.UI.Layout;

/// <summary>Space kept free inside a layout's rectangle, in canvas units, per side.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);

    /// <summary><paramref name="horizontal"/> left and right, <paramref name="vertical"/> top and bottom.</summary>
    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}
