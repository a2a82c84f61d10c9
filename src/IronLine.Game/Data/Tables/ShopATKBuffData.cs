using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One level of the shop's attack buff, a row [ID, Level, ATKBuff, Price] of the "ShopATKBuff" table.</summary>
public sealed class ShopATKBuffData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public ShopATKBuffData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row or a cell of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public ShopATKBuffData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        Level = row[1].AsInt();
        ATKBuff = row[2].AsFloat();
        Price = row[3].AsDouble();
    }

    /// <summary>Row id.</summary>
    public cint ID { get; init; }

    /// <summary>The buff level, key of the shop's map.</summary>
    public cint Level { get; init; }

    /// <summary>Attack bonus fraction at this level (0.05 is 5 %).</summary>
    public cfloat ATKBuff { get; init; }

    /// <summary>Price of this level in coins.</summary>
    public double Price { get; init; }
}
