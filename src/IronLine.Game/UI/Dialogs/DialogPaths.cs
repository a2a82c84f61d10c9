using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>Resource paths of the shared backdrops and dialogs.</summary>
public static class DialogPaths
{
    /// <summary>Dark backdrop under most menu dialogs.</summary>
    public const string AlphaBGBlock = ScreenPaths.AlphaBGBlock;
    /// <summary>Light backdrop under small questions and effects.</summary>
    public const string AlphaBlock = ScreenPaths.AlphaBlock;
    /// <summary>Dark backdrop of the house-advert dialog.</summary>
    public const string RootAlphaBGBlock = ScreenPaths.RootAlphaBGBlock;
    /// <summary>Dark backdrop of the QR-code dialog.</summary>
    public const string AlphaBg = ScreenPaths.AlphaBg;
}
