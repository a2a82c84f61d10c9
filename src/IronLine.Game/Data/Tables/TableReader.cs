using IronLine.Game.Data.Json;

namespace IronLine.Game.Data.Tables;

/// <summary>Walks a <see cref="Table"/> row by row and reads the current row's cells by column name.</summary>
public sealed class TableReader
{
    private readonly Table table;
    private int index = -1;

    /// <summary>A reader over <paramref name="table"/>, before its first row.</summary>
    public TableReader(Table table)
    {
        ArgumentNullException.ThrowIfNull(table);
        this.table = table;
    }

    /// <summary>The table being read.</summary>
    public Table Table => table;

    /// <summary>The current row index; −1 before the first <see cref="Read"/>.</summary>
    public int Index => index;

    /// <summary>Moves to the next row; true while that row exists.</summary>
    public bool Read()
    {
        if (index < table.RowsCount)
            index++;
        return index < table.RowsCount;
    }

    /// <summary>The current row's cell in the named column; a none token named after the column when there is no such column, no current row or the row is shorter.</summary>
    public JToken this[string name]
    {
        get
        {
            int column = table.GetColumeOrdinal(name);
            JArray? row = table.GetRow(index);
            if (column < 0 || row is null || column >= row.Count)
                return new JNone(name);
            return row[column];
        }
    }

    /// <summary>The current row as compact JSON text; "null" when there is no current row.</summary>
    public override string ToString() => table.GetRow(index)?.ToString() ?? "null";
}
