namespace IronLine.Game.UI.Framework;

/// <summary>The UI module of the loading board, drawn above the menu and the tutorial.</summary>
public sealed class ModLoad : UIMod<ModLoad>
{
    /// <summary>Canvas order of the module.</summary>
    public const int SortOrder = 2000;
}
