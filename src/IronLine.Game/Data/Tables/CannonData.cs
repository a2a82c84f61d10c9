using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One cannon level of the "Cannon" table (cells by position).</summary>
public sealed class CannonData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public CannonData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row or a cell of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public CannonData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        Level = row[1].AsInt();
        AttackDamage = row[2].AsLong();
        AttackRate = row[3].AsFloat();
        ModelName = row[4].AsString();
        ATK = row[5].AsLong();
        BuyCannonLv = row[6].AsInt();
        FreeBoxCannonLv = row[7].AsInt();
        PriceFactor = row[8].AsDouble();
        UnLockReward = row[9].AsInt();
        ShopCost = row[10].AsInt();
        BonusCost = row[11].AsInt();
    }

    /// <summary>Row id.</summary>
    public int ID { get; init; }

    /// <summary>The cannon level, key of the catalogue.</summary>
    public cint Level { get; init; }

    /// <summary>Base damage of one shot.</summary>
    public clong AttackDamage { get; init; }

    /// <summary>Base seconds between two shots.</summary>
    public cfloat AttackRate { get; init; }

    /// <summary>Name of the cannon's pooled scene template.</summary>
    public string ModelName { get; init; } = string.Empty;

    /// <summary>Attack rating, summed over the board.</summary>
    public clong ATK { get; init; }

    /// <summary>While this is the highest level made: the level the buy button sells.</summary>
    public cint BuyCannonLv { get; init; }

    /// <summary>While this is the highest level made: the level inside free reward boxes.</summary>
    public cint FreeBoxCannonLv { get; init; }

    /// <summary>Base coin price of this level (levels above 1), and the coins paid for selling one.</summary>
    public double PriceFactor { get; init; }

    /// <summary>Diamonds paid once, when this level is first made.</summary>
    public cint UnLockReward { get; init; }

    /// <summary>Diamond price of this level in the shop.</summary>
    public cint ShopCost { get; init; }

    /// <summary>While this is the highest level made: the diamond price of the timed bonuses.</summary>
    public cint BonusCost { get; init; }
}
