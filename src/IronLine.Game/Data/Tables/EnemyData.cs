using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One enemy level of the "Enemy" table (cells by position): the life range and the weights of a diamond enemy's prize.</summary>
public sealed class EnemyData
{
    /// <summary>Column of the first diamond weight; the weight in column k is that of a prize of k − 3 diamonds.</summary>
    public const int FirstDiamondColumn = 4;

    /// <summary>Column of the last diamond weight.</summary>
    public const int LastDiamondColumn = 8;

    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public EnemyData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row, a cell of the wrong kind, a minimum life beyond 32 bits or a negative weight.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public EnemyData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        Level = row[1].AsInt();
        MinLife = ReadInt32Life(row[2]);
        MaxLife = row[3].AsLong();
        var weights = new Dictionary<cint, cint>(LastDiamondColumn - FirstDiamondColumn + 1);
        for (int column = FirstDiamondColumn; column <= LastDiamondColumn; column++)
        {
            int weight = row[column].AsInt();
            if (weight < 0)
                throw new JsonException($"Enemy level {Level}: the diamond weight in column {column} is {weight}; weights must not be negative");
            weights.Add(column, weight);
        }
        GetDiamondDic = weights;
    }

    /// <summary>Row id.</summary>
    public int ID { get; init; }

    /// <summary>The enemy level; in normal mode the player's current rank.</summary>
    public int Level { get; init; }

    /// <summary>Lower end of the life range.</summary>
    public clong MinLife { get; init; }

    /// <summary>Upper end of the life range.</summary>
    public clong MaxLife { get; init; }

    /// <summary>Diamond weights by column (4 to 8), in column order.</summary>
    public IReadOnlyDictionary<cint, cint> GetDiamondDic { get; init; } = new Dictionary<cint, cint>();

    /// <summary>
    /// A diamond enemy's prize drawn by the weights: c uniform in 1 … sum, the first column whose weight
    /// reaches c wins max(1, column − 3) diamonds; 0 when every weight is 0.
    /// </summary>
    public int GetRandomDiamond(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // Walked as the dictionary it is (the table's own): an enumerator through the interface is made on the heap,
        // twice for every diamond enemy killed. Other weights are copied in their order.
        return Draw(GetDiamondDic as Dictionary<cint, cint> ?? new Dictionary<cint, cint>(GetDiamondDic), random);
    }

    private static int Draw(Dictionary<cint, cint> weights, Random random)
    {
        long sum = 0;
        foreach (KeyValuePair<cint, cint> entry in weights)
            sum += entry.Value;
        // With no weight at all the draw still gives 1, which no entry takes.
        long c = random.NextInt64(1, Math.Max(sum, 0) + 1);
        foreach (KeyValuePair<cint, cint> entry in weights)
        {
            if (c <= entry.Value)
                return Math.Max(1, entry.Key - 3);
            c -= entry.Value;
        }
        return 0;
    }

    // The minimum life is read as a 32-bit number; a cell beyond that range is refused rather than wrapped.
    private static long ReadInt32Life(JToken cell)
    {
        long wide = cell.AsLong();
        if (wide < int.MinValue || wide > int.MaxValue)
            throw new JsonException($"Enemy minimum life {cell} does not fit in 32 bits");
        return cell.AsInt();
    }
}
