using IronLine.Engine.Scenes;

namespace IronLine.Game.Autoplay;

/// <summary>
/// What the bot needs from screens and features that come with their own code: the boss bar's fight button, the
/// dialogs that wait for a tap, and the reward boxes. Each owner sets its link when it exists; while a link is unset
/// the bot simply does without that feature.
/// </summary>
public static class AutoplayLinks
{
    /// <summary>True while the boss bar's fight button can be pressed (set by the boss bar).</summary>
    public static Func<bool>? CanFightBoss { get; set; }

    /// <summary>Presses the boss bar's fight button (set by the boss bar).</summary>
    public static Action? FightBoss { get; set; }

    /// <summary>Answers the dialog on top the way a player in a hurry would (take, close, decline a video); true when
    /// a dialog was answered. Set by the dialog framework; asked before every turn, also while the game is paused.</summary>
    public static Func<bool>? AnswerDialog { get; set; }

    /// <summary>Taps a reward box standing on a resting slot (set by the reward boxes); true when the tap was taken.</summary>
    public static Func<GameObject, bool>? TapRewardBox { get; set; }

    /// <summary>Taps the flying UFO when the gifts' owner thinks it worth it (set by the reward boxes); true when tapped.</summary>
    public static Func<bool>? TapUFO { get; set; }

    /// <summary>Plays a turn of a game mode other than the board, or leads into one from the board (set by the mode);
    /// true when it took the turn. Asked after the dialogs, before the board.</summary>
    public static Func<bool>? PlayMode { get; set; }

    /// <summary>Drops every link (tests).</summary>
    public static void Clear()
    {
        CanFightBoss = null;
        FightBoss = null;
        AnswerDialog = null;
        TapRewardBox = null;
        TapUFO = null;
        PlayMode = null;
    }
}
