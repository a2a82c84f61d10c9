namespace IronLine.Game.UI.Dialogs;

/// <summary>Resource paths of the shared backdrops and dialogs.</summary>
public static class DialogPaths
{
    /// <summary>Dark backdrop under most menu dialogs.</summary>
    public const string AlphaBGBlock = "UI/Menu/AlphaBGBlock";
    /// <summary>Light backdrop under small questions and effects.</summary>
    public const string AlphaBlock = "UI/Menu/AlphaBlock";
    /// <summary>Dark backdrop of the house-advert dialog.</summary>
    public const string RootAlphaBGBlock = "UI/AlphaBGBlock";
    /// <summary>Dark backdrop of the QR-code dialog.</summary>
    public const string AlphaBg = "UI/AlphaBg";
}
