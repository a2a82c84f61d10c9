namespace IronLine.Game.Core.Screens;

/// <summary>
/// What the game below the user interface may ask of the screens: open a dialog by its path, know whether the
/// tutorial's guide is up, pick the UI camera's depth and show a tip. The UI root provides it; without one every
/// request is declined (<see cref="NoScreens"/>).
/// </summary>
public interface IScreens
{
    /// <summary>True when the menu exists and the templates of <paramref name="path"/> and of its backdrop are registered.</summary>
    bool CanOpen(string path, Backdrop backdrop = Backdrop.None);

    /// <summary>Opens the dialog at <paramref name="path"/> over <paramref name="backdrop"/> with <paramref name="args"/>;
    /// false when it cannot be opened (<see cref="CanOpen"/>).</summary>
    bool Open(string path, Backdrop backdrop, params object?[] args);

    /// <summary>True while the tutorial's guide shows a page.</summary>
    bool IsGuideShowing { get; }

    /// <summary>The depth the UI camera should have now.</summary>
    int CameraDepth(bool isAllowPause);

    /// <summary>Shows an already localised tip.</summary>
    void ShowTip(string text);
}
