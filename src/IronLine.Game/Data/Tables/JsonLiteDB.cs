using IronLine.Game.Data.Json;

namespace IronLine.Game.Data.Tables;

/// <summary>
/// The balance-table database built from the "Data" resource at start-up: one <see cref="Table"/> per member
/// of the resource's JSON object, read-only afterwards.
/// </summary>
public sealed class JsonLiteDB
{
    private Dictionary<string, Table> tables = new(StringComparer.Ordinal);
    private bool inited;

    /// <summary>True once a <see cref="Load(JObject)"/> has succeeded.</summary>
    public bool Inited => inited;

    /// <summary>Number of tables loaded.</summary>
    public int Count => tables.Count;

    /// <summary>The names of the loaded tables.</summary>
    public IEnumerable<string> TableNames => tables.Keys;

    /// <summary>The named table, or null when there is none or the database is not loaded.</summary>
    public Table? this[string name] => inited && tables.TryGetValue(name, out Table? table) ? table : null;

    /// <summary>Parses <paramref name="text"/> and loads it.</summary>
    /// <exception cref="JsonException">The text is malformed, is not a JSON object, or holds a malformed table.</exception>
    public void Load(string? text)
    {
        JObject data = JObject.Parse(text)
            ?? throw new JsonException("The balance data is not a JSON object (empty text or another kind of value)");
        Load(data);
    }

    /// <summary>Replaces the database with one table per member of <paramref name="data"/>.</summary>
    /// <exception cref="JsonException">A member is not an object or holds a malformed table; the database is then left empty.</exception>
    public void Load(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Reset();
        // Built aside so that a bad table leaves no half-loaded database behind.
        var loaded = new Dictionary<string, Table>(data.Count, StringComparer.Ordinal);
        foreach (KeyValuePair<string, JToken> member in data.Members)
            loaded[member.Key] = new Table(member.Value.AsObject(), member.Key);
        tables = loaded;
        inited = true;
    }

    /// <summary>Drops every table.</summary>
    public void Reset()
    {
        tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        inited = false;
    }
}
