namespace IronLine.Game.UI.Framework;

/// <summary>The UI module of the tutorial overlays, drawn above the menu.</summary>
public sealed class ModGuide : UIMod<ModGuide>
{
    /// <summary>Canvas order of the module (above <see cref="ModMenu"/>).</summary>
    public const int SortOrder = 1000;
}
