using IronLine.Game.Core;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The main board's links to modules that are not playable yet (daily sign-in, lucky wheel, daily gift). Each owner
/// sets its link when it exists (through <see cref="Core.Links.ClientLinks.AddInstaller"/>, for every client); an unset link
/// means the feature is not there, and the board goes on without it (no dot, no prompt, no counter). The links live
/// in the client's <see cref="Client.Links"/> and go with it; these names only forward to them.
/// </summary>
public static class MainBoardLinks
{
    /// <summary>The main board's links of one client.</summary>
    public sealed class State
    {
        internal Func<NotifyMark?>? SignMark, TurnMark, GiftMark;
        internal Func<(int Free, int Max)>? GiftTimes;
        internal Action? CheckGiftNotify, SignInPromptShown;
        internal Func<bool>? IsSignInPromptDue;
    }

    private static State? Current => Client.Ins?.Links.Get<State>();

    /// <summary>The daily sign-in module's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? SignMark
    {
        get => Current?.SignMark;
        set { if (Current is { } s) s.SignMark = value; }
    }

    /// <summary>The lucky wheel's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? TurnMark
    {
        get => Current?.TurnMark;
        set { if (Current is { } s) s.TurnMark = value; }
    }

    /// <summary>The daily gift's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? GiftMark
    {
        get => Current?.GiftMark;
        set { if (Current is { } s) s.GiftMark = value; }
    }

    /// <summary>Free diamond gifts left today and the daily number of them.</summary>
    public static Func<(int Free, int Max)>? GiftTimes
    {
        get => Current?.GiftTimes;
        set { if (Current is { } s) s.GiftTimes = value; }
    }

    /// <summary>Asks the daily gift to look at its mark again (every frame while the side menu exists).</summary>
    public static Action? CheckGiftNotify
    {
        get => Current?.CheckGiftNotify;
        set { if (Current is { } s) s.CheckGiftNotify = value; }
    }

    /// <summary>True when the sign-in prompt is due: signing is possible, it was shown at most once today and the
    /// offline-income dialog is not up.</summary>
    public static Func<bool>? IsSignInPromptDue
    {
        get => Current?.IsSignInPromptDue;
        set { if (Current is { } s) s.IsSignInPromptDue = value; }
    }

    /// <summary>Counts one automatic sign-in prompt of today.</summary>
    public static Action? SignInPromptShown
    {
        get => Current?.SignInPromptShown;
        set { if (Current is { } s) s.SignInPromptShown = value; }
    }
}
