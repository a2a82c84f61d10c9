using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One made-up competitor of the "LeaderBoard" table (cells by position).</summary>
public sealed class LeaderPlayerData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public LeaderPlayerData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row or a cell of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public LeaderPlayerData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        Nickname = row[1].AsString();
        ATK = row[2].AsLong();
        Score = row[3].AsInt();
        Rank = row[4].AsString();
    }

    /// <summary>Row id.</summary>
    public int ID { get; init; }

    /// <summary>The competitor's display name.</summary>
    public string Nickname { get; init; } = string.Empty;

    /// <summary>The competitor's attack before the daily drift.</summary>
    public long ATK { get; init; }

    /// <summary>The competitor's arena score before the daily drift.</summary>
    public cint Score { get; init; }

    /// <summary>Sprite name of the competitor's rank icon.</summary>
    public string Rank { get; init; } = string.Empty;
}
