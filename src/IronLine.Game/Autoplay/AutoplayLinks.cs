using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;

namespace IronLine.Game.Autoplay;

/// <summary>
/// What the bot needs from screens and features that come with their own code: the boss bar's fight button, the
/// dialogs that wait for a tap, and the reward boxes. Each owner sets its link when it exists; while a link is unset
/// the bot simply does without that feature. The links live in the client's <see cref="Client.Links"/> and go with
/// it.
/// </summary>
public static class AutoplayLinks
{
    /// <summary>The bot's links of one client.</summary>
    public sealed class State
    {
        // Answerers in the order they are asked: the one linked last first.
        internal readonly List<Func<bool>> Answerers = new();
        /// <summary>True while the boss bar's fight button can be pressed (set by the boss bar).</summary>
        internal Func<bool>? CanFightBoss;
        /// <summary>Presses the boss bar's fight button (set by the boss bar).</summary>
        internal Action? FightBoss;
        /// <summary>Taps a reward box standing on a resting slot (set by the reward boxes); true when the tap was taken.</summary>
        internal Func<GameObject, bool>? TapRewardBox;
        /// <summary>Taps the flying UFO when the gifts' owner thinks it worth it (set by the reward boxes); true when tapped.</summary>
        internal Func<bool>? TapUFO;
        /// <summary>Buys a cannon of the level the way a player does (the buy button, or the shop's cell for other levels);
        /// true when it was bought (or the buy button's offer opened instead), false when refused, null when there are no
        /// screens to buy through (a board without its main board). Set by the shop.</summary>
        internal Func<int, bool?>? BuyCannon;
        internal readonly List<Func<bool>> ModePlays = new();
    }

    /// <summary>The bot's links of the running client, or null without one.</summary>
    public static State? Current => Client.Ins?.Links.Get<State>();

    /// <summary>Puts <paramref name="play"/> in front of the mode turns of <paramref name="links"/> (once). A mode turn
    /// plays a game mode other than the board, or leads into one from the board, and is true when it took the turn.</summary>
    public static void AddModePlay(ClientLinks links, Func<bool> play)
    {
        ArgumentNullException.ThrowIfNull(links);
        ArgumentNullException.ThrowIfNull(play);
        var s = links.Get<State>();
        if (!s.ModePlays.Contains(play)) s.ModePlays.Insert(0, play);
    }

    /// <summary>True when a mode took the turn; asked after the dialogs, before the board.</summary>
    public static bool PlayMode()
    {
        if (Current is not { } s) return false;
        var plays = s.ModePlays;
        for (int i = 0; i < plays.Count; i++)
            if (plays[i]()) return true;
        return false;
    }

    /// <summary>Puts <paramref name="answer"/> in front of the dialog answers (once per client). An answerer answers
    /// the dialog on top the way a player in a hurry would (take, close, decline a video) and is true when it did.</summary>
    public static void AddDialogAnswer(Func<bool> answer)
    {
        if (Client.Ins is { } client) AddDialogAnswer(client.Links, answer);
    }

    /// <summary>Puts <paramref name="answer"/> in front of the dialog answers of <paramref name="links"/> (once).</summary>
    public static void AddDialogAnswer(ClientLinks links, Func<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(links);
        ArgumentNullException.ThrowIfNull(answer);
        var s = links.Get<State>();
        if (!s.Answerers.Contains(answer)) s.Answerers.Insert(0, answer);
    }

    /// <summary>True when any answerer answered a dialog; asked before every turn, also while the game is paused.</summary>
    public static bool AnswerDialog()
    {
        if (Current is not { } s) return false;
        var answerers = s.Answerers;
        for (int i = 0; i < answerers.Count; i++)
            if (answerers[i]()) return true;
        return false;
    }

    /// <summary>Drops every link of the running client (tests).</summary>
    public static void Clear()
    {
        if (Current is not { } s) return;
        s.Answerers.Clear();
        s.CanFightBoss = null;
        s.FightBoss = null;
        s.TapRewardBox = null;
        s.TapUFO = null;
        s.BuyCannon = null;
        s.ModePlays.Clear();
    }
}
