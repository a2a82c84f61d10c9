using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// The arena ladder: the player's Elo score, the leaderboard place it gives, the diamonds paid for places climbed,
/// and the challengers offered on the main board.
/// </summary>
public sealed class BattleModule : BaseModule
{
    public const string SaveKey = "ModBattle";
    public const string TableName = "Battle";
    public const int DefaultScore = 200;

    /// <summary>True while this client's challenge dialog is open (the challenger waits); dies with the client, so a
    /// dialog left open by one game never holds the next one's challengers back.</summary>
    internal bool ChallengeOpen { get; set; }
    /// <summary>The arena opens at this rank.</summary>
    public const int OpenRank = 3;
    /// <summary>Places are rounded up to this step after a reward.</summary>
    public const int RewardRound = 50;
    /// <summary>Places worse than this are looked up as this one.</summary>
    public const int LowestRanking = 20000;

    private readonly List<BattleData> battleList = new();

    /// <summary>Leads into and out of the battle scene.</summary>
    public ArenaFlow Flow { get; } = new();

    public int CurrentScore { get; private set; } = DefaultScore;
    public int CurrentRanking { get; private set; }
    public int OnceRewardRanking { get; private set; }
    public int ChangingRanking { get; private set; }

    /// <summary>The best place already paid for: ground above it is new, ground below it never pays again.</summary>
    public int BestRewardRanking { get; private set; }

    public BattleData? CurBattleData { get; private set; }
    public MatchPlayerInfo? CurMatchPlayer { get; set; }
    public MatchPlayerInfo? ChallengePlayer => _hasChallenger ? _challenge.Build() : null;

    // The waiting challenger as drawn: one steps up every few seconds, and is built only when someone looks.
    private readonly MatchDraw _challenge = new();
    private bool _hasChallenger;
    public NotifyMark ChallengeMark { get; } = new();
    public IReadOnlyList<BattleData> BattleList => battleList;

    /// <summary>Arena battles fought and won since start-up (for the run report).</summary>
    public int BattlesFought { get; private set; }
    public int BattlesWon { get; private set; }

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        battleList.Clear();
        var table = db[TableName];
        if (table is null) Log.Warning($"[Arena] the balance table \"{TableName}\" is missing; no place pays a reward");
        else battleList.AddRange(table.BuildRows(static row => new BattleData(row)));

        var section = save[SaveKey].OptObject();
        CurrentScore = Math.Max(0, section["CurrentScore"].OptInt(DefaultScore));
        ChangingRanking = Math.Max(0, section["ChangingRanking"].OptInt(0));
        int position = Client.Ins?.LeaderBoard?.BuildBoard(new LeaderPlayerInfo { Score = CurrentScore, IsPlayer = true }).Position ?? 0;
        CurrentRanking = section["CurrentRanking"].OptInt(position);
        OnceRewardRanking = section["OnceRewardRanking"].OptInt(position);
        BestRewardRanking = section["BestRewardRanking"].OptInt(OnceRewardRanking);
        CurBattleData = GetBattleData(CurrentRanking);
        onComplete();
    }

    public void Ready()
    {
        CheckNotify();
        AIChallengeController.Hook();
    }

    public void Destroy()
    {
        AIChallengeController.Unhook();
        battleList.Clear();
    }

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue()
    {
        // Rebuilt only when it changed: saves come every few seconds, battles now and then.
        var key = (CurrentScore, CurrentRanking, OnceRewardRanking, ChangingRanking, BestRewardRanking);
        if (_section is not null && _sectionKey.Equals(key)) return _section;
        _sectionKey = key;
        return _section = new JObject(5)
        {
            ["CurrentScore"] = CurrentScore,
            ["CurrentRanking"] = CurrentRanking,
            ["OnceRewardRanking"] = OnceRewardRanking,
            ["ChangingRanking"] = ChangingRanking,
            ["BestRewardRanking"] = BestRewardRanking,
        };
    }

    private JObject? _section;
    private (int, int, int, int, int) _sectionKey;

    /// <summary>The bracket of a place (places beyond <see cref="LowestRanking"/> count as it), or none.</summary>
    public BattleData? GetBattleData(int currentRanking)
    {
        int r = Math.Min(currentRanking, LowestRanking);
        foreach (var row in battleList)
            if (row.MaxRanking < r && r <= row.MinRanking) return row;
        return null;
    }

    /// <summary>Elo K factor of a score.</summary>
    public static int GetKValue(int score) => score switch
    {
        <= 200 => 40,
        < 1400 => 32,
        < 1800 => 31,
        < 2100 => 30,
        < 2400 => 29,
        _ => 28,
    };

    /// <summary>The player's expected result against a score.</summary>
    public static float Expect(long self, long other) => 1f / (MathF.Pow(10f, (other - self) / 400f) + 1f);

    /// <summary>The score change of one battle: a win gains K × (1 − E), a loss loses K × (1 − F), truncated.</summary>
    public static int ScoreChange(int self, long other, bool isPlayerWin)
    {
        int k = GetKValue(self);
        return isPlayerWin ? (int)(k * (1f - Expect(self, other))) : -(int)(k * (1f - Expect(other, self)));
    }

    public float GetExpectvalueSelf() => Expect(CurrentScore, CurMatchPlayer?.Score ?? CurrentScore);
    public float GetExpectvalueOther() => Expect(CurMatchPlayer?.Score ?? CurrentScore, CurrentScore);
    public int GetScoreWhenSelfWin(bool apply) => ScoreChange(CurrentScore, CurMatchPlayer?.Score ?? CurrentScore, true);
    public int GetScoreWhenOtherWin(bool apply) => ScoreChange(CurrentScore, CurMatchPlayer?.Score ?? CurrentScore, false);

    /// <summary>
    /// Applies the result of the battle being fought: score, statistics, the new place and the ground it gains;
    /// saved at once so quitting cannot undo a loss. A result without a battle in progress (a second report of the
    /// same battle) changes nothing and returns null.
    /// </summary>
    public int? RefreshScore(bool isPlayerWin, Action<int>? onDone = null)
    {
        if (CurMatchPlayer is null)
        {
            Log.Warning("[Arena] a battle result arrived with no battle in progress; ignored");
            return null;
        }
        int change = ScoreChange(CurrentScore, CurMatchPlayer.Score, isPlayerWin);
        CurrentScore = (int)Math.Clamp((long)CurrentScore + change, 0, int.MaxValue);
        BattlesFought++;
        if (isPlayerWin) BattlesWon++;
        StatEvent.匹配对战.Trigger(isPlayerWin ? "胜利" : "失败", 1);
        StatEvent.BossAndChallenge.Trigger(isPlayerWin ? "Challenge_Success" : "Challenge_Fail", 1);
        CurMatchPlayer = null;
        _hasChallenger = false;
        CheckNotify();
        RefreshRanking();
        Client.Ins?.SaveNow();
        onDone?.Invoke(change);
        return change;
    }

    /// <summary>Re-reads the place from the leaderboard and the unpaid ground above the best place paid for.</summary>
    public void RefreshRanking() => PlaceAt(Client.Ins?.LeaderBoard?.PlayerPosition() ?? CurrentRanking);

    internal void PlaceAt(int ranking)
    {
        CurrentRanking = ranking;
        UpdateChanging();
        CurBattleData = GetBattleData(CurrentRanking);
    }

    // New ground = places above both the last reward's band and the best place paid for; holding or losing places gains none.
    private void UpdateChanging()
    {
        int reference = Math.Min(OnceRewardRanking, BestRewardRanking);
        ChangingRanking = CurrentRanking < reference && CurrentRanking <= LowestRanking - 1 ? reference - CurrentRanking : 0;
    }

    /// <summary>True when the climbed ground covers one reward span of the current bracket.</summary>
    public bool IsCanGetReward() => CurBattleData is { } data && data.RankingSpan > 0 && ChangingRanking >= data.RankingSpan;

    /// <summary>Pays one reward for one span of new ground and saves; the ground paid for never pays again.</summary>
    public bool GetBattleReward()
    {
        if (!IsCanGetReward()) return false;
        var data = CurBattleData!;
        int reference = Math.Min(OnceRewardRanking, BestRewardRanking);
        BestRewardRanking = reference - data.RankingSpan;
        OnceRewardRanking = (int)Math.Min((long)Math.Ceiling(CurrentRanking / (double)RewardRound) * RewardRound, int.MaxValue);
        UpdateChanging();
        Client.Ins?.Player?.GetDiamond(data.RewardDiamond);
        Client.Ins?.SaveNow();
        return true;
    }

    /// <summary>A challenger steps up (the nearest captain or a made-up one).</summary>
    public void DoAIChallenge()
    {
        _hasChallenger = false;
        if (Client.Ins?.LeaderBoard is { } board)
        {
            board.DrawMatch(_challenge);
            _hasChallenger = true;
        }
        CheckNotify();
    }

    /// <summary>The challenger leaves.</summary>
    public void DefuseAIChallenge()
    {
        _hasChallenger = false;
        CheckNotify();
    }

    /// <summary>The challenge red point: lit while the arena is open and a challenger waits.</summary>
    public void CheckNotify() => ChallengeMark.ChangeNotify(IsArenaOpen && _hasChallenger);

    /// <summary>True from rank 3.</summary>
    public static bool IsArenaOpen => (Client.Ins?.Player?.CurrentRank.Rank ?? 1) >= OpenRank;
}
