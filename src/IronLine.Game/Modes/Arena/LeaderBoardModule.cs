using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// The arena's leaderboard of made-up captains. Their strength and score drift a little once a day (the drift
/// accumulates and is saved); the player is placed among them by arena score. Also makes arena opponents.
/// </summary>
public sealed class LeaderBoardModule : BaseModule
{
    public const string SaveKey = "LeaderBoard";
    public const string TableName = "LeaderBoard";

    private readonly List<LeaderPlayerData> playerDataList = new();
    private readonly List<LeaderPlayerInfo> playerInfoList = new();
    private double[] atkRatios = [];
    private int[] scoreRatios = [];
    private bool hasRatios;

    /// <summary>The table rows, in table order.</summary>
    public IReadOnlyList<LeaderPlayerData> PlayerDataList => playerDataList;

    /// <summary>The captains as shown (after the drift), one per row, in table order.</summary>
    public IReadOnlyList<LeaderPlayerInfo> PlayerInfoList => playerInfoList;

    /// <summary>Accumulated attack drift per row (0.05 = +5 %).</summary>
    public IReadOnlyList<double> ATKRatios => atkRatios;

    /// <summary>Accumulated score drift per row.</summary>
    public IReadOnlyList<int> ScoreRatios => scoreRatios;

    /// <summary>When the drift was last applied.</summary>
    public long LastFloatTime { get; private set; }

    // The section only changes with the day's drift; built then, so a save does not rebuild a hundred numbers.
    private JObject? section;

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        playerDataList.Clear();
        var table = db[TableName];
        if (table is null) Log.Warning($"[LeaderBoard] the balance table \"{TableName}\" is missing; the leaderboard is empty");
        else playerDataList.AddRange(table.BuildRows(static row => new LeaderPlayerData(row)));

        var section = save[SaveKey].OptObject();
        hasRatios = ReadRatios(section["ATKRatios"], section["ScoreRatios"]);
        LastFloatTime = section["LastFloatTime"].OptLong(0);
        section = null;
        // Drifted at load; the next save (within seconds) carries it. Quitting before that only redraws the same day's drift.
        if (LastFloatTime < SystemModule.TodayStart) FloatEnemyInfo();
        BuildCompetitors();
        onComplete();
    }

    // Either array missing or not an array means no drift yet. Entries that are not numbers count as no drift.
    private bool ReadRatios(JToken atk, JToken score)
    {
        if (!atk.IsArray || !score.IsArray)
        {
            atkRatios = [];
            scoreRatios = [];
            return false;
        }
        var a = atk.AsArray();
        var s = score.AsArray();
        atkRatios = new double[a.Count];
        for (int i = 0; i < a.Count; i++) atkRatios[i] = Finite(a[i].OptDouble(0));
        scoreRatios = new int[s.Count];
        for (int i = 0; i < s.Count; i++) scoreRatios[i] = s[i].OptInt(0);
        if (a.Count != playerDataList.Count || s.Count != playerDataList.Count)
            Log.Info($"[LeaderBoard] saved drift has {a.Count}/{s.Count} entries for {playerDataList.Count} captains; missing entries drift from 0");
        return true;
    }

    private static double Finite(double value) => double.IsFinite(value) ? value : 0;

    public void Ready() { }

    public void Destroy()
    {
        playerDataList.Clear();
        playerInfoList.Clear();
    }

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue() => section ??= BuildSection();

    private JObject BuildSection()
    {
        var section = new JObject(3);
        if (hasRatios)
        {
            var atk = new JArray(atkRatios.Length);
            foreach (double r in atkRatios) atk.Add(r);
            var score = new JArray(scoreRatios.Length);
            foreach (int r in scoreRatios) score.Add(r);
            section["ATKRatios"] = atk;
            section["ScoreRatios"] = score;
        }
        else
        {
            section["ATKRatios"] = new JNull();
            section["ScoreRatios"] = new JNull();
        }
        section["LastFloatTime"] = LastFloatTime;
        return section;
    }

    /// <summary>One day's drift: every captain's attack moves by −2 % to +6 % and its score by −20 to +29, on top of
    /// the drift so far. Arrays shorter than the table (an older save, a longer table) grow with zeros.</summary>
    public void FloatEnemyInfo()
    {
        int n = playerDataList.Count;
        var atk = new double[n];
        var score = new int[n];
        for (int i = 0; i < n; i++)
        {
            atk[i] = (i < atkRatios.Length ? atkRatios[i] : 0) + GameRandom.Range(-0.02f, 0.06f);
            score[i] = (i < scoreRatios.Length ? scoreRatios[i] : 0) + GameRandom.Range(-20, 30);
        }
        atkRatios = atk;
        scoreRatios = score;
        hasRatios = true;
        LastFloatTime = SystemModule.NowTimeStamp;
        section = null;
        Client.Ins?.SaveNow();
    }

    /// <summary>Rebuilds the captains from the table and the drift; a row without drift entries has no drift.</summary>
    public void BuildCompetitors()
    {
        playerInfoList.Clear();
        for (int i = 0; i < playerDataList.Count; i++)
        {
            var row = playerDataList[i];
            double atkDrift = i < atkRatios.Length ? atkRatios[i] : 0;
            int scoreDrift = i < scoreRatios.Length ? scoreRatios[i] : 0;
            playerInfoList.Add(new LeaderPlayerInfo
            {
                Nickname = row.Nickname,
                ATK = (long)((1f + (float)atkDrift) * (float)row.ATK),
                Score = row.Score + scoreDrift,
                Rank = row.Rank,
            });
        }
    }

    /// <summary>The lowest captain's score, 0 without captains.</summary>
    public int GetMinPlayerScore()
    {
        if (playerInfoList.Count == 0) return 0;
        int min = int.MaxValue;
        foreach (var p in playerInfoList) min = Math.Min(min, p.Score);
        return min;
    }

    /// <summary>The place of a player below the last captain: just under the board's last row, 10 places further
    /// for every point behind; 0 when the player's score beats the lowest captain's.</summary>
    public int CalcMyRank(int minScore, int score)
    {
        if (minScore < score) return 0;
        long place = ((long)minScore - score) * 10 + playerInfoList.Count + 1;
        return (int)Math.Min(place, int.MaxValue);
    }

    /// <summary>The board with the player on it (as many rows as the table: the lowest drops off), and the player's place.</summary>
    public void GetLeaderBoard(Action<List<LeaderPlayerInfo>, int> onDone)
    {
        var (list, position) = BuildBoard(PlayerEntry());
        onDone(list, position);
    }

    /// <summary>The player's current place on the board.</summary>
    public int PlayerPosition() => BuildBoard(PlayerEntry()).Position;

    /// <summary>Builds the board around a given player row (it must be marked <see cref="LeaderPlayerInfo.IsPlayer"/>).</summary>
    public (List<LeaderPlayerInfo> List, int Position) BuildBoard(LeaderPlayerInfo me)
    {
        var list = new List<LeaderPlayerInfo>(playerInfoList.Count + 1);
        foreach (var p in playerInfoList)
            list.Add(new LeaderPlayerInfo { Nickname = p.Nickname, ATK = p.ATK, Score = p.Score, Rank = p.Rank });
        list.Add(me);
        // Stable by score, highest first: a captain keeps its place ahead of a player with an equal score.
        var ordered = new List<LeaderPlayerInfo>(list.Count);
        foreach (var p in list)
        {
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Score < p.Score) at--;
            ordered.Insert(at, p);
        }
        if (ordered.Count > playerInfoList.Count) ordered.RemoveAt(ordered.Count - 1);
        int position = 0;
        for (int i = 0; i < ordered.Count; i++)
        {
            ordered[i].Ranking = i + 1;
            if (ordered[i].IsPlayer) position = i + 1;
        }
        int minScore = GetMinPlayerScore();
        if (playerInfoList.Count == 0 || minScore >= me.Score) position = CalcMyRank(minScore, me.Score);
        return (ordered, position);
    }

    private static LeaderPlayerInfo PlayerEntry()
    {
        var client = Client.Ins;
        return new LeaderPlayerInfo
        {
            Nickname = client?.Player?.Nickname ?? string.Empty,
            ATK = client?.Player?.CurrentATK ?? 0L,
            Score = client?.Battle?.CurrentScore ?? BattleModule.DefaultScore,
            Rank = client?.Player?.CurrentRank.RankIcon ?? string.Empty,
            IsPlayer = true,
        };
    }

    /// <summary>An opponent for the player: the captain nearest in score, or a made-up one when every captain scores at least as much.</summary>
    public MatchPlayerInfo MatchPlayer() => MatchPlayer(Client.Ins?.Battle?.CurrentScore ?? BattleModule.DefaultScore, PlayerCannons());

    /// <summary>Draws the opponent <see cref="MatchPlayer()"/> would return into <paramref name="into"/>.</summary>
    public void DrawMatch(MatchDraw into) => DrawMatch(Client.Ins?.Battle?.CurrentScore ?? BattleModule.DefaultScore, PlayerCannons(), into);

    public MatchPlayerInfo MatchPlayer(int currentScore, IReadOnlyList<int> playerCannons)
    {
        var draw = new MatchDraw();
        DrawMatch(currentScore, playerCannons, draw);
        return draw.Build();
    }

    /// <summary>Draws what <see cref="MatchPlayer(int, IReadOnlyList{int})"/> returns into <paramref name="into"/>
    /// without building it (the same random numbers in the same order): a challenger steps up every few seconds and
    /// is built only when someone looks at it.</summary>
    public void DrawMatch(int currentScore, IReadOnlyList<int> playerCannons, MatchDraw into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (playerInfoList.Count == 0 || GetMinPlayerScore() >= currentScore)
        {
            DrawMadeUp(currentScore, playerCannons, into);
            return;
        }
        LeaderPlayerInfo best = playerInfoList[0];
        long bestGap = long.MaxValue;
        foreach (var p in playerInfoList)
        {
            long gap = Math.Abs((long)p.Score - currentScore);
            if (gap < bestGap) { best = p; bestGap = gap; }
        }
        into.Set(best.Nickname, best.Score);
        DrawCannons(playerCannons, into.Cannons);
    }

    /// <summary>A made-up opponent near the player's score.</summary>
    public MatchPlayerInfo CreateMatchPlayer() => CreateMatchPlayer(Client.Ins?.Battle?.CurrentScore ?? BattleModule.DefaultScore, PlayerCannons());

    public MatchPlayerInfo CreateMatchPlayer(int currentScore, IReadOnlyList<int> playerCannons)
    {
        var draw = new MatchDraw();
        DrawMadeUp(currentScore, playerCannons, draw);
        return draw.Build();
    }

    private static void DrawMadeUp(int currentScore, IReadOnlyList<int> playerCannons, MatchDraw into)
    {
        Economy.PlayerModule.DrawNickname(into.MadeUpName);
        int u = GameRandom.Range(-200, 200);
        int v = GameRandom.Range(-20, 20);
        into.Set(null, Math.Max((long)currentScore + u, 200 + v));
        DrawCannons(playerCannons, into.Cannons);
    }

    /// <summary>The opponent's five cannons: each of the player's first five firing levels moved by −2 to +2, held to
    /// the levels the cannon table has (0 = empty), in a shuffled order.</summary>
    public List<int> GetCannonByATK(IReadOnlyList<int> playerCannons)
    {
        Span<int> drawn = stackalloc int[MatchDraw.CannonCount];
        DrawCannons(playerCannons, drawn);
        var shuffled = new List<int>(MatchDraw.CannonCount);
        foreach (int level in drawn) shuffled.Add(level);
        return shuffled;
    }

    // The opponent's line: moved levels first, then shuffled by picking one of the rest at a time.
    private static void DrawCannons(IReadOnlyList<int> playerCannons, Span<int> into)
    {
        int max = Client.Ins?.Cannon?.MaxCannonLevel ?? 0;
        Span<int> levels = stackalloc int[MatchDraw.CannonCount];
        for (int i = 0; i < levels.Length; i++)
        {
            int level = i < playerCannons.Count ? Math.Max(0, playerCannons[i]) : 0;
            levels[i] = Math.Clamp(level + GameRandom.Range(-2, 3), 0, max);
        }
        int left = levels.Length;
        for (int n = 0; n < into.Length; n++)
        {
            int k = GameRandom.Range(0, left);
            into[n] = levels[k];
            levels[(k + 1)..left].CopyTo(levels[k..]);
            left--;
        }
    }

    private static IReadOnlyList<int> PlayerCannons() => Client.Ins?.Cannon?.weaponCannonList ?? (IReadOnlyList<int>)Array.Empty<int>();

    /// <summary>The summed attack of a line of cannon levels (0 = empty; levels the table lacks count nothing).</summary>
    internal static double LevelsATK(Economy.CannonModule? cannons, IReadOnlyList<int> levels)
    {
        double atk = 0;
        if (cannons is null) return atk;
        foreach (int level in levels)
            if (level > 0 && cannons.GetCannonData(level) is { } data) atk += data.ATK;
        return atk;
    }
}
