namespace IronLine.Engine.UI;

/// <summary>What an <see cref="Image"/> draws inside its rectangle.</summary>
public enum ImageShape
{
    Rect,
    /// <summary>Rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
    /// <summary>A circle outline of <see cref="Image.RingThickness"/>.</summary>
    Ring,
    /// <summary>A named drawing from <see cref="IconRegistry"/>.</summary>
    Icon,
}
