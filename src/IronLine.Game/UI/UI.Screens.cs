using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI;

// The UI root is the screens of the game for the layers below the user interface.
public sealed partial class UI : IScreens
{
    bool IScreens.CanOpen(string path, Backdrop backdrop) => MenuScreens.CanOpen(path, backdrop);

    bool IScreens.Open(string path, Backdrop backdrop, params object?[] args) => MenuScreens.Open(path, backdrop, args);

    bool IScreens.IsGuideShowing => ModGuide.Ins?.TopPage is not null;

    int IScreens.CameraDepth(bool isAllowPause) => UICameraDepth.Compute(isAllowPause, ModMenu.Ins, ModGuide.Ins);

    void IScreens.ShowTip(string text) => CommonTip.Show(text);
}
