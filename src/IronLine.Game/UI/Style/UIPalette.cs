using IronLine.Engine.Core;

namespace IronLine.Game.UI.Style;

/// <summary>The colours of every screen: deep navy panels with a lighter rim, gold coins, cyan diamonds,
/// green "go", red danger, white text with a dark outline. Screens take colours from here, never inline.</summary>
public static class UIPalette
{
    /// <summary>Top of a panel's gradient.</summary>
    public static readonly Color PanelTop = Color.Hex(0x2C4F91);
    /// <summary>Bottom of a panel's gradient.</summary>
    public static readonly Color PanelBottom = Color.Hex(0x18295A);
    /// <summary>The lighter rim around panels.</summary>
    public static readonly Color PanelRim = Color.Hex(0x79A8FF);
    /// <summary>Soft drop shadow under panels and buttons.</summary>
    public static readonly Color Shadow = new(4, 8, 24, 110);
    /// <summary>Recessed areas inside a panel (rows, wells, tracks).</summary>
    public static readonly Color Inset = Color.Hex(0x10204A);
    /// <summary>Rim of recessed areas.</summary>
    public static readonly Color InsetRim = Color.Hex(0x2A4785);
    /// <summary>Thin separators between rows.</summary>
    public static readonly Color Divider = new(121, 168, 255, 60);

    /// <summary>Title ribbon on top of a panel.</summary>
    public static readonly Color RibbonTop = Color.Hex(0x4C8DF2);
    /// <summary>Title ribbon lower colour.</summary>
    public static readonly Color RibbonBottom = Color.Hex(0x2A62C8);
    /// <summary>Title ribbon lower edge.</summary>
    public static readonly Color RibbonEdge = Color.Hex(0x183E86);

    /// <summary>Coin gold.</summary>
    public static readonly Color Gold = Color.Hex(0xFFC83A);
    /// <summary>Deep gold for edges and shading.</summary>
    public static readonly Color GoldDark = Color.Hex(0xC9860E);
    /// <summary>Diamond cyan.</summary>
    public static readonly Color Diamond = Color.Hex(0x45E3FF);
    /// <summary>Deep cyan for edges and shading.</summary>
    public static readonly Color DiamondDark = Color.Hex(0x1B8FC4);
    /// <summary>"Go" green.</summary>
    public static readonly Color Go = Color.Hex(0x5ED64A);
    /// <summary>Danger red.</summary>
    public static readonly Color Danger = Color.Hex(0xFF5A4C);
    /// <summary>Info / secondary blue.</summary>
    public static readonly Color Info = Color.Hex(0x3D9BFF);

    /// <summary>Main text.</summary>
    public static readonly Color Text = Color.White;
    /// <summary>Secondary text (versions, hints).</summary>
    public static readonly Color TextMuted = Color.Hex(0xA9BCE8);
    /// <summary>Outline drawn around bold white text.</summary>
    public static readonly Color TextOutline = Color.Hex(0x0A1332);

    /// <summary>Full-screen dimming behind a dialog.</summary>
    public static readonly Color Backdrop = new(3, 7, 22, 178);
    /// <summary>Lighter dimming behind small questions.</summary>
    public static readonly Color BackdropLight = new(3, 7, 22, 120);

    /// <summary>Switch track when off.</summary>
    public static readonly Color SwitchOff = Color.Hex(0x3A4766);
    /// <summary>Switch and slider knob.</summary>
    public static readonly Color Knob = Color.Hex(0xF4F7FF);

    /// <summary>Floating tip bubble.</summary>
    public static readonly Color TipBubble = new(10, 20, 52, 236);

    /// <summary>A colour lightened towards white by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(255, 255, 255, c.A), t);

    /// <summary>A colour darkened by <paramref name="factor"/> (below 1), alpha kept.</summary>
    public static Color Darken(Color c, float factor) => c.Scale(factor);
}
