using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI.Focus;

/// <summary>Something besides a widget that keyboard and gamepad focus can rest on (a board slot in the 3D world).</summary>
public interface IFocusTarget
{
    /// <summary>Where the target is on screen, in window pixels; the focus ring is drawn around it.</summary>
    RectF FocusRect { get; }

    /// <summary>Whether focus may rest on it now (besides nothing of the interface lying over its centre).</summary>
    bool CanFocus { get; }

    /// <summary>Enter or the gamepad's A on the focused target.</summary>
    void Submit();
}

/// <summary>Hands the navigator the world targets of the moment (the game's board adds its slots).</summary>
public interface IFocusSource
{
    /// <summary>Adds the current targets to <paramref name="into"/>.</summary>
    void Collect(List<IFocusTarget> into);
}
