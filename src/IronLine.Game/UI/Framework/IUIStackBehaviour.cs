namespace IronLine.Game.UI.Framework;

/// <summary>A part of a screen that hears what the page stack does with its screen.</summary>
public interface IUIStackBehaviour
{
    /// <summary>The screen's group was opened; <paramref name="args"/> are the arguments of Overlay or Cover (never null).</summary>
    void OnUIShow(params object?[] args);

    /// <summary>The screen's group was closed.</summary>
    void OnUIClose();

    /// <summary>Another group was opened above: <paramref name="cover"/> true when a new page hides the screen, false for an overlay.</summary>
    void OnUIPause(bool cover);

    /// <summary>The screen is on top again: <paramref name="fromCover"/> true when the page above was closed, false for an overlay.</summary>
    void OnUIResume(bool fromCover);
}
