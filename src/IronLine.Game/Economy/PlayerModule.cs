using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Economy;

/// <summary>
/// The player's wallet and career: coins, diamonds, current and highest rank, the kills towards the next rank,
/// the nickname, automatic-merge time, the offline-income clock and the line-breach count. Every change of the
/// wallet goes through this module. Save section "ModPlayer".
/// </summary>
public sealed class PlayerModule : BaseModule
{
    /// <summary>Key of the save section.</summary>
    public const string SaveKey = "ModPlayer";

    /// <summary>Name of the balance table of ranks.</summary>
    public const string RankTableName = "Rank";

    /// <summary>Rank from which the arena opens.</summary>
    public const int TOTURIAL_Competition = 3;

    /// <summary>Rank from which the secret realm opens.</summary>
    public const int TOTURIAL_MilitaryExercise = 4;

    /// <summary>Rank of the shop's tutorial gift.</summary>
    public const int TOTURIAL_RANK = 5;

    /// <summary>Seconds of automatic merging that one grant adds.</summary>
    public const float AUTOCOMPOSE_TIME = 90.0f;

    /// <summary>Coins of a fresh game.</summary>
    public const double DefaultCoin = 2000;

    /// <summary>Fired by every write of <see cref="Coin"/>, before the new balance is stored; no arguments.</summary>
    public static readonly ClientEvent EventOnCoinChange = new();

    /// <summary>Fired after a kill when a rank-up is available; no arguments.</summary>
    public static readonly ClientEvent EventOnCanUpgradeRank = new();

    /// <summary>Fired after every rank change with (bool isUp, the new <see cref="RankData"/>).</summary>
    public static readonly ClientEvent<RankChange> EventOnRankChange = new(static c => [c.IsUp, c.Rank]);

    /// <summary>Fired by the rank reward dialog to open the arena message; no arguments.</summary>
    public static readonly ClientEvent EventOnOpenCompetitionMessage = new();

    /// <summary>Fired by the rank reward dialog to open the secret-realm message; no arguments.</summary>
    public static readonly ClientEvent EventOnOpenMilitary = new();

    private readonly Dictionary<int, RankData> rankDic = new();
    private readonly Action<ClientEvent, object[]> _onUnSpawnTrigger;

    private double coin = DefaultCoin;
    private cint _diamond;
    private cint _destroyEnemyNum;
    private cfloat autoComposeTime;
    private clong _offlineTime;
    private clong _nowOfflineReward;
    private bool _absenceSettled;

    /// <summary>Creates the module with a fresh game's values; <see cref="Init"/> reads the save.</summary>
    public PlayerModule() => _onUnSpawnTrigger = OnUnSpawnTrigger;

    /// <summary>Lit while a rank-up is available.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>Set by the last rank-up: true when that rank had been reached before (no first-time reward).</summary>
    public bool IsAlreadyGetReward { get; private set; }

    /// <summary>The rank the player plays at.</summary>
    public RankData CurrentRank { get; private set; } = new();

    /// <summary>The highest rank ever reached; the rank buffs come from it.</summary>
    public RankData OnceMaxRank { get; private set; } = new();

    /// <summary>Display name in the leaderboard and the arena.</summary>
    public string Nickname { get; set; } = string.Empty;

    /// <summary>Cap in seconds of <see cref="AutoComposeTime"/>.</summary>
    public float TimeLimit { get; set; } = 1800f;

    /// <summary>Line breaches since the last rank change.</summary>
    public int UnSpawnTriggerTimes { get; private set; }

    /// <summary>Number of ranks in the table.</summary>
    public int RankCount => rankDic.Count;

    /// <summary>
    /// The coin balance. Setting it first fires <see cref="EventOnCoinChange"/> (listeners still read the old
    /// balance) and then stores the value. Does not save.
    /// </summary>
    public double Coin
    {
        get => coin;
        set
        {
            EventOnCoinChange.Trigger();
            coin = value;
            Client.Ins?.SaveSoon();
        }
    }

    /// <summary>The diamond balance.</summary>
    public int Diamond => _diamond;

    /// <summary>Enemies killed since the last rank change or boss fight.</summary>
    public int DestroyEnemyNum
    {
        get => _destroyEnemyNum;
        internal set => _destroyEnemyNum = value;
    }

    /// <summary>Seconds of automatic merging left; a write keeps at most <see cref="TimeLimit"/>.</summary>
    public float AutoComposeTime
    {
        get => autoComposeTime;
        set => autoComposeTime = Math.Min(value, TimeLimit);
    }

    /// <summary>Game stamp at which offline income was last settled.</summary>
    public long OfflineTime
    {
        get => _offlineTime;
        internal set => _offlineTime = value;
    }

    /// <summary>Coins of the last offline settlement, kept so the double or triple offer can pay it again.</summary>
    public long NowOfflineReward => _nowOfflineReward;

    /// <summary>The player's total attack: every cannon on the board; 0 outside the normal-mode scene.</summary>
    public clong CurrentATK => Client.Ins?.Cannon?.Board?.TotalATK ?? 0L;

    /// <summary>Diamond price of doubling the offline income (misc value "OfflineDoubleRewardCost").</summary>
    public int OfflineDoubleRewardCost => Client.Ins?.System?.GetMiscValue<int>("OfflineDoubleRewardCost") ?? 0;

    /// <summary>Reads the "Rank" table and the "ModPlayer" section.</summary>
    /// <exception cref="InvalidOperationException">The balance data has no ranks.</exception>
    /// <exception cref="JsonException">A rank row does not fit the record.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        rankDic.Clear();
        var table = db[RankTableName]
            ?? throw new InvalidOperationException($"the balance data has no \"{RankTableName}\" table; the career cannot start");
        foreach (var rank in table.BuildRecords(static reader => new RankData(reader)))
            rankDic[rank.Rank] = rank;
        if (rankDic.Count == 0)
            throw new InvalidOperationException($"the \"{RankTableName}\" table has no rows; the career cannot start");

        var section = save[SaveKey].OptObject();
        // Coins are saved as exact decimal text; older saves hold a plain (single-precision) number, which reads too.
        coin = section["Coin"].OptDouble(DefaultCoin);
        if (!double.IsFinite(coin))
        {
            Log.Warning($"[PlayerModule] saved coin balance {coin} is not a number; using {DefaultCoin}");
            coin = DefaultCoin;
        }
        _diamond = ReadCount(section["Diamond"], "Diamond");
        CurrentRank = ResolveRank(section["CurrentRank"].OptInt(1), "CurrentRank");
        OnceMaxRank = ResolveRank(section["OnceMaxRank"].OptInt(1), "OnceMaxRank");
        string name = section["Nickname"].OptString(string.Empty) ?? string.Empty;
        Nickname = name.Length > 0 ? name : GetRandomNickname();
        _destroyEnemyNum = ReadCount(section["DestroyEnemyNum"], "DestroyEnemyNum");
        AutoComposeTime = section["autoComposeTime"].OptFloat(0f);
        _offlineTime = section["OfflineTime"].OptLong(SystemModule.NowTimeStamp);
        UnSpawnTriggerTimes = ReadCount(section["UnSpawnTriggerTimes"], "UnSpawnTriggerTimes");
        _absenceSettled = false;
        onComplete();
    }

    // A count read from the save: an impossible value (negative, beyond 32 bits, not a number) is clamped into range
    // with a warning instead of wrapping or being trusted.
    private static int ReadCount(JToken member, string name)
    {
        if (member.IsNone || member.IsNull) return 0;
        double value = member.OptDouble(0);
        if (value >= 0 && value <= int.MaxValue) return (int)value;
        int clamped = value > int.MaxValue ? int.MaxValue : 0;
        Log.Warning($"[PlayerModule] saved {name} {member} is out of range; using {clamped}");
        return clamped;
    }

    // A saved rank the table no longer has falls back to the nearest lower rank it does have, so a shorter
    // table keeps as much of the career as it can; with none lower, the lowest rank.
    private RankData ResolveRank(int stored, string member)
    {
        if (rankDic.TryGetValue(stored, out var exact)) return exact;
        RankData? below = null, lowest = null;
        foreach (var rank in rankDic.Values)
        {
            if (rank.Rank < stored && (below is null || rank.Rank > below.Rank)) below = rank;
            if (lowest is null || rank.Rank < lowest.Rank) lowest = rank;
        }
        var chosen = below ?? lowest!;
        Log.Warning($"[PlayerModule] saved {member} {stored} is not in the rank table; using rank {chosen.Rank.Value}");
        return chosen;
    }

    /// <summary>Starts counting line breaches.</summary>
    public void Ready() => BattlefieldEvents.EventUnSpawnAll.Register(_onUnSpawnTrigger);

    /// <summary>Drops the rank table and the breach listener.</summary>
    public void Destroy()
    {
        rankDic.Clear();
        BattlefieldEvents.EventUnSpawnAll.Remove(_onUnSpawnTrigger);
    }

    public string? ToJsonKey() => SaveKey;

    /// <summary>The "ModPlayer" section.</summary>
    public JObject? ToJsonValue()
    {
        var section = new JObject(9)
        {
            ["Coin"] = coin.ToString("R", CultureInfo.InvariantCulture),
            ["Diamond"] = Diamond,
            ["CurrentRank"] = (int)CurrentRank.Rank,
            ["OnceMaxRank"] = (int)OnceMaxRank.Rank,
            ["Nickname"] = Nickname,
            ["DestroyEnemyNum"] = DestroyEnemyNum,
            ["autoComposeTime"] = AutoComposeTime,
        };
        if (OfflineTime > 0) section["OfflineTime"] = OfflineTime;
        if (UnSpawnTriggerTimes > 0) section["UnSpawnTriggerTimes"] = UnSpawnTriggerTimes;
        return section;
    }

    /// <summary>Takes coins; callers compare the balance first.</summary>
    public void UseCoin(double coin) => Coin -= coin;

    /// <summary>Adds coins.</summary>
    public void GetCoin(double coin) => Coin += coin;

    /// <summary>Takes diamonds and saves; callers compare the balance first.</summary>
    public void UseDiamond(int dianmond)
    {
        _diamond = SaturatingAdd(Diamond, -(long)dianmond);
        Save();
    }

    /// <summary>Adds diamonds and saves.</summary>
    public void GetDiamond(int dianmond)
    {
        _diamond = SaturatingAdd(Diamond, dianmond);
        Save();
    }

    /// <summary>A 32-bit counter plus a change, held at the ends of the range instead of wrapping.</summary>
    public static int SaturatingAdd(int value, long change) => (int)Math.Clamp(value + change, int.MinValue, int.MaxValue);

    /// <summary>True while automatic merging runs.</summary>
    public bool IsAutoCompose() => AutoComposeTime > 0;

    /// <summary>Per-frame step: counts automatic-merge time down.</summary>
    public void Update()
    {
        float left = autoComposeTime;
        if (left > 0) autoComposeTime = Math.Max(0f, left - Time.DeltaTime);
    }

    /// <summary>The record of that rank, or null.</summary>
    public RankData? GetRankData(int rank) => rankDic.GetValueOrDefault(rank);

    /// <summary>Up: the next rank exists and the kill target of this rank is met. Down: a lower rank exists and this is rank 2 or more.</summary>
    public bool IsUpgradeRank(bool isUpOrDown)
    {
        int rank = CurrentRank.Rank;
        if (isUpOrDown)
            return rankDic.ContainsKey(rank + 1) && DestroyEnemyNum >= CurrentRank.UpgradeNum && rankDic.Count >= rank + 1;
        return rankDic.ContainsKey(rank - 1) && rank > 1;
    }

    /// <summary>Moves one rank up or down; a first visit of a rank pays its <c>RewardDiamond</c>. Callers check <see cref="IsUpgradeRank"/> first.</summary>
    public void UpgradeRank(bool isUp)
    {
        int from = CurrentRank.Rank;
        if (!rankDic.TryGetValue(isUp ? from + 1 : from - 1, out var target))
        {
            Log.Error($"[PlayerModule] no rank {(isUp ? from + 1 : from - 1)} to move to from rank {from}");
            return;
        }
        DestroyEnemyNum = 0;
        if (isUp)
        {
            if (OnceMaxRank.Rank < target.Rank)
            {
                IsAlreadyGetReward = false;
                OnceMaxRank = target;
                GetDiamond(target.RewardDiamond);
            }
            else
            {
                IsAlreadyGetReward = true;
            }
            StatEvent.段位等级.Trigger(string.Format(CultureInfo.InvariantCulture, "最高{0}级", target.Rank.Value), 1);
        }
        StatEvent.连续崩毁.Trigger(string.Format(CultureInfo.InvariantCulture, "最多{0}次", UnSpawnTriggerTimes), 1);
        UnSpawnTriggerTimes = 0;
        CurrentRank = target;
        EventOnRankChange.Trigger(new RankChange(isUp, CurrentRank));
        StatEvent.Sink?.SetValid();
        CheckNotify();
        Client.Ins?.SaveSoon();
    }

    /// <summary>The end of a boss fight: a win moves one rank up when possible; otherwise the kill count starts again.</summary>
    public void FightOver(bool isSuccess)
    {
        if (isSuccess && IsUpgradeRank(true)) UpgradeRank(true);
        else DestroyEnemyNum = 0;
        Client.Ins?.SaveSoon();
    }

    /// <summary>
    /// Books the kill of a normal-mode enemy: counts it towards the rank, pays its coin value (times the
    /// five-times-coin multiplier) or a diamond prize drawn from its record.
    /// </summary>
    public void DestroyEnemy(RewardType type, long coinValue, EnemyData? data)
    {
        if (DestroyEnemyNum < int.MaxValue) DestroyEnemyNum += 1;
        if (type == RewardType.Coin)
        {
            float multiplier = Client.Ins?.Game?.FiveCoin ?? 1f;
            Coin += (long)(multiplier * (float)coinValue);
        }
        else if (data is not null)
        {
            int n = EnemyModule.GetRandomDiamond(data);
            GetDiamond(n);
            GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", n);
        }
        if (IsUpgradeRank(true)) EventOnCanUpgradeRank.Trigger();
        CheckNotify();
        Client.Ins?.SaveSoon();
    }

    /// <summary>Lights the mark exactly while a rank-up is available.</summary>
    public void CheckNotify() => NotifyMark.ChangeNotify(IsUpgradeRank(true));

    /// <summary>Seconds since offline income was last settled; 0 before start-up has finished or without a stamp.</summary>
    public long GetOfflineTime()
    {
        if (!Client.IsInited || OfflineTime <= 0) return 0;
        return SystemModule.NowTimeStamp - OfflineTime;
    }

    /// <summary>
    /// Settles offline income for <paramref name="hookTime"/> seconds (at most 6 hours with <paramref name="isLimit"/>)
    /// at the enemy level of the current rank, pays it and restarts the offline clock. Returns the coins paid.
    /// </summary>
    public long GetOfflineReward(float hookTime, Action<long>? onDone, bool isLimit)
    {
        OfflineTime = SystemModule.NowTimeStamp;
        _absenceSettled = true;
        long reward = OfflineIncome(Client.Ins?.Enemy?.GetEnemyData(CurrentRank.Rank), hookTime, isLimit);
        _nowOfflineReward = reward;
        Coin += reward;
        // Paid means saved: quitting with the dialog still open must not offer the same absence again.
        Client.Ins?.SaveNow();
        onDone?.Invoke(reward);
        return reward;
    }

    /// <summary>True once the absence before this run has been settled (paid, or too short to pay); from then on
    /// the offline stamp follows the running game, so only real absence ever pays.</summary>
    public bool AbsenceSettled => _absenceSettled;

    /// <summary>Ends the start-up's offline offer without paying (too short an absence, the tutorial still on):
    /// from now on the offline stamp follows the running game.</summary>
    public void SettleAbsence() => _absenceSettled = true;

    /// <summary>Moves the offline stamp to now while the game runs (called with every save), once the absence
    /// before this run has been settled; a stamp of 0 (no offline income) stays 0.</summary>
    public void StampRunning()
    {
        if (_absenceSettled && _offlineTime > 0) _offlineTime = Math.Max(_offlineTime, SystemModule.NowTimeStamp);
    }

    /// <summary>The offline-income formula, in single precision in the game's order of operations; 0 without a record.</summary>
    public static long OfflineIncome(EnemyData? enemy, float hookTime, bool isLimit)
    {
        if (enemy is null) return 0;
        float lives = enemy.MaxLife + enemy.MinLife;
        float perHour = lives * 0.5f * 90f * 0.8f * 8.571428f * 60f;
        float reward = isLimit ? perHour * Math.Min(hookTime / 3600f, 6f) : perHour * hookTime / 3600f;
        return (long)reward;
    }

    /// <summary>Pays the last settlement once more for diamonds and reports the amount.</summary>
    public void DiamondGetOfflineReward(Action<long>? onDone)
    {
        UseDiamond(OfflineDoubleRewardCost);
        long reward = NowOfflineReward;
        Coin += reward;
        Client.Ins?.SaveNow();
        onDone?.Invoke(reward);
    }

    /// <summary>Pays three times the last settlement after a watched video and reports the amount.</summary>
    public void AdsGetOfflineReward(Action<long>? onDone)
    {
        long reward = 3 * NowOfflineReward;
        Coin += reward;
        Client.Ins?.SaveNow();
        onDone?.Invoke(reward);
    }

    /// <summary>Listener of the line-breach event: counts the breach and saves.</summary>
    public void OnUnSpawnTrigger(ClientEvent evt, object[] args)
    {
        UnSpawnTriggerTimes += 1;
        Save();
    }

    /// <summary>Eight random letters: "b" to "z" and "A" to "Z".</summary>
    public static string GetRandomNickname()
    {
        Span<char> name = stackalloc char[NicknameLength];
        DrawNickname(name);
        return new string(name);
    }

    /// <summary>Letters of a random nickname.</summary>
    public const int NicknameLength = 8;

    /// <summary>Draws the letters <see cref="GetRandomNickname"/> returns into <paramref name="into"/> (its first
    /// <see cref="NicknameLength"/> places), drawing the same random numbers.</summary>
    public static void DrawNickname(Span<char> into)
    {
        for (int i = 0; i < NicknameLength; i++)
        {
            int a = GameRandom.Range(-25, 26);
            into[i] = a < 0 ? (char)(97 - a) : (char)(65 + a);
        }
    }

    private static void Save() => Client.Ins?.Save();
}
