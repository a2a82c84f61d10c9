using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Game.Autoplay;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The bot's hands in the secret realm: now and then it presses the main board's secret-realm button, taps the lowest
/// open level, holds the field on the guardian nearest the line, and answers the result (back after a win, a retry
/// while free challenges are left after a loss). It never watches a video here. Each level won goes into the run
/// report's time line.
/// </summary>
public static class SecretAutoplay
{
    /// <summary>Seconds of the bot's play between two visits of the realm.</summary>
    public const double VisitEverySeconds = 300;

    private static readonly Func<bool> Answer = AnswerDialogs, Play = PlayTurn;
    private static double _lastVisit = double.NegativeInfinity;
    private static SecretSpawnEnemy? _booked;
    private static object? _reading;
    private static double _readingSince;

    /// <summary>Seconds the bot looks at the list or the result before it answers (a player reads them too).</summary>
    public const double ReadSeconds = 1.5;

    // True once the screen has been on for ReadSeconds of the bot's time.
    private static bool HasRead(object screen)
    {
        if (!ReferenceEquals(_reading, screen))
        {
            _reading = screen;
            _readingSince = BotSeconds;
        }
        return BotSeconds - _readingSince >= ReadSeconds;
    }

    /// <summary>Puts the hands in front of the bot's answers and mode turns of <paramref name="links"/> (a new client's
    /// bot starts its visits afresh).</summary>
    public static void Link(ClientLinks links)
    {
        AutoplayLinks.AddDialogAnswer(links, Answer);
        AutoplayLinks.AddModePlay(links, Play);
        _lastVisit = double.NegativeInfinity;
        _booked = null;
        _reading = null;
    }

    /// <summary>Answers the realm's list or result; false when neither is open.</summary>
    public static bool AnswerDialogs()
    {
        var module = Client.Ins?.Secret;
        if (SecretEndDialog.Ins is { } end && module is not null)
        {
            if (!HasRead(end)) return true;
            if (!end.IsWin && module.FreeChallengeNum > 0) end.BtnAgain();
            else end.BtnOK();
            return true;
        }
        if (ChooseSecretDialog.Ins is { } list && module is not null)
        {
            if (!HasRead(list)) return true;
            int level = LowestOpenLevel(module);
            if (level > 0 && module.FreeChallengeNum > 0) list.TapLevel(level);
            else list.BtnClose();
            return true;
        }
        return false;
    }

    /// <summary>In the realm: aims (or waits for the result). On the main board: goes in when a visit is due.</summary>
    public static bool PlayTurn()
    {
        var client = Client.Ins;
        if (client is not { Inited: true }) return false;
        if (client.Game.Mode == GameMode.Secret || SecretFlow.IsRunning)
        {
            Aim();
            return true;
        }
        if (VisitDue(client))
        {
            _lastVisit = BotSeconds;
            MainBoard.Ins!.BtnSecret();
            return true;
        }
        return false;
    }

    private static double BotSeconds => AutoplayBot.Ins?.GameSeconds ?? 0;

    private static bool VisitDue(Client client)
    {
        if (BotSeconds - _lastVisit < VisitEverySeconds) return false;
        if (client.Player.CurrentRank.Rank < PlayerModule.TOTURIAL_MilitaryExercise) return false;
        if (client.Secret.FreeChallengeNum <= 0 || LowestOpenLevel(client.Secret) <= 0) return false;
        if (MainBoard.Ins is null || SpawnEnemy.Ins is { IsFightingBoss: true }) return false;
        // Only from the bare board: no dialog over it.
        return ModMenu.Ins is { TopPage: { Groups.Count: 1 } };
    }

    private static int LowestOpenLevel(SecretModule module)
    {
        foreach (var info in module.SecretPointInfoDic.Values)
            if (info.State == PointState.CanIn) return info.Level;
        return 0;
    }

    // Holds the field on the guardian closest to the line; books a win once.
    private static void Aim()
    {
        var spawner = SecretSpawnEnemy.Ins;
        var board = SecretBoard.Ins;
        if (spawner is null || board is null) return;
        if (spawner.IsGameOver)
        {
            board.HoldAt(null);
            if (spawner.IsPlayerWin && !ReferenceEquals(_booked, spawner))
            {
                _booked = spawner;
                AutoplayBot.Ins?.Report.AddSecretWin(BotSeconds, Client.Ins?.Secret.CurrentPointLv ?? 0);
            }
            return;
        }
        SecretEnemy? target = null;
        for (int i = 0; i < spawner.PlayerEnemyList.Count; i++)
        {
            var e = spawner.PlayerEnemyList[i];
            if (e.IsDead || e.IsDestroyed) continue;
            if (target is null || e.Transform.Position.Z < target.Transform.Position.Z) target = e;
        }
        if (target is null || Camera.Main is not { } cam)
        {
            board.HoldAt(null);
            return;
        }
        var p = cam.WorldToScreenPoint(target.Transform.Position);
        board.HoldAt(p.Z > 0f ? new Vector2(p.X, p.Y) : null);
    }
}
