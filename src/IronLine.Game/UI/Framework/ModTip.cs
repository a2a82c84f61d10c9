namespace IronLine.Game.UI.Framework;

/// <summary>The UI module of short floating tips, drawn above everything else.</summary>
public sealed class ModTip : UIMod<ModTip>
{
    /// <summary>Canvas order of the module.</summary>
    public const int SortOrder = 3000;
}
