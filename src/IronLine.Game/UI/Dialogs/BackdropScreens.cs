using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Dialogs;

/// <summary>Builds the backdrop screens placed under dialogs: the dark ones ("UI/Menu/AlphaBGBlock", "UI/AlphaBGBlock",
/// "UI/AlphaBg") and the light one ("UI/Menu/AlphaBlock").</summary>
internal static class BackdropScreens
{
    /// <summary>A dark dimming screen.</summary>
    internal static GameObject Dark() => Build("AlphaBGBlock", UIPalette.Backdrop);

    /// <summary>A light dimming screen.</summary>
    internal static GameObject Light() => Build("AlphaBlock", UIPalette.BackdropLight);

    private static GameObject Build(string name, Color color)
    {
        var root = UIKit.ScreenRoot(name);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        UIKit.Backdrop(root.Transform, color);
        var backdrop = root.GameObject.AddComponent<AlphaBackdrop>();
        backdrop.Group = group;
        return root.GameObject;
    }
}
