using IronLine.Game.Core;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The main board's links to the daily sign-in, the lucky wheel and the daily gift. Each owner
/// sets its link when it exists (through <see cref="Core.Links.ClientLinks.AddInstaller"/>, for every client); an unset link
/// means the feature is not there, and the board goes on without it (no dot, no prompt, no counter). The links live
/// in the client's <see cref="Client.Links"/> and go with it.
/// </summary>
public static class MainBoardLinks
{
    /// <summary>The main board's links of one client.</summary>
    public sealed class State
    {
        /// <summary>The daily sign-in module's, the lucky wheel's and the daily gift's marks (children of the side menu's mark).</summary>
        internal Func<NotifyMark?>? SignMark, TurnMark, GiftMark;
        /// <summary>Free diamond gifts left today and the daily number of them.</summary>
        internal Func<(int Free, int Max)>? GiftTimes;
        /// <summary>Asks the daily gift to look at its mark again (every frame while the side menu exists); counts one
        /// automatic sign-in prompt of today.</summary>
        internal Action? CheckGiftNotify, SignInPromptShown;
        /// <summary>True when the sign-in prompt is due: signing is possible, it was shown at most once today and the
        /// offline-income dialog is not up.</summary>
        internal Func<bool>? IsSignInPromptDue;
    }

    /// <summary>The links of the running client, or null without one.</summary>
    public static State? Current => Client.Ins?.Links.Get<State>();
}
