/*
 * Covers the life cycle of JsonLiteDB: empty at first, one table per member of the JSON object
 * after Load, empty again after Reset. Load replaces the earlier content as a whole, and a load
 * that fails leaves no tables behind.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Data.Tables;

public class JsonLiteDBTests
{
    private const string TwoTables = """{"Misc":{"Columes":["Key","Value"],"Values":[["a","1"]]},"DailySign":{"Columes":["Day","Diamond"],"Values":[[1,10]]}}""";

    [Fact]
    public void LoadMakesOneTablePerMemberAndResetDropsThem()
    {
        var db = new JsonLiteDB();
        Assert.False(db.Inited);
        // Looking up a table before loading gives null and does not raise; callers must handle
        // that as they do an unknown name.
        Assert.Null(db["Misc"]);

        db.Load(TwoTables);

        Assert.True(db.Inited);
        Assert.Equal(2, db.Count);
        Assert.Equal(1, db["Misc"]!.RowsCount);
        Assert.Equal("DailySign", db["DailySign"]!.Name);
        Assert.Null(db["Cannon"]);

        db.Reset();

        Assert.False(db.Inited);
        Assert.Null(db["Misc"]);
    }

    [Fact]
    public void LoadReplacesWhatWasLoadedBefore()
    {
        var db = new JsonLiteDB();
        db.Load(TwoTables);

        db.Load("""{"Bank":{"Columes":["ID"],"Values":[]}}""");

        Assert.Null(db["Misc"]);
        Assert.NotNull(db["Bank"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("7")]
    public void TextThatIsNotAnObjectRaises(string text)
    {
        Assert.Throws<JsonException>(() => new JsonLiteDB().Load(text));
    }

    [Fact]
    public void MalformedTextRaises()
    {
        Assert.Throws<JsonException>(() => new JsonLiteDB().Load("""{"Misc":"""));
    }

    [Fact]
    public void ABadTableLeavesTheDatabaseEmpty()
    {
        var db = new JsonLiteDB();
        db.Load(TwoTables);

        // Misc is well formed and precedes the bad Bank, so the checks below show that neither the
        // earlier tables nor the half of the new text that parsed remain.
        Assert.Throws<JInvalidTypeException>(() => db.Load("""{"Misc":{"Columes":[],"Values":[]},"Bank":[1]}"""));

        Assert.False(db.Inited);
        Assert.Null(db["Misc"]);
    }
}
