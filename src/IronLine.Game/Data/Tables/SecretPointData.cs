using System.Globalization;
using System.Numerics;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Data.Tables;

/// <summary>One secret-realm level of the "Secret" table (cells by position): enemy life, formation and prize.</summary>
public sealed class SecretPointData
{
    /// <summary>An empty record, for code that fills the fields itself.</summary>
    public SecretPointData()
    {
    }

    /// <summary>Builds the record from a row; raises on a short row, a cell of the wrong kind or a malformed position list.</summary>
    /// <exception cref="JsonException">The row does not fit the record.</exception>
    public SecretPointData(JArray row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ID = row[0].AsInt();
        Level = row[1].AsInt();
        Life = row[2].AsLong();
        EnemyPosList = ParsePositions(row[3].AsString());
        RewardDiamond = row[4].AsInt();
    }

    /// <summary>Row id.</summary>
    public cint ID { get; init; }

    /// <summary>The level number, key of the secret-realm map.</summary>
    public cint Level { get; init; }

    /// <summary>Life of every enemy of the level.</summary>
    public clong Life { get; init; }

    /// <summary>The enemies' local positions, one enemy per entry.</summary>
    public IReadOnlyList<Vector3> EnemyPosList { get; init; } = [];

    /// <summary>Diamonds for winning the level.</summary>
    public cint RewardDiamond { get; init; }

    /// <summary>
    /// Reads a formation: a JSON array of texts, each three numbers x,y,z separated by commas (for example
    /// "1.5,0,-2").
    /// </summary>
    /// <exception cref="JsonException">The text is not such an array.</exception>
    public static List<Vector3> ParsePositions(string text)
    {
        JArray items = JArray.Parse(text)
            ?? throw new JsonException($"Enemy position list \"{text}\" is not a JSON array");
        var positions = new List<Vector3>(items.Count);
        foreach (JToken item in items)
            positions.Add(ParsePosition(item.AsString()));
        return positions;
    }

    /// <summary>Reads one position "x,y,z" with a decimal point.</summary>
    /// <exception cref="JsonException">The text is not three numbers separated by commas.</exception>
    public static Vector3 ParsePosition(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != 3
            || !TryParseCoordinate(parts[0], out float x)
            || !TryParseCoordinate(parts[1], out float y)
            || !TryParseCoordinate(parts[2], out float z))
            throw new JsonException($"Enemy position \"{text}\" is not three numbers x,y,z");
        return new Vector3(x, y, z);
    }

    private static bool TryParseCoordinate(string part, out float value) =>
        float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
