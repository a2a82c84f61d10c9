using IronLine.Engine.Resources;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI;

public static partial class UITemplates
{
    // The main board; the meta features' dialogs register here beside it as they come.
    static partial void RegisterMeta()
    {
        MainBoardIcons.EnsureRegistered();
        ResourceRegistry.Register(ModMenu.MainBoardPath, MainBoardLayout.Build);
    }
}
