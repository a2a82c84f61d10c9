using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI;

// The one way to open a screen from anywhere in the game: the menu module, the dialog's path, its backdrop and
// its arguments. Dialogs' own static Show methods come through here as well.
public sealed partial class UI : IScreens
{
    /// <summary>The screens of the running game: the UI root's when there is one, else none.</summary>
    public static IScreens Screens => (IScreens?)Ins ?? NoScreens.Instance;

    /// <summary>True when the template of <paramref name="path"/> is registered (in the language's folder or plain).</summary>
    public static bool IsAvailable(string path) => UITemplate.Load(path) is not null;

    /// <summary>True when the menu exists and <paramref name="path"/> and its <paramref name="backdrop"/> are registered.</summary>
    public static bool CanOpenOnMenu(string path, Backdrop backdrop = Backdrop.None)
        => ModMenu.Ins is not null && IsAvailable(path) && (ScreenPaths.Of(backdrop) is not { } block || IsAvailable(block));

    /// <summary>Opens <paramref name="path"/> on the menu over <paramref name="backdrop"/> with <paramref name="args"/>;
    /// false when the menu, the dialog or the backdrop is missing (dialogs still to be written are simply skipped).</summary>
    public static bool OpenOnMenu(string path, Backdrop backdrop, params object?[] args)
    {
        if (!CanOpenOnMenu(path, backdrop)) return false;
        var menu = ModMenu.Ins!;
        if (ScreenPaths.Of(backdrop) is { } block) menu.Overlay([block, path], args);
        else menu.Overlay(path, args);
        return true;
    }

    bool IScreens.CanOpen(string path, Backdrop backdrop) => CanOpenOnMenu(path, backdrop);

    bool IScreens.Open(string path, Backdrop backdrop, params object?[] args) => OpenOnMenu(path, backdrop, args);

    bool IScreens.IsGuideShowing => ModGuide.Ins?.TopPage is not null;

    int IScreens.CameraDepth(bool isAllowPause) => UICameraDepth.Compute(isAllowPause, ModMenu.Ins, ModGuide.Ins);

    void IScreens.ShowTip(string text) => CommonTip.Show(text);
}
