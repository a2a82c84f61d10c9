using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Localization;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>
/// The lucky wheel: one free spin a day, then spins for videos up to the daily maximum, and a multiplier bought
/// with diamonds for the next spin. A spin is drawn, paid, counted and saved at once; the wheel's animation only
/// shows it, so quitting mid-spin loses nothing. Days follow <see cref="SystemModule.Day"/>. Save section "LuckyTurn".
/// </summary>
public sealed class LuckyTurnModule : BaseModule
{
    public const string SaveKey = "LuckyTurn";
    public const string MaxTimesKey = "LuckyTurn.MaxTimes";
    public const string UpgradeValueKey = "LuckyTurn.UpgradeValue";
    public const string UpgradeCostKey = "LuckyTurn.UpgradeCost";

    /// <summary>Highest multiplier that can still be raised.</summary>
    public const float MaxUpgrade = 3f;

    /// <summary>The six sectors in wheel order, with their weights in percent (plain and for the day's first spin).
    /// Hours of income at once are prizes of the video spins only: the day's free spin is the one every new player
    /// makes in the first minute, and at rank 1 even the 4 hours are about a million coins, a purse that skips the
    /// whole first hour of the game.</summary>
    public static readonly IReadOnlyList<LuckyTurnItem> DefaultItems =
    [
        new(LuckyTurnItemType.SpeedUpX300S, 26, 27),
        new(LuckyTurnItemType.GoldX24H, 2, 0),
        new(LuckyTurnItemType.CannonX4, 22, 29),
        new(LuckyTurnItemType.DiamondX20, 15, 24),
        new(LuckyTurnItemType.GoldX4H, 10, 0),
        new(LuckyTurnItemType.Gold5TimesX1Min, 25, 20),
    ];

    private readonly Action<ClientEvent, object[]> _onTomorrow;
    private cint _todayTurnTimes;
    private clong _lastTurnTime;
    private clong _turnDay;
    private cfloat _upgradeTimes = 1f;

    public LuckyTurnModule() => _onTomorrow = (_, _) => RefreshInfo();

    /// <summary>The sectors the wheel draws from (sector i at index i).</summary>
    public IReadOnlyList<LuckyTurnItem> Items { get; set; } = DefaultItems;

    /// <summary>Spins made today.</summary>
    public int TodayTurnTimes => _todayTurnTimes;

    /// <summary>Trusted stamp of the last spin.</summary>
    public long LastTurnTime => _lastTurnTime;

    /// <summary>Multiplier of the next spin's reward.</summary>
    public float UpgradeTimes => _upgradeTimes;

    /// <summary>The wheel has not been opened since the day began.</summary>
    public bool isFirstOpenToday { get; private set; } = true;

    /// <summary>Lit while <see cref="isFirstOpenToday"/>; a child of the side menu's mark.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>Spins a day, the free one included (misc "LuckyTurn.MaxTimes").</summary>
    public int MaxTurnTimes { get; private set; } = 5;

    /// <summary>Multiplier added by one upgrade (misc "LuckyTurn.UpgradeValue").</summary>
    public float UpgradeValue { get; private set; } = 1f;

    /// <summary>Spins left today.</summary>
    public int TurnsLeft => Math.Max(0, MaxTurnTimes - TodayTurnTimes);

    /// <summary>True while today's free spin is unused.</summary>
    public bool IsFreeTurn => TodayTurnTimes == 0;

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        GameModule.EventOnTomorrow.Register(_onTomorrow);
        var system = Client.Ins?.System;
        if (system is not null)
        {
            MaxTurnTimes = ReadPositive(system, MaxTimesKey, 5);
            float step = system.GetMiscValue<float>(UpgradeValueKey);
            UpgradeValue = step > 0f && float.IsFinite(step) ? step : 1f;
        }

        var section = save[SaveKey].OptObject();
        int times = section["TodayTurnTimes"].OptInt(0);
        _todayTurnTimes = Math.Clamp(times, 0, MaxTurnTimes);
        _lastTurnTime = Math.Max(0L, section["LastTurnTime"].OptLong(0));
        float upgrade = section["UpgradeTimes"].OptFloat(1f);
        if (!float.IsFinite(upgrade) || upgrade < 1f || upgrade > MaxUpgrade + UpgradeValue)
        {
            Log.Warning($"[LuckyTurn] saved multiplier {upgrade} is out of range; 1 is used");
            upgrade = 1f;
        }
        _upgradeTimes = upgrade;
        isFirstOpenToday = section["isFirstOpenToday"].OptBool(true);
        if (Day is { } day) _lastTurnTime = day.Observe(LastTurnTime);
        // The day the counters belong to; older saves only know the last spin.
        long turnDay = section["TurnDay"].OptLong(LastTurnTime > 0 ? LastTurnTime : Day?.Now ?? SystemModule.NowTimeStamp);
        _turnDay = Day?.Observe(turnDay) ?? turnDay;
        onComplete();
    }

    private static int ReadPositive(SystemModule system, string key, int fallback)
    {
        int n = system.GetMiscValue<int>(key);
        if (n > 0) return n;
        Log.Warning($"[LuckyTurn] misc \"{key}\" is not a positive number; {fallback} is used");
        return fallback;
    }

    public void Ready()
    {
        NotifyMark.SetParentNotify(Client.Ins?.System?.MainLeftNotifyMark);
        CheckDay();
        NotifyMark.ChangeNotify(isFirstOpenToday);
    }

    public void Destroy()
    {
        GameModule.EventOnTomorrow.Remove(_onTomorrow);
        NotifyMark.Reset();
    }

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue()
    {
        // Rebuilt only when it changed: saves come every few seconds, spins a few times a day.
        var key = (TodayTurnTimes, LastTurnTime, UpgradeTimes, isFirstOpenToday, (long)_turnDay);
        if (_section is not null && _sectionKey == key) return _section;
        _sectionKey = key;
        return _section = new JObject(5)
        {
            ["TodayTurnTimes"] = TodayTurnTimes,
            ["LastTurnTime"] = LastTurnTime,
            ["UpgradeTimes"] = UpgradeTimes,
            ["isFirstOpenToday"] = isFirstOpenToday,
            ["TurnDay"] = (long)_turnDay,
        };
    }

    private JObject? _section;
    private (int, long, float, bool, long) _sectionKey;

    /// <summary>Starts a new day of spins when the trusted day has moved on since the counters' day; true when it did.</summary>
    public bool CheckDay()
    {
        var day = Day;
        if (day is null || !day.IsNewDaySince(_turnDay)) return false;
        _turnDay = day.Stamp();
        _todayTurnTimes = 0;
        _upgradeTimes = 1f;
        isFirstOpenToday = true;
        NotifyMark.ChangeNotify(true);
        Client.Ins?.Save();
        return true;
    }

    /// <summary>The day change: a new day of spins, if the trusted day agrees.</summary>
    public void RefreshInfo() => CheckDay();

    /// <summary>Opening the wheel clears its dot for the day.</summary>
    public void CheckNotify()
    {
        if (isFirstOpenToday)
        {
            isFirstOpenToday = false;
            Client.Ins?.Save();
        }
        NotifyMark.ChangeNotify(false);
    }

    /// <summary>The sector a spin lands on: a weighted draw over the weights' real sum (the first spin of the day
    /// uses its own weights); −1 only when no sector has any weight.</summary>
    public int Draw(bool firstOfDay, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var items = Items;
        int sum = 0;
        for (int i = 0; i < items.Count; i++) sum += Math.Max(0, items[i].Weight(firstOfDay));
        if (sum <= 0) return -1;
        int r = random.Next(0, sum);
        int bound = 0;
        for (int i = 0; i < items.Count; i++)
        {
            bound += Math.Max(0, items[i].Weight(firstOfDay));
            if (r < bound) return i;
        }
        return -1;
    }

    /// <summary>
    /// One spin: the sector is drawn, its reward (times the multiplier) paid, the multiplier used up, the spin
    /// counted and everything saved at once. Null, with nothing used, when no spin is left or nothing can be drawn.
    /// </summary>
    public LuckyTurnResult? Turn()
    {
        CheckDay();
        if (TodayTurnTimes >= MaxTurnTimes) return null;
        int index = Draw(TodayTurnTimes == 0, GameRandom.Shared);
        if (index < 0)
        {
            Log.Error("[LuckyTurn] no sector has a weight; the spin is not used");
            return null;
        }
        float m = UpgradeTimes;
        var type = Items[index].Type;
        var (amount, tip) = Grant(type, m);
        _upgradeTimes = 1f;
        _todayTurnTimes = TodayTurnTimes + 1;
        _lastTurnTime = Day?.Stamp() ?? SystemModule.NowTimeStamp;
        Client.Ins?.SaveNow();
        return new LuckyTurnResult(index, type, m, amount, tip);
    }

    // Pays one reward and says what was really given (a full board loses boxes, a boost stops at its cap).
    private static (double Amount, string Tip) Grant(LuckyTurnItemType type, float m)
    {
        var client = Client.Ins;
        if (client is null) return (0, "UI_LUCKYTURNITEM_GETREWARD_3");
        switch (type)
        {
            case LuckyTurnItemType.SpeedUpX300S:
            {
                float before = client.Game.DoubleSpeedTime;
                client.Game.DoubleSpeedTime = before + (int)(m * 90f);
                return (Math.Round(client.Game.DoubleSpeedTime - before), "UI_LUCKYTURNITEM_GETREWARD");
            }
            case LuckyTurnItemType.Gold5TimesX1Min:
            {
                float before = client.Game.FiveCoinTime;
                client.Game.FiveCoinTime = before + (int)(m * 60f);
                return (Math.Round(client.Game.FiveCoinTime - before), "UI_LUCKYTURNITEM_GETREWARD_4");
            }
            case LuckyTurnItemType.GoldX24H:
            case LuckyTurnItemType.GoldX4H:
            {
                float seconds = m * (type == LuckyTurnItemType.GoldX24H ? 86400f : 14400f);
                long coins = client.Enemy?.GetEnemyData(client.Player.CurrentRank.Rank) is null
                    ? 0
                    : client.Player.GetOfflineReward(seconds, null, isLimit: false);
                return (coins, "UI_LUCKYTURNITEM_GETREWARD_1");
            }
            case LuckyTurnItemType.CannonX4:
            {
                int n = (int)(m * 4f), placed = 0;
                for (int i = 0; i < n; i++)
                    if (client.Cannon.TrySpawnLittleRewardBox(-1)) placed++;
                return (placed, "UI_LUCKYTURNITEM_GETREWARD_2");
            }
            default:
            {
                int n = (int)(m * 20f);
                client.Player.GetDiamond(n);
                return (n, "UI_LUCKYTURNITEM_GETREWARD_3");
            }
        }
    }

    /// <summary>The tip of a spin's reward, with what was given.</summary>
    public static (string Key, string Amount) TipOf(LuckyTurnResult result) =>
        (result.Tip, result.Type is LuckyTurnItemType.GoldX24H or LuckyTurnItemType.GoldX4H
            ? SUtility.FormatBigNum(result.Amount, 0)
            : result.Amount.ToString("0", CultureInfo.InvariantCulture));

    /// <summary>The multiplier the next upgrade buys: min(3, now + step).</summary>
    public float NextUpgradeLevel => Math.Min(MaxUpgrade, UpgradeTimes + UpgradeValue);

    /// <summary>Misc key of the price of <paramref name="level"/>: its shortest decimal form after rounding to
    /// hundredths, so a level reached in steps of 0.1 still names its key ("…UpgradeCost1.2", not "…1.20000005").</summary>
    public static string CostKeyOf(float level) =>
        UpgradeCostKey + Math.Round((double)level, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Diamonds of the next upgrade; −1 when the build has no price for it (the upgrade is not sold).</summary>
    public int UpgradeCost
    {
        get
        {
            string key = CostKeyOf(NextUpgradeLevel);
            string text = Client.Ins?.System?.GetMiscValue(key) ?? "";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost) && cost >= 0) return cost;
            Log.Error("MiscValue: " + key + " not found!");
            return -1;
        }
    }

    /// <summary>True while the multiplier can still be raised.</summary>
    public bool CanUpgrade => UpgradeTimes < MaxUpgrade;

    /// <summary>Buys one step of the multiplier for <see cref="UpgradeCost"/> diamonds; false (nothing spent) at the
    /// cap, without a price or without the diamonds.</summary>
    public bool Upgrade()
    {
        var client = Client.Ins;
        int cost = UpgradeCost;
        if (client is null || !CanUpgrade || cost < 0 || client.Player.Diamond < cost) return false;
        client.Player.UseDiamond(cost);
        _upgradeTimes = UpgradeTimes + UpgradeValue;
        client.SaveNow();
        return true;
    }

    private static TrustedDay? Day => Client.Ins?.System?.Day;
}
