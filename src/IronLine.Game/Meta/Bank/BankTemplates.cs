using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.Bank;

/// <summary>The bank's screen and the bot's answer to it.</summary>
internal static class BankTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(BankAutoplay.Link);
    }

    internal static void Register() => ResourceRegistry.Register(BankDialog.Path, BankDialog.Build);
}
