using System.Globalization;
using System.Text;

namespace IronLine.ContentTool;

/// <summary>One table of the "Data" resource as written: a name, column names and rows of plain cells.</summary>
public sealed class TableText
{
    /// <summary>A table with its columns; rows are added with <see cref="Add"/>.</summary>
    public TableText(string name, params string[] columns)
    {
        Name = name;
        Columns = columns;
    }

    /// <summary>The table's member name in the resource.</summary>
    public string Name { get; }

    /// <summary>Column names in column order.</summary>
    public IReadOnlyList<string> Columns { get; }

    /// <summary>Rows of cells (int, long, float, double or string) in column order.</summary>
    public List<object[]> Rows { get; } = [];

    /// <summary>Appends one row; raises when its cell count differs from the column count.</summary>
    public TableText Add(params object[] cells)
    {
        if (cells.Length != Columns.Count)
            throw new ArgumentException($"Table \"{Name}\" has {Columns.Count} columns, a row gave {cells.Length} cells");
        Rows.Add(cells);
        return this;
    }

    /// <summary>Writes the whole resource: one object member per table, one row per line, UTF-8 text kept readable.</summary>
    public static string Write(IEnumerable<TableText> tables)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        bool firstTable = true;
        foreach (TableText table in tables)
        {
            if (!firstTable)
                text.Append(",\n");
            firstTable = false;
            text.Append('\t').Append(Quote(table.Name)).Append(": {\n");
            text.Append("\t\t\"Columes\": [");
            for (int i = 0; i < table.Columns.Count; i++)
            {
                if (i > 0)
                    text.Append(',');
                text.Append(Quote(table.Columns[i]));
            }
            text.Append("],\n\t\t\"Values\": [");
            for (int r = 0; r < table.Rows.Count; r++)
            {
                text.Append(r == 0 ? "\n" : ",\n").Append("\t\t\t[");
                object[] row = table.Rows[r];
                for (int c = 0; c < row.Length; c++)
                {
                    if (c > 0)
                        text.Append(',');
                    text.Append(Cell(row[c], table.Name, r, c));
                }
                text.Append(']');
            }
            text.Append(table.Rows.Count > 0 ? "\n\t\t]\n\t}" : "]\n\t}");
        }
        text.Append("\n}\n");
        return text.ToString();
    }

    // Whole doubles are written as integers so that they read back exactly; fractions read back in single precision anyway.
    private static string Cell(object cell, string table, int row, int column) => cell switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f when float.IsFinite(f) => WithFraction(f.ToString("R", CultureInfo.InvariantCulture)),
        double d when double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < 9e15 => ((long)d).ToString(CultureInfo.InvariantCulture),
        double d when double.IsFinite(d) => WithFraction(d.ToString("R", CultureInfo.InvariantCulture)),
        string s => Quote(s),
        _ => throw new ArgumentException($"Table \"{table}\" row {row} column {column}: {cell} ({cell?.GetType().Name}) cannot be written as a cell"),
    };

    private static string WithFraction(string number) =>
        number.Contains('.') || number.Contains('E') || number.Contains('e') ? number : number + ".0";

    /// <summary>A JSON string literal; only quotes, backslashes and control characters are escaped.</summary>
    public static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2);
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < 0x20)
                        text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        text.Append(c);
                    break;
            }
        }
        text.Append('"');
        return text.ToString();
    }
}
