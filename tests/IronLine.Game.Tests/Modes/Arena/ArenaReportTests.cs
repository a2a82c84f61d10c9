/*
 * Checks that arena battles enter the autoplay run report's JSON only after one has been added,
 * and then in the order they were added.
 */
using IronLine.Game.Autoplay;

namespace IronLine.Game.Tests.Modes.Arena;

public class ArenaReportTests
{
    [Fact]
    public void Arena_battles_join_the_run_report_only_once_one_was_fought()
    {
        var report = new AutoplayReport();
        Assert.False(report.ToJson(1).ContainsKey("arena"));

        report.AddArena(new ArenaEntry(61.5, true, 20, 220, 311, 30));
        report.AddArena(new ArenaEntry(900, false, -19, 201, 501, 0));

        var arena = report.ToJson(1)["arena"].AsArray();
        Assert.Equal(2, arena.Count);
        var first = arena[0].AsObject();
        // The comparison covers order as well as names, so moving a field in the JSON fails here.
        Assert.Equal(["t", "won", "change", "score", "ranking", "diamonds"], first.Keys.ToArray());
        Assert.True(first["won"].AsBool());
        Assert.Equal(30, first["diamonds"].AsInt());
        Assert.Equal(-19, arena[1].AsObject()["change"].AsInt());
    }
}
