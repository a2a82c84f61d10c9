using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core;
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
    internal static void AddOnLoad() => UITemplates.Add(Register);

    internal static void Register()
    {
        ResourceRegistry.Register(DailySignDialog.Path, DailySignDialog.Build);
        MainBoardLinks.EnsureReset();
        MainBoardLinks.SignMark = static () => Client.Ins?.Sign?.NotifyMark;
        MainBoardLinks.IsSignInPromptDue = static () => Client.Ins?.Sign is { IsPromptDue: true };
        MainBoardLinks.SignInPromptShown = static () =>
        {
            if (Client.Ins?.Sign is { } sign) sign.todayDailySignShowCount++;
        };
        DailyAutoplay.Link();
    }
}
