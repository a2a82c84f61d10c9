using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;

namespace IronLine.Game.Autoplay;

/// <summary>
/// The bot that plays the normal-mode board like a player in no hurry: one move every 0.3 to 0.5 s (merge, place,
/// buy, sell, fight a boss, answer a dialog; see <see cref="AutoplayPlanner"/>), through the same operations as the
/// player's input. It also keeps the run's <see cref="AutoplayReport"/> and writes it when the run ends. Lives on a
/// persistent object created by <see cref="Attach"/>, so it works headless and in the window alike.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Shortest pause between two turns, in seconds.</summary>
    public const float MinTurnSeconds = 0.3f;

    /// <summary>Longest pause between two turns, in seconds.</summary>
    public const float MaxTurnSeconds = 0.5f;

    private static bool _resetHooked;

    private readonly BotBoard _board = new(9, 5);
    private readonly BoardHands _hands = new();
    private Random _pace = new(1);
    private TimeProvider _wallClock = TimeProvider.System;
    private long _wallStart;
    private double _startTime, _nextTurn;
    private string? _reportPath;
    private int[]? _fightLine;
    private double _fightDps, _retryDps;
    private int _retryRank;

    /// <summary>The bot of the running game, or null.</summary>
    public static AutoplayBot? Ins { get; private set; }

    /// <summary>True when the bot makes moves; false when it only keeps the report (a player plays).</summary>
    public bool Plays { get; set; }

    /// <summary>The run's report so far.</summary>
    public AutoplayReport Report { get; } = new();

    /// <summary>The move of the last turn (<see cref="BotMove.None"/> when it made none).</summary>
    public BotMove LastMove { get; private set; } = BotMove.None;

    /// <summary>Whether the shop's coin offers count besides the buy button's.</summary>
    public bool UseShop
    {
        get => _hands.UseShop;
        set => _hands.UseShop = value;
    }

    /// <summary>Game seconds since the bot was attached (real frame time, so a paused game still counts).</summary>
    public double GameSeconds => Time.UnscaledTime - _startTime;

    /// <summary>
    /// Creates the bot for a run started with <paramref name="options"/>: it plays when <c>Autoplay</c> is set and
    /// writes its report to <c>ReportPath</c> at <see cref="Finish"/>. <paramref name="wallClock"/> measures the run's
    /// real duration (the system clock when null). Replaces a bot left from an earlier run.
    /// </summary>
    public static AutoplayBot Attach(GameLaunchOptions options, TimeProvider? wallClock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!_resetHooked)
        {
            _resetHooked = true;
            EngineLoop.AddResetHook(static () => Ins = null);
        }
        if (Ins is { } old && !old.IsDestroyed) GameObject.DestroyImmediate(old.GameObject);

        var go = new GameObject("AutoplayBot");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoplayBot>();
        bot.Plays = options.Autoplay;
        bot._reportPath = options.ReportPath;
        bot._pace = new Random(options.Seed ?? Environment.TickCount);
        bot._wallClock = wallClock ?? TimeProvider.System;
        bot._wallStart = bot._wallClock.GetTimestamp();
        bot._startTime = Time.UnscaledTime;
        bot._nextTurn = bot.NextPause();
        Ins = bot;
        if (options.Autoplay) Log.Info("[Autoplay] the bot plays this run");
        return bot;
    }

    /// <summary>Ends the run of the current bot: writes its report when a path was given and removes the bot.
    /// Call before the engine is torn down. Does nothing without a bot.</summary>
    public static void Finish()
    {
        var bot = Ins;
        if (bot is null) return;
        Ins = null;
        if (bot._reportPath is { } path) bot.WriteReport(path);
        if (!bot.IsDestroyed) GameObject.DestroyImmediate(bot.GameObject);
    }

    /// <summary>Real seconds since the bot was attached, by its wall clock.</summary>
    public double WallSeconds => _wallClock.GetElapsedTime(_wallStart).TotalSeconds;

    /// <summary>Writes the report to <paramref name="path"/> as indented JSON (folders are created); a failure is logged.</summary>
    public void WriteReport(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Observe();
        string text = Report.ToJson(WallSeconds).ToFormatString();
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            File.WriteAllText(full, text, new UTF8Encoding(false));
            Log.Info($"[Autoplay] report written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[Autoplay] could not write the report to '{path}': {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Update()
    {
        Observe();
        if (!Plays || GameSeconds < _nextTurn) return;
        _nextTurn = GameSeconds + NextPause();
        TakeTurn();
    }

    /// <summary>Makes one move now: answers a waiting dialog, or decides on the board and acts. Returns the move
    /// (<see cref="BotMove.None"/> when there was nothing to do or no board to play on).</summary>
    public BotMove TakeTurn()
    {
        if (AutoplayLinks.AnswerDialog())
        {
            LastMove = BotMove.None;
            return LastMove;
        }
        if (AutoplayLinks.PlayMode())
        {
            LastMove = BotMove.None;
            return LastMove;
        }
        // A paused game (a dialog nobody answers) is left alone.
        if (Time.TimeScale <= 0f || !_hands.Read(_board))
        {
            LastMove = BotMove.None;
            return LastMove;
        }
        if (AutoplayLinks.Current?.TapUFO?.Invoke() == true)
        {
            LastMove = BotMove.None;
            return LastMove;
        }
        int rank = Client.Ins?.Player.CurrentRank.Rank ?? 0;
        _board.RetryLineDps = rank == _retryRank ? _retryDps : 0;
        var move = AutoplayPlanner.Decide(_board);
        LastMove = move;
        if (move.Kind != BotMoveKind.None && !_hands.Perform(move, Report))
            LastMove = BotMove.None;
        else if (move.Kind == BotMoveKind.FightBoss)
        {
            _fightLine = FiringLevels();
            _fightDps = _board.LineDps;
        }
        return LastMove;
    }

    /// <summary>Books the end of a boss fight in the report: the rank fought at, the result, its length from the press
    /// and the boss's life left (0 to 1), with the firing line the fight was started with (read now when the bot did
    /// not start it). After a loss the bot waits for a stronger line before it fights that boss again.</summary>
    public void OnFightOver(int rank, bool won, double seconds, double lifeLeft)
    {
        bool known = _fightLine is not null;
        var line = _fightLine ?? (_hands.Read(_board) ? FiringLevels() : []);
        double dps = known ? _fightDps : _board.LineDps;
        _fightLine = null;
        Report.AddFight(new FightEntry(GameSeconds, rank, won, seconds, lifeLeft, line));
        if (won) return;
        _retryRank = rank;
        _retryDps = AutoplayPlanner.RetryDps(dps, lifeLeft);
    }

    private int[] FiringLevels()
    {
        var line = new int[_board.Firing.Length];
        for (int i = 0; i < line.Length; i++) line[i] = _board.Firing[i].Level;
        return line;
    }

    private double NextPause() => MinTurnSeconds + _pace.NextDouble() * (MaxTurnSeconds - MinTurnSeconds);

    private void Observe()
    {
        if (Client.Ins is not { Inited: true } client)
        {
            Report.Tick(GameSeconds);
            return;
        }
        var player = client.Player;
        Report.Observe(GameSeconds, new GameSnapshot(
            player.Coin, player.Diamond, client.Cannon.UnlockMaxCannonData.Level, player.CurrentRank.Rank,
            player.OnceMaxRank.Rank, player.DestroyEnemyNum, player.UnSpawnTriggerTimes));
    }
}
