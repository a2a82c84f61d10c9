namespace IronLine.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts the image.</summary>
public enum FillMethod
{
    /// <summary>Fill amount is ignored.</summary>
    None,
    /// <summary>From the left (or from the right when reversed).</summary>
    Horizontal,
    /// <summary>From the bottom (or from the top when reversed).</summary>
    Vertical,
    /// <summary>A pie sweep from <see cref="Image.FillStartAngle"/>, clockwise (or counter-clockwise when reversed).</summary>
    Radial360,
}
