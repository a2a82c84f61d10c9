using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.DailyGift;

/// <summary>
/// A diamonds entry of the screens: the diamond shop where the build sells diamonds (and it is not open yet), else
/// the free diamonds. It also tells the career tutorial, whose diamond step points at it.
/// </summary>
public static class OpenIAPDialog
{
    /// <summary>The diamonds entry was pressed while the career tutorial had not passed its diamond step.</summary>
    public static readonly ClientEvent EventGetDiamond = new();

    /// <summary>Opens the diamond shop or the free diamonds; true when a screen opened.</summary>
    public static bool Open()
    {
        if (Client.Ins is not { Inited: true } client) return false;
        bool opened = client.Config.SupportIAP && !BoostUI.MenuShows(ScreenPaths.IAPDialog)
            ? MenuScreens.Open(ScreenPaths.IAPDialog, Backdrop.Light)
            : AdsDiamondDialog.Show();
        if (client.Toturial.state_Career <= 2) EventGetDiamond.Trigger();
        return opened;
    }
}
