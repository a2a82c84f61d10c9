using IronLine.Engine.Scenes;
using IronLine.Game.Autoplay;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// The bot's hands in the arena: from rank 3 it opens the arena from the main board every few minutes, asks for an
/// opponent, taps the field while the battle runs (six taps a second) and presses OK on the result.
/// </summary>
public static class ArenaAutoplay
{
    /// <summary>Game seconds between two arena visits.</summary>
    public const double VisitEvery = 15 * 60;

    private static readonly Func<bool> Answer = AnswerDialogs;
    private static double _lastVisit = double.NegativeInfinity;
    private static bool _wantsBattle;
    private static double _seenSince = double.NaN;
    private static object? _seen;

    /// <summary>Seconds the bot looks at the leaderboard and at a result before it presses on, as a player reads them.</summary>
    public const double ReadSeconds = 1.5;

    /// <summary>Puts the arena's hands in front of the bot's dialog answers of <paramref name="links"/> (a new
    /// client's bot starts its visits afresh).</summary>
    public static void Link(ClientLinks links)
    {
        AutoplayLinks.AddDialogAnswer(links, Answer);
        _lastVisit = double.NegativeInfinity;
        _wantsBattle = false;
        _seen = null;
    }

    /// <summary>Answers an arena screen, plays the battle, or opens the arena when a visit is due; false otherwise.</summary>
    public static bool AnswerDialogs() => Act();

    private static bool Act()
    {
        var client = Client.Ins;
        var bot = AutoplayBot.Ins;
        if (client is null || bot is null || !bot.Plays) return false;
        if (Top<BattleEndDialog>() is { } end)
        {
            if (Read(end, bot)) end.BtnOK();
            return true;
        }
        if (client.Battle.Flow.IsInBattle)
        {
            // The bot's turns are too slow for the arena; a finger on the field taps at a player's pace.
            if (BattleSpawnEnemy.Ins is { } spawner && spawner.GameObject.GetComponent<ArenaBotFinger>() is null)
                spawner.GameObject.AddComponent<ArenaBotFinger>();
            return true;
        }
        if (Top<MatchingDialog>() is not null) return true;
        if (Top<LeaderBoardDialog>() is { } board)
        {
            if (!Read(board, bot)) return true;
            if (_wantsBattle)
            {
                _wantsBattle = false;
                board.BtnMatch();
            }
            else ModMenu.Ins?.Back(true);
            return true;
        }
        // A visit is due: the arena button of the main board, like a player.
        if (!BattleModule.IsArenaOpen || client.Game.IsLoadingScene || MainBoard.Ins is not { } main) return false;
        if (ModMenu.Ins?.TopGroup?.Items.Count is not 1 || bot.GameSeconds - _lastVisit < VisitEvery) return false;
        _lastVisit = bot.GameSeconds;
        _wantsBattle = true;
        main.BtnPVP();
        return true;
    }

    // True once the screen has been in view for the reading time.
    private static bool Read(object screen, AutoplayBot bot)
    {
        if (!ReferenceEquals(_seen, screen))
        {
            _seen = screen;
            _seenSince = bot.GameSeconds;
        }
        return bot.GameSeconds - _seenSince >= ReadSeconds;
    }

    private static T? Top<T>() where T : Behaviour
    {
        var group = ModMenu.Ins?.TopGroup;
        if (group is null) return null;
        foreach (var item in group.Items)
            if (item.IsAlive && item.instance.GetComponent<T>() is { } found) return found;
        return null;
    }
}

/// <summary>The bot's finger in a battle: six taps a second while the battle runs, as a player keeping up rapid fire.</summary>
public sealed class ArenaBotFinger : Behaviour
{
    public const float TapEvery = 1f / 6f;
    private float _wait;

    protected override void Update()
    {
        if (BattleSpawnEnemy.Ins is not { IsRunning: true, IsFinish: false } spawner) return;
        _wait -= IronLine.Engine.Timing.Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = TapEvery;
        spawner.Tap();
    }
}
