using IronLine.Engine.App;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The main board's links to modules that are not playable yet (daily sign-in, lucky wheel, daily gift). Each owner
/// sets its link when it exists; an unset link means the feature is not there, and the board goes on without it
/// (no dot, no prompt, no counter). The links are dropped when the engine is reset.
/// </summary>
public static class MainBoardLinks
{
    private static bool _resetRegistered;

    /// <summary>The daily sign-in module's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? SignMark { get; set; }

    /// <summary>The lucky wheel's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? TurnMark { get; set; }

    /// <summary>The daily gift's mark (child of the side menu's mark).</summary>
    public static Func<NotifyMark?>? GiftMark { get; set; }

    /// <summary>Free diamond gifts left today and the daily number of them.</summary>
    public static Func<(int Free, int Max)>? GiftTimes { get; set; }

    /// <summary>Asks the daily gift to look at its mark again (every frame while the side menu exists).</summary>
    public static Action? CheckGiftNotify { get; set; }

    /// <summary>True when the sign-in prompt is due: signing is possible, it was shown at most once today and the
    /// offline-income dialog is not up.</summary>
    public static Func<bool>? IsSignInPromptDue { get; set; }

    /// <summary>Counts one automatic sign-in prompt of today.</summary>
    public static Action? SignInPromptShown { get; set; }

    /// <summary>Hooks the reset of the links into the engine's reset (safe to call again).</summary>
    internal static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineLoop.AddResetHook(static () =>
        {
            SignMark = TurnMark = GiftMark = null;
            GiftTimes = null;
            CheckGiftNotify = null;
            IsSignInPromptDue = null;
            SignInPromptShown = null;
        });
    }
}
