using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One arena bracket of the "Battle" table (cells by position): positions above <see cref="MaxRanking"/> up to <see cref="MinRanking"/>.</summary>
public sealed class BattleData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public BattleData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row or a cell of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public BattleData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        MinRanking = row[1].AsInt();
        MaxRanking = row[2].AsInt();
        RankingSpan = row[3].AsInt();
        RewardDiamond = row[4].AsInt();
    }

    /// <summary>Row id.</summary>
    public int ID { get; init; }

    /// <summary>The worst leaderboard position of the bracket (included).</summary>
    public cint MinRanking { get; init; }

    /// <summary>The bracket lies strictly below this position number.</summary>
    public cint MaxRanking { get; init; }

    /// <summary>Places to climb for one ranking reward.</summary>
    public cint RankingSpan { get; init; }

    /// <summary>Diamonds per ranking reward.</summary>
    public cint RewardDiamond { get; init; }
}
