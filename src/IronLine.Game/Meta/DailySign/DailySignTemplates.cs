using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.DailySign;

/// <summary>The sign-in's screen and the hooks that lead to it: its dot on the side menu, the board's automatic
/// prompt, and the bot's answers.</summary>
internal static class DailySignTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(Install);
    }

    internal static void Register() => ResourceRegistry.Register(DailySignDialog.Path, DailySignDialog.Build);

    // The side menu's dot, the board's prompt and the bot's answers, in the links of every client.
    internal static void Install(ClientLinks links)
    {
        var board = links.Get<MainBoardLinks.State>();
        board.SignMark = static () => Client.Ins?.Sign?.NotifyMark;
        board.IsSignInPromptDue = static () => Client.Ins?.Sign is { IsPromptDue: true };
        board.SignInPromptShown = static () =>
        {
            if (Client.Ins?.Sign is { } sign) sign.todayDailySignShowCount++;
        };
        DailyAutoplay.Link(links);
    }
}
