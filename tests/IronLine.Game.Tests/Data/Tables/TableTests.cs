/*
 * Covers Table, which is built from a JSON object with "Columes" and "Values", and the TableReader
 * that walks its rows. Bad layout raises while the table is constructed, whereas a lookup outside
 * the data gives -1, null or a none token. BuildRows and BuildRecords turn all rows into objects,
 * and BuildRows adds the table name and row number to an error from the callback.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

public class TableTests
{
    private static Table Parse(string json, string name = "T") => new(JObject.Parse(json)!, name);

    private static readonly string KeyValue = """{"Columes":["Key","Value"],"Values":[["A",1]]}""";

    [Fact]
    public void KeyValueTableGivesOrdinalsRowsAndNoneOutsideItsRange()
    {
        Table table = Parse(KeyValue);

        Assert.Equal(1, table.RowsCount);
        Assert.Equal(0, table.GetColumeOrdinal("Key"));
        Assert.Equal(1, table.GetColumeOrdinal("Value"));
        Assert.Equal(-1, table.GetColumeOrdinal("Absent"));
        Assert.Equal(1, table.GetValue(0, 1).AsInt());
        Assert.Equal("A", table.GetRow(0)![0].AsString());
        // Column 5, row 1 and row -1 lie outside this table of one row and two columns. Callers
        // must test IsNone or null, because no exception points out a wrong index.
        Assert.True(table.GetValue(0, 5).IsNone);
        Assert.True(table.GetValue(1, 0).IsNone);
        Assert.True(table.GetValue(-1, 0).IsNone);
        Assert.Null(table.GetRow(1));
        Assert.Null(table.GetRow(-1));
    }

    [Fact]
    public void ReaderWalksRowsAndReadsByNameWithNoneForMissingCells()
    {
        Table table = Parse("""{"Columes":["Key","Value","Extra"],"Values":[["A",1],["B",2,true]]}""");
        TableReader reader = table.GetReader();

        // A new reader stands before the first row, so Read has to be called once before any cell
        // can be had.
        Assert.Equal(-1, reader.Index);
        Assert.True(reader["Key"].IsNone);
        Assert.Equal("null", reader.ToString());

        Assert.True(reader.Read());
        Assert.Equal("A", reader["Key"].AsString());
        Assert.True(reader["Extra"].IsNone); // the row is shorter than the columns
        JToken absent = reader["Nope"];
        Assert.True(absent.IsNone);
        // The none token keeps the name that was asked for, so code holding only the token can
        // still report which column was missing.
        Assert.Equal("Nope", absent.Name);
        Assert.Equal("""["A",1]""", reader.ToString());

        Assert.True(reader.Read());
        Assert.Equal(2, reader["Value"].AsInt());
        Assert.True(reader["Extra"].AsBool());

        Assert.False(reader.Read());
        // Reading again after the end stays false; the reader does not start over, and its cells
        // are none once more.
        Assert.False(reader.Read());
        Assert.True(reader["Key"].IsNone);
    }

    [Fact]
    public void ReaderOverAnEmptyTableHasNoFirstRow()
    {
        Table table = Parse("""{"Columes":["Key","Value"],"Values":[]}""");

        Assert.Equal(0, table.RowsCount);
        Assert.False(table.GetReader().Read());
    }

    /// <summary>
    /// Columns are looked up by name, so a repeated one would be ambiguous; it is refused even when
    /// the table has no rows.
    /// </summary>
    [Fact]
    public void RepeatedColumnNameRaisesNamingIt()
    {
        var error = Assert.Throws<JsonException>(() => Parse("""{"Columes":["ID","Level","ID"],"Values":[]}""", "Cannon"));

        Assert.Contains("\"Cannon\"", error.Message);
        Assert.Contains("\"ID\"", error.Message);
    }

    /// <summary>
    /// In order: no columns, columns that are not an array, a column name that is not text, no
    /// values, and a row that is not an array.
    /// </summary>
    [Theory]
    [InlineData("""{"Values":[]}""")]
    [InlineData("""{"Columes":"ID","Values":[]}""")]
    [InlineData("""{"Columes":["ID",2],"Values":[]}""")]
    [InlineData("""{"Columes":["ID"]}""")]
    [InlineData("""{"Columes":["ID"],"Values":[1]}""")]
    public void MalformedLayoutRaises(string json)
    {
        Assert.Throws<JInvalidTypeException>(() => Parse(json));
    }

    [Fact]
    public void BuildRowsRaisesAgainNamingTableAndRow()
    {
        Table table = Parse("""{"Columes":["ID","MaxCoin","CostDiamond"],"Values":[[1,100,5],[2,"lots",5]]}""", "Bank");

        var error = Assert.Throws<JsonException>(() => table.BuildRows(static row => new BankData(row)));

        // Rows are counted from zero, so the bad second row is reported as row 1.
        Assert.Contains("\"Bank\" row 1", error.Message);
        // The outer exception tells where, the inner one what: the original conversion error must
        // stay attached.
        Assert.IsType<JInvalidTypeException>(error.InnerException);
    }

    [Fact]
    public void BuildRecordsReadsEveryRowInOrder()
    {
        Table table = Parse("""{"Columes":["Key","Value"],"Values":[["A",1],["B",2]]}""");

        // The callback reads cells at once without calling Read, as BuildRecords has already
        // placed the reader on a row.
        List<string> keys = table.BuildRecords(static reader => reader["Key"].AsString());

        Assert.Equal(new[] { "A", "B" }, keys);
    }
}
