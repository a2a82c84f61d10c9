using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Meta.Shop;

/// <summary>A cannon level of the shop and how many cannons of it were bought with coins (which drives its price).</summary>
public sealed class ShopCannonInfo
{
    private cint _buyTimes;

    /// <summary>Binds the counter to a cannon record.</summary>
    public ShopCannonInfo(CannonData cannonData, int buyTimes = 0)
    {
        CannonData = cannonData ?? throw new ArgumentNullException(nameof(cannonData));
        _buyTimes = buyTimes;
    }

    /// <summary>The cannon record of this level.</summary>
    public CannonData CannonData { get; }

    /// <summary>Coin purchases of this level so far.</summary>
    public int BuyTimes
    {
        get => _buyTimes;
        set => _buyTimes = value;
    }

    /// <summary>The saved form {"CannonData": level, "BuyTimes": count}.</summary>
    public JObject ToJson() => new(2)
    {
        ["CannonData"] = (int)CannonData.Level,
        ["BuyTimes"] = BuyTimes,
    };
}
