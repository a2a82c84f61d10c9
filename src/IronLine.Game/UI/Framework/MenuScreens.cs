using IronLine.Engine.Core;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Framework;

/// <summary>
/// The one way to open a screen: its path from <see cref="ScreenPaths"/>, its backdrop and its arguments, on the
/// menu module. Every dialog's static <c>Show</c> comes here, and so do the lower layers through the UI root's
/// <see cref="IScreens"/>. A screen whose template is not in this build is skipped with a log line.
/// </summary>
public static class MenuScreens
{
    /// <summary>True when the template of <paramref name="path"/> is registered (in the language's folder or plain).</summary>
    public static bool IsAvailable(string path) => UITemplate.Load(path) is not null;

    /// <summary>True when the menu exists and <paramref name="path"/> and its <paramref name="backdrop"/> are registered.</summary>
    public static bool CanOpen(string path, Backdrop backdrop = Backdrop.None)
        => ModMenu.Ins is not null && IsAvailable(path) && (ScreenPaths.Of(backdrop) is not { } block || IsAvailable(block));

    /// <summary>Opens <paramref name="path"/> on the menu over <paramref name="backdrop"/> with <paramref name="args"/>;
    /// false, with a log line, when the menu, the dialog or the backdrop is missing.</summary>
    public static bool Open(string path, Backdrop backdrop, params object?[] args)
    {
        var menu = ModMenu.Ins;
        if (menu is null || !CanOpen(path, backdrop))
        {
            Log.Info($"[Screens] \"{path}\" cannot be opened: {(menu is null ? "no menu module" : "its screen is not in this build")}");
            return false;
        }
        if (ScreenPaths.Of(backdrop) is { } block) menu.Overlay([block, path], args);
        else menu.Overlay(path, args);
        return true;
    }
}
