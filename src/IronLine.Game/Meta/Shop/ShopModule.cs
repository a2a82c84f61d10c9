using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// The shop's economy: the coin price of cannons and the per-level purchase counters behind it, the two permanent
/// buff ladders bought level by level, and the cooldown of the free cannon for a video. Save section "ModShop".
/// </summary>
public sealed class ShopModule : BaseModule
{
    /// <summary>Key of the save section.</summary>
    public const string SaveKey = "ModShop";

    /// <summary>Name of the discount ladder's table.</summary>
    public const string BuyBuffTableName = "ShopBuyBuff";

    /// <summary>Name of the attack ladder's table.</summary>
    public const string ATKBuffTableName = "ShopATKBuff";

    /// <summary>Price growth per coin purchase of a level: each one multiplies the next price by e^0.0677 ≈ 1.07.</summary>
    public const float PriceGrowth = 0.0677f;

    /// <summary>Base price of a level-1 cannon.</summary>
    public const float Level1BasePrice = 100f;

    /// <summary>Seconds the free cannon for a video stays away after one was given.</summary>
    public const float AdsCooldown = 180f;

    private readonly Dictionary<int, ShopBuyBuffData> buyBuffDic = new();
    private readonly Dictionary<int, ShopATKBuffData> atkBuffDic = new();
    private readonly SortedDictionary<int, ShopCannonInfo> cannonInfoDic = new();

    /// <summary>The shop's red dot: the free cannon is ready and the highest cannon is above level 9.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>Highest bought discount level; 0 = none.</summary>
    public int MaxUnlockBuyBuffLv { get; set; }

    /// <summary>Highest bought attack level; 0 = none.</summary>
    public int MaxUnlockATKBuffLv { get; set; }

    /// <summary>Seconds until the free cannon for a video is offered again. Saved, so a restart does not skip the
    /// cooldown; a stored value outside 0 … <see cref="AdsCooldown"/> is clamped.</summary>
    public float AdsTime { get; set; }

    /// <summary>The purchase counters by cannon level, in level order.</summary>
    public IReadOnlyDictionary<int, ShopCannonInfo> CannonInfoDic => cannonInfoDic;

    /// <summary>Number of attack levels.</summary>
    public int ATKBuffCount => atkBuffDic.Count;

    /// <summary>Number of discount levels.</summary>
    public int BuyBuffCount => buyBuffDic.Count;

    /// <summary>The counter of a cannon level, or null.</summary>
    public ShopCannonInfo? this[int level] => cannonInfoDic.GetValueOrDefault(level);

    /// <summary>The discount record of that level, or null.</summary>
    public ShopBuyBuffData? GetBuyBuffData(int level) => buyBuffDic.GetValueOrDefault(level);

    /// <summary>The attack record of that level, or null.</summary>
    public ShopATKBuffData? GetATKBuffData(int level) => atkBuffDic.GetValueOrDefault(level);

    /// <summary>Reads the two buff ladders and the "ModShop" section; the cannon catalogue must be loaded first.</summary>
    /// <exception cref="JsonException">A ladder row does not fit its record.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        buyBuffDic.Clear();
        atkBuffDic.Clear();
        cannonInfoDic.Clear();
        _section = null;
        if (db[BuyBuffTableName] is { } buyTable)
            foreach (var data in buyTable.BuildRows(static row => new ShopBuyBuffData(row))) buyBuffDic[data.Level] = data;
        else Log.Warning($"[ShopModule] no \"{BuyBuffTableName}\" table; the discount ladder is empty");
        if (db[ATKBuffTableName] is { } atkTable)
            foreach (var data in atkTable.BuildRows(static row => new ShopATKBuffData(row))) atkBuffDic[data.Level] = data;
        else Log.Warning($"[ShopModule] no \"{ATKBuffTableName}\" table; the attack ladder is empty");

        var section = save[SaveKey].OptObject();
        LoadCannonInfos(section["cannonInfoArray"].OptArray(null));
        MaxUnlockBuyBuffLv = section["MaxUnlockBuyBuffLv"].OptInt(0);
        MaxUnlockATKBuffLv = section["MaxUnlockATKBuffLv"].OptInt(0);
        float ads = section["AdsTime"].OptFloat(0f);
        if (!float.IsFinite(ads) || ads < 0f || ads > AdsCooldown)
        {
            if (ads != 0f) Log.Warning($"[ShopModule] saved free-cannon cooldown {ads} is outside 0 … {AdsCooldown}; clamped");
            ads = float.IsFinite(ads) ? Math.Clamp(ads, 0f, AdsCooldown) : AdsCooldown;
        }
        AdsTime = ads;
        onComplete();
    }

    // The i-th element (from 1) is level i. A stored array of another length than the catalogue (a new table,
    // a fresh game) starts every counter again from 0.
    private void LoadCannonInfos(JArray? stored)
    {
        var catalogue = Client.Ins?.Cannon?.CannonDic;
        if (catalogue is null || catalogue.Count == 0)
        {
            Log.Error("[ShopModule] the cannon catalogue is not loaded; no cannon can be priced");
            return;
        }
        bool keep = stored is not null && stored.Count == catalogue.Count;
        foreach (var (level, data) in catalogue)
        {
            int buyTimes = 0;
            if (keep && level >= 1 && level <= stored!.Count)
                buyTimes = stored[level - 1].OptObject()["BuyTimes"].OptInt(0);
            cannonInfoDic[level] = new ShopCannonInfo(data, buyTimes);
        }
    }

    public void Ready() { }

    /// <summary>Drops the ladders and the counters.</summary>
    public void Destroy()
    {
        buyBuffDic.Clear();
        atkBuffDic.Clear();
        cannonInfoDic.Clear();
        _section = null;
    }

    public string? ToJsonKey() => SaveKey;

    /// <summary>The "ModShop" section: the counters in level order, then the two bought levels.</summary>
    public JObject? ToJsonValue()
    {
        // Saves come every few seconds and the counters seldom change: the section is rebuilt only when they did.
        if (_section is not null && SectionIsCurrent()) return _section;
        var infos = new JArray(cannonInfoDic.Count);
        var owners = new ShopCannonInfo[cannonInfoDic.Count];
        var buys = new int[cannonInfoDic.Count];
        int i = 0;
        foreach (var info in cannonInfoDic.Values)
        {
            infos.Add(info.ToJson());
            owners[i] = info;
            buys[i++] = info.BuyTimes;
        }
        _sectionInfos = owners;
        _sectionBuys = buys;
        _sectionKey = (MaxUnlockBuyBuffLv, MaxUnlockATKBuffLv, Math.Max(0f, AdsTime));
        return _section = new JObject(4)
        {
            ["cannonInfoArray"] = infos,
            ["MaxUnlockBuyBuffLv"] = MaxUnlockBuyBuffLv,
            ["MaxUnlockATKBuffLv"] = MaxUnlockATKBuffLv,
            ["AdsTime"] = Math.Max(0f, AdsTime),
        };
    }

    private JObject? _section;
    private ShopCannonInfo[] _sectionInfos = [];
    private int[] _sectionBuys = [];
    private (int, int, float) _sectionKey;

    // The counters are made at start-up, so the ones the section was built from are still the shop's.
    private bool SectionIsCurrent()
    {
        if (_sectionInfos.Length != cannonInfoDic.Count || _sectionKey != (MaxUnlockBuyBuffLv, MaxUnlockATKBuffLv, Math.Max(0f, AdsTime))) return false;
        for (int i = 0; i < _sectionInfos.Length; i++)
            if (_sectionBuys[i] != _sectionInfos[i].BuyTimes) return false;
        return true;
    }

    /// <summary>
    /// The coin price of the next cannon of that level: its base (100 for level 1, else <c>PriceFactor</c>) times
    /// e^(0.0677 × purchases) times (1 − the discount buff).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level has no shop counter.</exception>
    public double GetCannonPrice(int level)
    {
        var info = this[level] ?? throw new ArgumentOutOfRangeException(nameof(level), level, $"cannon level {level} has no shop counter (levels 1 … {cannonInfoDic.Count})");
        float buff = Client.Ins?.Game?.BuyBuff ?? 0f;
        return PriceOf(info, buff);
    }

    /// <summary>The price rule for a counter and a discount, in the game's precision (single for level 1, double otherwise).</summary>
    public static double PriceOf(ShopCannonInfo info, float buyBuff)
    {
        ArgumentNullException.ThrowIfNull(info);
        float g = MathF.Exp(PriceGrowth * info.BuyTimes);
        float discount = 1f - buyBuff;
        if (info.CannonData.Level == 1) return g * Level1BasePrice * discount;
        return info.CannonData.PriceFactor * (double)g * discount;
    }

    /// <summary>What a cannon cell of the shop offers for level <paramref name="level"/> while <paramref name="top"/> is
    /// the highest level made and the free cannon cools down for <paramref name="adsTime"/> seconds.</summary>
    public static ShopOffer OfferFor(int level, int top, float adsTime)
    {
        if (level > 5 && level > top - 2) return ShopOffer.Locked;
        if (level <= 5) return level > top ? ShopOffer.Locked : ShopOffer.Coin;
        if (level == top - 2 || level == top - 3) return ShopOffer.Diamond;
        if (level == top - 4 && adsTime <= 0) return ShopOffer.Video;
        return ShopOffer.Coin;
    }

    /// <summary>The last level the cannon list shows while <paramref name="top"/> is the highest made: the top rounded
    /// up to an even level.</summary>
    public static int LastListedLevel(int top) => (top + 1) / 2 * 2;

    /// <summary>Per-frame step: the free-cannon cooldown and the red dot.</summary>
    public void Update()
    {
        if (AdsTime > 0) AdsTime -= Time.DeltaTime;
        int highest = Client.Ins?.Cannon?.UnlockMaxCannonData.Level ?? 0;
        NotifyMark.ChangeNotify(AdsTime <= 0 && highest > 9);
    }
}
