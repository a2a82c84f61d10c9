namespace IronLine.Game.Core.Screens;

/// <summary>The dimming block a dialog opens over.</summary>
public enum Backdrop
{
    /// <summary>No block: the dialog alone.</summary>
    None,
    /// <summary>The dark block ("UI/Menu/AlphaBGBlock").</summary>
    Dark,
    /// <summary>The light block ("UI/Menu/AlphaBlock").</summary>
    Light,
    /// <summary>The dark block kept at the root of the menu ("UI/Menu/RootAlphaBGBlock").</summary>
    RootDark,
}
