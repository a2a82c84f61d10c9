namespace IronLine.Engine.UI;

/// <summary>Common anchor layouts for <see cref="RectTransform.SetAnchor"/>. "Stretch" spans the parent along that axis.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Full width along the top edge.</summary>
    TopStretch,
    /// <summary>Full width through the middle.</summary>
    MiddleStretch,
    /// <summary>Full width along the bottom edge.</summary>
    BottomStretch,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height through the centre.</summary>
    StretchCenter,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
    /// <summary>Fills the parent.</summary>
    StretchAll,
}
