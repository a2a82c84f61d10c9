/*
 * Covers the key and value table that SystemModule reads from the Misc table and serves as text,
 * numbers or enum values. Load builds a small database from row text, runs the module's Init and
 * returns it ready for lookups. The untyped lookup gives an empty string for an absent key without
 * logging, while the typed one logs an error and gives the type's default. A LogCapture is held
 * for each test, so the logged lines are part of what is checked.
 */
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Tests.Core.Clock;

public sealed class MiscValueTests : IDisposable
{
    /// <summary>
    /// Battle is not the zero value, so a failed conversion that fell back to the default would
    /// show as Normal.
    /// </summary>
    private enum Shade { Normal, Battle }

    private readonly LogCapture _log = new();

    private static SystemModule Load(string rows)
    {
        var db = new JsonLiteDB();
        // Three dollar signs mean that only triple braces insert a value, which leaves the JSON's
        // own braces as plain text.
        db.Load($$$"""{"Misc":{"Columes":["Key","Value"],"Values":[{{{rows}}}]}}""");
        var module = new SystemModule();
        bool done = false;
        module.Init(db, new JObject(), () => done = true);
        // Init must call back before it returns; the lookups that follow rely on the table being
        // read by then.
        Assert.True(done);
        return module;
    }

    private static SystemModule LoadSample() => Load("""
        ["LuckyTurn.MaxTimes","5"],["LuckyTurn.UpgradeValue","1.5"],["LuckyTurn.UpgradeCost1","10"],
        ["Title","Iron"],["Big","99999999999"],["Mode","Battle"]
        """);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Values_read_as_text_and_as_numbers()
    {
        var misc = LoadSample();

        Assert.Equal("Iron", misc.GetMiscValue("Title"));
        Assert.Equal("", misc.GetMiscValue("Absent"));
        Assert.Equal(5, misc.GetMiscValue<int>("LuckyTurn.MaxTimes"));
        Assert.Equal(10, misc.GetMiscValue<int>("LuckyTurn.UpgradeCost" + 1));
        Assert.Equal(99999999999L, misc.GetMiscValue<long>("Big"));
        Assert.Equal("Iron", misc.GetMiscValue<string>("Title"));
        Assert.Equal(Shade.Battle, misc.GetMiscValue<Shade>("Mode"));
        // This also covers the untyped lookup of "Absent" above, which must stay silent.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var misc = LoadSample();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a point for grouping, so parsing "1.5" by the
            // current culture would give 15.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(1.5f, misc.GetMiscValue<float>("LuckyTurn.UpgradeValue"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("Absent")]
    [InlineData("Title")] // not a number
    [InlineData("Big")]   // too large for an int
    public void A_missing_or_unconvertible_number_logs_and_gives_zero(string key)
    {
        var misc = LoadSample();

        Assert.Equal(0, misc.GetMiscValue<int>(key));
        // The three causes share one message. "Big" is 99999999999, above the int limit of
        // 2147483647, and must give 0 and not a wrapped number.
        Assert.Equal([(LogLevel.Error, "MiscValue: " + key + " not found!")], _log.Lines);
    }

    [Fact]
    public void A_missing_text_value_logs_and_gives_null()
    {
        Assert.Null(LoadSample().GetMiscValue<string>("Absent"));
        Assert.Equal(["MiscValue: Absent not found!"], _log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value_and_is_reported()
    {
        // An unrelated row sits between the two, so the repeat has to be found by key and not just
        // by comparing neighbours.
        var misc = Load("""["Dup","1"],["Other","x"],["Dup","2"]""");

        Assert.Equal("1", misc.GetMiscValue("Dup"));
        Assert.Contains(_log.Of(LogLevel.Error), l => l.Contains("\"Dup\""));
    }

    [Fact]
    public void A_cell_that_is_not_text_is_a_build_data_fault_naming_the_row()
    {
        // The 2 is a JSON number where text is required. Rows count from zero, so the second one
        // is reported as row 1.
        var e = Assert.ThrowsAny<JsonException>(() => Load("""["A","1"],["B",2]"""));
        Assert.Contains("row 1", e.Message);
    }

    [Fact]
    public void Without_a_misc_table_every_value_reads_as_its_default()
    {
        // The database is left empty, so Init has to accept an absent table.
        var module = new SystemModule();
        module.Init(new JsonLiteDB(), new JObject(), () => { });

        Assert.Equal("", module.GetMiscValue("LuckyTurn.MaxTimes"));
        Assert.Equal(0, module.GetMiscValue<int>("LuckyTurn.MaxTimes"));
    }

    [Fact]
    public void Destroy_forgets_the_values_and_the_module_keeps_no_save_section()
    {
        var misc = LoadSample();
        Assert.Null(misc.ToJsonKey());
        Assert.Null(misc.ToJsonValue());

        misc.Destroy();
        // After Destroy a lookup behaves as for an absent key and does not throw.
        Assert.Equal("", misc.GetMiscValue("Title"));
    }
}
