using IronLine.Game.Data.Json;

namespace IronLine.Game.Autoplay;

/// <summary>
/// The summary of one run: the wallet, the highest cannon level and the rank at the last observation, kills and line
/// breaches added up over the run, the bot's purchases and merges, and the time line of every new highest cannon
/// level and rank, and every boss fight. Fed once per frame with <see cref="Observe"/> and at the end of each fight with
/// <see cref="AddFight"/>; written as JSON by <see cref="ToJson"/>.
/// </summary>
public sealed class AutoplayReport
{
    private readonly List<TimelineEntry> _timeline = new(64);
    private readonly List<FightEntry> _fights = new(64);
    private bool _started;
    private int _lastKillCounter, _lastBreachCounter, _bestLevel, _bestRank;

    /// <summary>Game seconds at the last observation.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>The last snapshot observed.</summary>
    public GameSnapshot Last { get; private set; }

    /// <summary>Enemies killed during the run.</summary>
    public long Kills { get; private set; }

    /// <summary>Line breaches during the run.</summary>
    public int Breaches { get; private set; }

    /// <summary>Cannons the bot bought.</summary>
    public int Purchases { get; private set; }

    /// <summary>Merges the bot made.</summary>
    public int Merges { get; private set; }

    /// <summary>Every first of the run in time order.</summary>
    public IReadOnlyList<TimelineEntry> Timeline => _timeline;

    /// <summary>Every boss fight of the run in time order.</summary>
    public IReadOnlyList<FightEntry> Fights => _fights;

    /// <summary>Boss fights won during the run.</summary>
    public int FightsWon { get; private set; }

    private readonly List<ArenaEntry> _arena = new();

    /// <summary>Arena battles fought during the run, in order.</summary>
    public IReadOnlyList<ArenaEntry> Arena => _arena;

    /// <summary>Books the end of an arena battle.</summary>
    public void AddArena(in ArenaEntry battle) => _arena.Add(battle);

    /// <summary>Books the end of a boss fight.</summary>
    public void AddFight(in FightEntry fight)
    {
        _fights.Add(fight);
        if (fight.Won) FightsWon++;
    }

    /// <summary>Takes the state of one frame at <paramref name="gameSeconds"/>. The first call only sets the starting
    /// point: what the save already held is not news.</summary>
    public void Observe(double gameSeconds, in GameSnapshot now)
    {
        Tick(gameSeconds);
        Last = now;
        if (!_started)
        {
            _started = true;
            _lastKillCounter = now.KillCounter;
            _lastBreachCounter = now.BreachCounter;
            _bestLevel = now.MaxCannonLevel;
            _bestRank = now.HighestRank;
            return;
        }
        Kills += Rise(ref _lastKillCounter, now.KillCounter);
        Breaches += Rise(ref _lastBreachCounter, now.BreachCounter);
        if (now.MaxCannonLevel > _bestLevel)
        {
            _bestLevel = now.MaxCannonLevel;
            _timeline.Add(new TimelineEntry(gameSeconds, TimelineEntry.Cannon, _bestLevel));
        }
        if (now.HighestRank > _bestRank)
        {
            _bestRank = now.HighestRank;
            _timeline.Add(new TimelineEntry(gameSeconds, TimelineEntry.Rank, _bestRank));
        }
    }

    /// <summary>Moves the run's game time on without a look at the game (while it is still starting).</summary>
    public void Tick(double gameSeconds)
    {
        if (gameSeconds < GameSeconds || double.IsNaN(gameSeconds))
            throw new ArgumentOutOfRangeException(nameof(gameSeconds), gameSeconds, $"game time must not go back (last {GameSeconds})");
        GameSeconds = gameSeconds;
    }

    // A counter that fell was reset by the game; what it shows now was counted since.
    private static int Rise(ref int last, int now)
    {
        int rise = now >= last ? now - last : now;
        last = now;
        return rise;
    }

    /// <summary>Books secret-realm level <paramref name="level"/> won at <paramref name="gameSeconds"/>.</summary>
    public void AddSecretWin(double gameSeconds, int level)
    {
        Tick(gameSeconds);
        _timeline.Add(new TimelineEntry(gameSeconds, TimelineEntry.Secret, level));
        SecretWins++;
    }

    /// <summary>Secret-realm levels won during the run.</summary>
    public int SecretWins { get; private set; }

    /// <summary>Counts one cannon bought by the bot.</summary>
    public void CountPurchase() => Purchases++;

    /// <summary>Counts one merge made by the bot.</summary>
    public void CountMerge() => Merges++;

    /// <summary>The report as a JSON object with the members "gameSeconds", "wallSeconds", "coins", "diamonds",
    /// "maxCannonLevel", "rank", "kills", "breaches", "purchases", "merges", "timeline" (objects {"t", "kind", "value"})
    /// "fights" (objects {"t", "rank", "won", "seconds", "lifeLeft", "line"}), and "arena" (objects {"t", "won", "change",
    /// "score", "ranking", "diamonds"}) once the run has fought an arena battle.</summary>
    public JObject ToJson(double wallSeconds)
    {
        var timeline = new JArray(_timeline.Count);
        foreach (var entry in _timeline)
            timeline.Add(new JObject(3) { ["t"] = Math.Round(entry.T, 3), ["kind"] = entry.Kind, ["value"] = entry.Value });
        var fights = new JArray(_fights.Count);
        foreach (var f in _fights)
        {
            var line = new JArray(f.Line.Length);
            foreach (int level in f.Line) line.Add(level);
            fights.Add(new JObject(6)
            {
                ["t"] = Math.Round(f.T, 3), ["rank"] = f.Rank, ["won"] = f.Won, ["seconds"] = Math.Round(f.Seconds, 2),
                ["lifeLeft"] = Math.Round(f.LifeLeft, 4), ["line"] = line,
            });
        }
        var arena = new JArray(_arena.Count);
        foreach (var a in _arena)
            arena.Add(new JObject(6)
            {
                ["t"] = Math.Round(a.T, 3), ["won"] = a.Won, ["change"] = a.Change, ["score"] = a.Score,
                ["ranking"] = a.Ranking, ["diamonds"] = a.Diamonds,
            });
        var json = new JObject(13)
        {
            ["gameSeconds"] = Math.Round(GameSeconds, 3),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["coins"] = Last.Coins,
            ["diamonds"] = Last.Diamonds,
            ["maxCannonLevel"] = Last.MaxCannonLevel,
            ["rank"] = Last.Rank,
            ["kills"] = Kills,
            ["breaches"] = Breaches,
            ["purchases"] = Purchases,
            ["merges"] = Merges,
            ["timeline"] = timeline,
            ["fights"] = fights,
        };
        // Only runs that reached the arena carry its battles.
        if (arena.Count > 0) json["arena"] = arena;
        return json;
    }
}
