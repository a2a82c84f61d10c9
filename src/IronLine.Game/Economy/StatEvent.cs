using IronLine.Engine.Core;

namespace IronLine.Game.Economy;

/// <summary>
/// A named statistics channel. Every channel sends to <see cref="Sink"/>; while no sink is set (no analytics
/// module yet, or in tests) events are dropped.
/// </summary>
public sealed class StatEvent
{
    /// <summary>Tutorial steps.</summary>
    public static readonly StatEvent 新手引导 = new("新手引导");
    /// <summary>A new highest cannon level.</summary>
    public static readonly StatEvent 炮塔等级 = new("炮塔等级");
    /// <summary>A new highest rank.</summary>
    public static readonly StatEvent 段位等级 = new("段位等级");
    /// <summary>Every rank change, with the line-breach count.</summary>
    public static readonly StatEvent 连续崩毁 = new("连续崩毁");
    /// <summary>Daily advertisement statistics.</summary>
    public static readonly StatEvent 每日观看 = new("每日观看");
    /// <summary>A rewarded video asked for or watched.</summary>
    public static readonly StatEvent 观看广告 = new("观看广告");
    /// <summary>Arena results.</summary>
    public static readonly StatEvent 匹配对战 = new("匹配对战");
    /// <summary>A secret-realm level finished.</summary>
    public static readonly StatEvent 秘境关卡 = new("秘境关卡");
    /// <summary>A secret-realm level ended.</summary>
    public static readonly StatEvent 秘境结局 = new("秘境结局");
    /// <summary>Boss fights and arena challenges.</summary>
    public static readonly StatEvent BossAndChallenge = new("BossAndChallenge");
    /// <summary>First entry into the game and boss fights.</summary>
    public static readonly StatEvent LevelStart = new("LevelStart");
    /// <summary>First use of a mode.</summary>
    public static readonly StatEvent ActionStart = new("ActionStart");
    /// <summary>Rewarded videos.</summary>
    public static readonly StatEvent AdReward = new("AdReward");
    /// <summary>Interstitial advertisements.</summary>
    public static readonly StatEvent AdInter = new("AdInter");
    /// <summary>Banner advertisements.</summary>
    public static readonly StatEvent AdBanner = new("AdBanner");
    /// <summary>Shop purchases and opening the shop.</summary>
    public static readonly StatEvent ShopUse = new("ShopUse");
    /// <summary>The player lowers the rank.</summary>
    public static readonly StatEvent RankDrop = new("RankDrop");

    /// <summary>Receives every event; set by the analytics module.</summary>
    public static IStatSink? Sink { get; set; }

    /// <summary>The event name sent to analytics.</summary>
    public readonly string id;

    private StatEvent(string id) => this.id = id;

    /// <summary>Sends this event with alternating keys and values.</summary>
    public void Trigger(params object?[] p) => Sink?.Event(id, null, Param(p));

    /// <summary>Sends this event with the given parameters.</summary>
    public void Trigger(IReadOnlyDictionary<string, object?> param)
    {
        ArgumentNullException.ThrowIfNull(param);
        Sink?.Event(id, null, param);
    }

    /// <summary>Turns alternating keys and values into a map; an odd count logs "Param should be pair!" and keeps the complete pairs.</summary>
    public static Dictionary<string, object?> Param(object?[]? p)
    {
        p ??= [];
        if (p.Length % 2 != 0) Log.Error("Param should be pair!");
        var map = new Dictionary<string, object?>(p.Length / 2, StringComparer.Ordinal);
        for (int i = 1; i < p.Length; i += 2)
        {
            string key = p[i - 1]?.ToString() ?? string.Empty;
            // A statistic must never break the game: a repeated key keeps its first value.
            if (!map.TryAdd(key, p[i])) Log.Error($"StatEvent parameter \"{key}\" is given twice; the first value is kept");
        }
        return map;
    }

    public override string ToString() => id;
}
