using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>The bank's size at one rank, a row [ID, MaxCoin, CostDiamond] of the "Bank" table.</summary>
public sealed class BankData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public BankData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row or a cell of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public BankData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        MaxCoin = row[1].AsDouble();
        CostDiamond = row[2].AsInt();
    }

    /// <summary>The rank number this row applies to.</summary>
    public int ID { get; init; }

    /// <summary>Bank capacity in coins.</summary>
    public double MaxCoin { get; init; }

    /// <summary>Diamonds that empty the bank without a video.</summary>
    public cint CostDiamond { get; init; }
}
