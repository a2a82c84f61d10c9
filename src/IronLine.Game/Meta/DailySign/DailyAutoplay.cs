using IronLine.Game.Autoplay;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.DailySign;

/// <summary>
/// How the bot meets the daily screens, as a player does: it signs in when the sign-in is offered (the plain
/// reward; it watches no videos), spins the day's free spin and closes the rest. When today's sign-in or free spin
/// is still waiting and nothing else is on screen, it opens the side menu and taps the entry.
/// </summary>
public static class DailyAutoplay
{
    private static readonly Func<bool> Answer = AnswerDialogs;
    private static bool _openedMenu;

    /// <summary>Puts the answer in front of the bot's dialog answers of <paramref name="links"/> (once).</summary>
    public static void Link(ClientLinks links)
    {
        _openedMenu = false;
        AutoplayLinks.AddDialogAnswer(links, Answer);
    }

    /// <summary>Answers a daily screen, or goes to one that waits while only the board is on screen; false otherwise.</summary>
    public static bool AnswerDialogs() => AnswerOpen() || GoToWaitingReward();

    private static bool AnswerOpen()
    {
        if (LuckyTurnUpgradeDialog.Ins is { } upgrade) upgrade.BtnClose();
        else if (DailySignDialog.Ins is { } sign)
        {
            if (sign.buttons.ActiveSelf) sign.BtnSign();
            else sign.BtnClose();
        }
        else if (LuckyTurnDialog.Ins is { } wheel)
        {
            // The wheel is left to finish its turn and its prize is looked at, as a player does.
            if (wheel.isStarted || wheel.SecondsAtRest < 1.5) return true;
            if (Client.Ins?.LuckyTurn is { IsFreeTurn: true }) wheel.BtnAds();
            else wheel.BtnCloseClick();
        }
        else return false;
        return true;
    }

    // Today's sign-in or free spin is waiting and the board shows nothing else: the side menu, then the entry.
    private static bool GoToWaitingReward()
    {
        if (Client.Ins is not { Inited: true } client || MainBoardLeftPage.Ins is not { } menu || !BoardIsClear()) return false;
        bool sign = client.Sign.CanSign && MenuScreens.IsAvailable(DailySignDialog.Path);
        client.LuckyTurn.CheckDay();
        bool spin = client.LuckyTurn.IsFreeTurn && MenuScreens.IsAvailable(LuckyTurnDialog.Path);
        if (!sign && !spin)
        {
            if (!_openedMenu || !menu.isOpen) return false;
            _openedMenu = false;
            menu.BtnClose();
            return true;
        }
        if (!menu.isOpen)
        {
            menu.BtnOpen();
            _openedMenu = true;
            return true;
        }
        if (sign) menu.BtnSignIn();
        else menu.BtnTurntable();
        return true;
    }

    // Only the main board is up (no dialog over it, no other page).
    private static bool BoardIsClear() =>
        MainBoard.Ins is not null && ModMenu.Ins is { } m && m.Pages.Count == 1 && m.TopPage is { Groups.Count: 1 };
}
