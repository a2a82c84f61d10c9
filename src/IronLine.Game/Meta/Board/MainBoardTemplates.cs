using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Board;

/// <summary>The main board's screen and its icons; the meta features' dialogs register in their own folders.</summary>
internal static class MainBoardTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad() => UITemplates.Add(Register);

    internal static void Register()
    {
        MainBoardIcons.EnsureRegistered();
        ResourceRegistry.Register(ModMenu.MainBoardPath, MainBoardLayout.Build);
    }
}
