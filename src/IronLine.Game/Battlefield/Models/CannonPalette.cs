using IronLine.Engine.Core;

namespace IronLine.Game.Battlefield.Models;

/// <summary>The colours of one tier: body, accent, dark trim, rank pips, and whether accents glow.</summary>
public readonly record struct CannonPalette(string Name, Color Body, Color Accent, Color Trim, Color Pip, bool Glows)
{
    /// <summary>The tiers, lowest first.</summary>
    public static readonly CannonPalette[] Tiers =
    [
        new("Steel", new Color(178, 190, 206), new Color(104, 118, 140), new Color(62, 70, 86), new Color(255, 212, 84), false),
        new("Green", new Color(104, 210, 86), new Color(40, 146, 70), new Color(30, 84, 46), new Color(255, 242, 120), false),
        new("Blue", new Color(72, 156, 250), new Color(34, 92, 196), new Color(24, 48, 112), new Color(255, 255, 255), false),
        new("Purple", new Color(176, 106, 240), new Color(112, 58, 184), new Color(58, 32, 104), new Color(255, 222, 120), false),
        new("Gold", new Color(255, 206, 58), new Color(222, 140, 28), new Color(128, 78, 18), new Color(255, 255, 255), false),
        new("Crimson", new Color(236, 62, 72), new Color(150, 24, 44), new Color(80, 14, 26), new Color(255, 214, 84), false),
        new("Frost", new Color(226, 240, 252), new Color(64, 214, 255), new Color(58, 92, 136), new Color(120, 244, 255), true),
        new("Void", new Color(70, 44, 110), new Color(255, 92, 224), new Color(255, 200, 82), new Color(255, 150, 240), true),
    ];
}
