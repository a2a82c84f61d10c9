/*
 * Hooks the wheel into the game when the module loads, before its code is first used: the dialogs'
 * builders are queued through Register, the menu gets a lookup for the wheel's dot, and the
 * tutorial gets a check for today's spin.
 */
using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>The wheel's screens and its dot on the side menu.</summary>
internal static class LuckyTurnTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(static links => links.Get<MainBoardLinks.State>().TurnMark = static () => Client.Ins?.LuckyTurn?.NotifyMark);
        ClientLinks.AddInstaller(static links => links.Get<TutorialLinks>().HasSpunToday = HasSpunToday);
    }

    // The wheel's tutorial offers the free spin only while today's is still there.
    private static bool HasSpunToday()
    {
        if (Client.Ins?.LuckyTurn is not { } wheel) return true;
        // Rolls the day over first; otherwise yesterday's count would hide today's unused free
        // spin.
        wheel.CheckDay();
        return !wheel.IsFreeTurn;
    }

    internal static void Register()
    {
        ResourceRegistry.Register(LuckyTurnDialog.Path, LuckyTurnDialog.Build);
        ResourceRegistry.Register(LuckyTurnUpgradeDialog.Path, LuckyTurnUpgradeDialog.Build);
    }
}
