using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Economy;

/// <summary>
/// Game-wide modifiers every fight reads: the mode of the loaded scene, the scene-loading flag, the double-speed
/// and five-times-coin boosts, the permanent attack and discount buffs, and the detection of a new day.
/// Save section "ModGame".
/// </summary>
public sealed class GameModule : BaseModule
{
    /// <summary>Key of the save section.</summary>
    public const string SaveKey = "ModGame";

    /// <summary>Seconds one double-speed grant adds.</summary>
    public const float DOUBLESPEED_TIME = 90.0f;

    /// <summary>Seconds between two day checks.</summary>
    public const float DayCheckInterval = 2f;

    /// <summary>The encrypted setting of the daily free-diamond count, refilled every new day.</summary>
    public const string FreeNumKey = "FreeNum";

    /// <summary>Fired once when a new calendar day has begun; no arguments.</summary>
    public static readonly ClientEvent EventOnTomorrow = new();

    private readonly Action _dayCheck;
    private float doubleSpeedTime;
    private float fiveCoinTime;

    /// <summary>Creates the module with a fresh game's values; <see cref="Init"/> reads the save.</summary>
    public GameModule() => _dayCheck = DayCheck;

    /// <summary>Mode of the scene being played; set by the mode transitions before their scene loads.</summary>
    public GameMode Mode { get; set; } = GameMode.Normal;

    /// <summary>True while a scene change is in progress; saves and board refreshes are skipped.</summary>
    public bool IsLoadingScene { get; set; }

    /// <summary>Game stamp of 23:59:59 of the day last seen.</summary>
    public long TodayTime235959 { get; private set; }

    /// <summary>Attack-speed multiplier: 2 while double speed runs, else 1.</summary>
    public float DoubleSpeed { get; private set; } = 1f;

    /// <summary>Coin multiplier of kills: 5 while five-times coins runs, else 1.</summary>
    public float FiveCoin { get; private set; } = 1f;

    /// <summary>Cap in seconds of each boost.</summary>
    public float TimeLimit { get; set; } = 1800f;

    /// <summary>Seconds of double speed left; a write keeps at most <see cref="TimeLimit"/>.</summary>
    public float DoubleSpeedTime
    {
        get => doubleSpeedTime;
        set => doubleSpeedTime = Math.Min(value, TimeLimit);
    }

    /// <summary>Seconds of five-times coins left; a write keeps at most <see cref="TimeLimit"/>.</summary>
    public float FiveCoinTime
    {
        get => fiveCoinTime;
        set => fiveCoinTime = Math.Min(value, TimeLimit);
    }

    /// <summary>Reads "ModGame" and starts the day check every 2 seconds.</summary>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        var section = save[SaveKey].OptObject();
        DoubleSpeedTime = section["doubleSpeedTime"].OptFloat(0f);
        FiveCoinTime = section["fiveCoinTime"].OptFloat(0f);
        var day = Day;
        TodayTime235959 = section["LastExitGameTime"].OptLong(day?.TodayEnd ?? SystemModule.TodayEnd);
        // A day seen before is never given again, even when the clock has since been set back.
        day?.Observe(TodayTime235959 - DateTimeExt.SecondsPerDay + 1);
        Client.Ins?.Timer?.AddUpdateTimer(DayCheckInterval, _dayCheck);
        onComplete();
    }

    public void Ready() { }

    /// <summary>Stops the day check.</summary>
    public void Destroy() => Client.Ins?.Timer?.RemoveUpdateTimer(DayCheckInterval, _dayCheck);

    public string? ToJsonKey() => SaveKey;

    /// <summary>The "ModGame" section.</summary>
    public JObject? ToJsonValue() => new(3)
    {
        ["doubleSpeedTime"] = doubleSpeedTime,
        ["fiveCoinTime"] = fiveCoinTime,
        ["LastExitGameTime"] = TodayTime235959,
    };

    /// <summary>Adds one double-speed grant (capped), paying the bonus price in diamonds when asked, then saves. Callers check the balance first.</summary>
    public void AddDoubleSpeedTime(bool isDiamondAdd)
    {
        DoubleSpeedTime = doubleSpeedTime + DOUBLESPEED_TIME;
        var client = Client.Ins;
        if (isDiamondAdd && client is not null) client.Player.UseDiamond(client.Cannon.UnlockMaxCannonData.BonusCost);
        client?.Save();
    }

    /// <summary>Purchase discount fraction: the highest rank's plus the highest bought shop level's.</summary>
    public float BuyBuff
    {
        get
        {
            var client = Client.Ins;
            if (client is null) return 0f;
            float buff = client.Player.OnceMaxRank.BuyBuff;
            var shop = client.Shop;
            if (shop is not null && shop.MaxUnlockBuyBuffLv != 0 && shop.GetBuyBuffData(shop.MaxUnlockBuyBuffLv) is { } level)
                buff += level.BuyBuff;
            return buff;
        }
    }

    /// <summary>Attack bonus fraction: the highest rank's plus the highest bought shop level's.</summary>
    public float ATKBuff
    {
        get
        {
            var client = Client.Ins;
            if (client is null) return 0f;
            float buff = client.Player.OnceMaxRank.ATKBuff;
            var shop = client.Shop;
            if (shop is not null && shop.MaxUnlockATKBuffLv != 0 && shop.GetATKBuffData(shop.MaxUnlockATKBuffLv) is { } level)
                buff += level.ATKBuff;
            return buff;
        }
    }

    /// <summary>
    /// The day check (on the trusted time of <see cref="SystemModule.Day"/>): once today's start has reached the
    /// stored end of day, stores tonight's 23:59:59, fires
    /// <see cref="EventOnTomorrow"/>, refills "FreeNum" to 2 and saves. True when a new day was detected.
    /// </summary>
    public bool isTomorrow()
    {
        var day = Day;
        long todayStart = day?.TodayStart ?? SystemModule.TodayStart;
        if (todayStart < TodayTime235959) return false;
        TodayTime235959 = todayStart + DateTimeExt.SecondsPerDay - 1;
        day?.Stamp();
        EventOnTomorrow.Trigger();
        if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetInt(FreeNumKey, 2);
        else Log.Warning($"[GameModule] encrypted settings are not ready; \"{FreeNumKey}\" was not refilled");
        // Keep the new day on disk at once, so a restart the same day does not report it again.
        Client.Ins?.Save();
        return true;
    }

    private void DayCheck() => isTomorrow();

    // Days follow the trusted time, so a clock set back and forward again brings no second new day.
    private static TrustedDay? Day => Client.Ins?.System?.Day;

    /// <summary>Per-frame step: counts the boosts down and sets this frame's multipliers.</summary>
    public void Update()
    {
        float dt = Time.DeltaTime;
        if (doubleSpeedTime > 0)
        {
            doubleSpeedTime -= dt;
            var audio = AudioManager.Ins;
            audio?.PlayBgmAudio(audio.DoubleBgm);
            // At exactly 0 the boost is over too; the normal music must come back.
            if (doubleSpeedTime <= 0)
            {
                doubleSpeedTime = 0;
                audio?.PlayBgmAudio(audio.NormalBgm);
            }
            DoubleSpeed = 2f;
        }
        else
        {
            DoubleSpeed = 1f;
        }

        if (fiveCoinTime > 0)
        {
            fiveCoinTime = Math.Max(0f, fiveCoinTime - dt);
            FiveCoin = 5f;
        }
        else
        {
            FiveCoin = 1f;
        }
    }
}
