using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.Bank;

/// <summary>The bank's screen, the merge board's question whether it is full, and the bot's answer to it.</summary>
internal static class BankTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(Install);
    }

    // The merge board asks the running bank whether it is full; the bot's answer to the bank's screen.
    internal static void Install(ClientLinks links)
    {
        links.Get<BoardLinks.State>().IsBankFull = static () => Client.Ins?.Bank is { IsRunning: true, IsBankFull: true };
        BankAutoplay.Link(links);
    }

    internal static void Register() => ResourceRegistry.Register(BankDialog.Path, BankDialog.Build);
}
