/*
 * Supplies two of the partial methods that RegisterAll runs: icon registration first, then the
 * table that ties each shared backdrop or dialog path to the method building it. A new shared
 * dialog needs its own line in that table to be registered here.
 */
using IronLine.Engine.Resources;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI;

public static partial class UITemplates
{
    static partial void RegisterStyle() => GameIcons.EnsureRegistered();

    static partial void RegisterDialogs()
    {
        // Three of the backdrop paths share the dark builder; AlphaBlock alone gets the light one.
        ResourceRegistry.Register(ScreenPaths.AlphaBGBlock, BackdropScreens.Dark);
        ResourceRegistry.Register(ScreenPaths.AlphaBlock, BackdropScreens.Light);
        ResourceRegistry.Register(ScreenPaths.RootAlphaBGBlock, BackdropScreens.Dark);
        ResourceRegistry.Register(ScreenPaths.AlphaBg, BackdropScreens.Dark);
        ResourceRegistry.Register(LoadBoard.Path, LoadBoard.Build);
        ResourceRegistry.Register(CommonTip.Path, CommonTipScreen.Build);
        ResourceRegistry.Register(CommonChooseDialog.Path, CommonChooseDialog.Build);
        ResourceRegistry.Register(WaitingDialog.Path, WaitingDialog.Build);
        ResourceRegistry.Register(SettingDialog.Path, SettingDialog.Build);
        ResourceRegistry.Register(Settings.KeysHelpDialog.Path, Settings.KeysHelpDialog.Build);
        ResourceRegistry.Register(Settings.AboutDialog.Path, Settings.AboutDialog.Build);
    }
}
