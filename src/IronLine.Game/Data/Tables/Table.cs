using IronLine.Game.Data.Json;

namespace IronLine.Game.Data.Tables;

/// <summary>
/// One balance table of the "Data" resource: the column names ("Columes", the resource's own spelling) mapped
/// to their positions, and the rows ("Values"), each an array of cells in column order.
/// </summary>
public sealed class Table
{
    private readonly Dictionary<string, int> columes;
    private readonly JArray[] values;

    /// <summary>Builds the table from its JSON form; raises when "Columes" or "Values" is not an array of the right kind or a column name repeats.</summary>
    /// <exception cref="JsonException">The table's JSON form is malformed.</exception>
    public Table(JObject data, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        Name = name ?? data.Name;

        JArray columeArray = data["Columes"].AsArray();
        columes = new Dictionary<string, int>(columeArray.Count, StringComparer.Ordinal);
        for (int i = 0; i < columeArray.Count; i++)
        {
            string colume = columeArray[i].AsString();
            if (!columes.TryAdd(colume, i))
                throw new JsonException($"Table \"{Name}\" names column \"{colume}\" twice (columns {columes[colume]} and {i})");
        }

        JArray rows = data["Values"].AsArray();
        values = new JArray[rows.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = rows[i].AsArray();
    }

    /// <summary>The table's name in the database, when known (used in error messages).</summary>
    public string? Name { get; }

    /// <summary>Number of rows.</summary>
    public int RowsCount => values.Length;

    /// <summary>Number of columns.</summary>
    public int ColumesCount => columes.Count;

    /// <summary>The row, or null outside 0 … RowsCount−1.</summary>
    public JArray? GetRow(int row) => (uint)row < (uint)values.Length ? values[row] : null;

    /// <summary>The 0-based position of the named column, or −1.</summary>
    public int GetColumeOrdinal(string name) => columes.TryGetValue(name, out int ordinal) ? ordinal : -1;

    /// <summary>The cell, or a none token when the row or column is outside its range (or the row is shorter).</summary>
    public JToken GetValue(int row, int column)
    {
        JArray? cells = GetRow(row);
        if (cells is null || (uint)column >= (uint)cells.Count)
            return new JNone();
        return cells[column];
    }

    /// <summary>A new reader placed before the first row.</summary>
    public TableReader GetReader() => new(this);

    /// <summary>One record per row, in row order, built from the row array; a builder failure is raised again naming the table and row.</summary>
    /// <exception cref="JsonException">A row does not fit the builder.</exception>
    public List<T> BuildRows<T>(Func<JArray, T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var records = new List<T>(values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            try
            {
                records.Add(build(values[i]));
            }
            catch (JsonException e)
            {
                throw RowError(i, e);
            }
        }
        return records;
    }

    /// <summary>One record per row, in row order, built from a reader standing on the row; a builder failure is raised again naming the table and row.</summary>
    /// <exception cref="JsonException">A row does not fit the builder.</exception>
    public List<T> BuildRecords<T>(Func<TableReader, T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var records = new List<T>(values.Length);
        TableReader reader = GetReader();
        while (reader.Read())
        {
            try
            {
                records.Add(build(reader));
            }
            catch (JsonException e)
            {
                throw RowError(reader.Index, e);
            }
        }
        return records;
    }

    private JsonException RowError(int row, JsonException inner) =>
        new($"Table \"{Name}\" row {row} {values[row]}: {inner.Message}", inner);
}
