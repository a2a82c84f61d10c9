using IronLine.Game.Data.Json;

namespace IronLine.Game.Data.Tables;

/// <summary>The boss of a career rank, read from the rank's row of the "Rank" table by column name.</summary>
public sealed class BossData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public BossData()
    {
    }

    /// <summary>Builds the record from the reader's current row; raises when a column is missing or of the wrong kind.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public BossData(TableReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        BossModel = reader["BossId"].AsString();
        BossHp = reader["BossHp"].AsDouble();
        BossSpeed = reader["BossSpeed"].AsFloat();
        BossDiamond = reader["BossDiamond"].AsInt();
    }

    /// <summary>Name of the boss's pooled scene template.</summary>
    public string BossModel { get; init; } = string.Empty;

    /// <summary>The boss's life.</summary>
    public double BossHp { get; init; }

    /// <summary>Displacement per second along the boss's forward axis (negative: towards the player).</summary>
    public float BossSpeed { get; init; }

    /// <summary>Diamonds for the first win of the rank.</summary>
    public int BossDiamond { get; init; }
}
