namespace IronLine.Game.UI.Style;

/// <summary>Sizes in canvas units of the 720 × 1280 portrait reference, shared by every screen.</summary>
public static class UISizes
{
    /// <summary>Reference width of the canvas.</summary>
    public const float ScreenWidth = 720f;
    /// <summary>Reference height of the canvas.</summary>
    public const float ScreenHeight = 1280f;

    /// <summary>Big logo and result titles.</summary>
    public const float FontHuge = 84f;
    /// <summary>Dialog titles.</summary>
    public const float FontTitle = 44f;
    /// <summary>Button labels.</summary>
    public const float FontButton = 38f;
    /// <summary>Body text and row labels.</summary>
    public const float FontBody = 32f;
    /// <summary>Counters and small labels.</summary>
    public const float FontSmall = 26f;
    /// <summary>Footnotes (version line).</summary>
    public const float FontTiny = 22f;
    /// <summary>Smallest size best fit may shrink to.</summary>
    public const float FontMin = 16f;

    /// <summary>Outline of titles and button labels.</summary>
    public const float OutlineThick = 3f;
    /// <summary>Outline of body text.</summary>
    public const float OutlineThin = 2f;

    /// <summary>Corner radius of dialog panels.</summary>
    public const float PanelCorner = 34f;
    /// <summary>Rim width of dialog panels.</summary>
    public const float PanelRim = 4f;
    /// <summary>How far the drop shadow sits below a panel.</summary>
    public const float ShadowDrop = 10f;
    /// <summary>Inner margin of panels.</summary>
    public const float PanelPadding = 36f;

    /// <summary>Height of the title ribbon.</summary>
    public const float TitleBarHeight = 86f;
    /// <summary>Corner radius of the title ribbon.</summary>
    public const float TitleBarCorner = 26f;

    /// <summary>Height of a standard chunky button.</summary>
    public const float ButtonHeight = 100f;
    /// <summary>Width of a standard chunky button.</summary>
    public const float ButtonWidth = 260f;
    /// <summary>Depth of the darker lower edge of a chunky button.</summary>
    public const float ButtonEdge = 10f;
    /// <summary>Corner radius of chunky buttons.</summary>
    public const float ButtonCorner = 26f;

    /// <summary>Diameter of the round close button.</summary>
    public const float CloseSize = 78f;

    /// <summary>Height of a coin or diamond counter.</summary>
    public const float CounterHeight = 56f;
    /// <summary>Width of a coin or diamond counter.</summary>
    public const float CounterWidth = 230f;

    /// <summary>Track size of an on/off switch.</summary>
    public const float SwitchWidth = 124f;
    /// <summary>Track height of an on/off switch.</summary>
    public const float SwitchHeight = 62f;

    /// <summary>Track height of a slider.</summary>
    public const float SliderHeight = 26f;
    /// <summary>Diameter of a slider knob.</summary>
    public const float SliderKnob = 50f;

    /// <summary>Height of a settings row.</summary>
    public const float RowHeight = 104f;
    /// <summary>Icon size inside rows and buttons.</summary>
    public const float RowIcon = 60f;
}
