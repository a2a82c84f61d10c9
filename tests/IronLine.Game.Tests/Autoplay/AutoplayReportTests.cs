/*
 * Feeds hand-made GameSnapshot values to AutoplayReport and checks its totals, its time line and
 * its JSON. The first Observe sets the baseline and later ones are judged against what came
 * before, so the order of calls matters. Purchases, merges and fights are reported through calls
 * of their own. The last test goes the whole way, from AutoplayBot.Attach through the engine loop
 * to the file written by Finish. It uses static engine and bot state, so the class stays in the
 * assembly's default collection, which runs one test at a time.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Game.Autoplay;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>The run report: what it adds up, its time line, and its JSON as the run writes it.</summary>
public class AutoplayReportTests
{
    /// <summary>
    /// The order counts: both JSON tests compare this list with the keys as written, so adding,
    /// renaming or moving a report member means changing it here too.
    /// </summary>
    private static readonly string[] Members =
        ["gameSeconds", "wallSeconds", "coins", "diamonds", "maxCannonLevel", "rank", "kills", "breaches", "purchases", "merges", "timeline", "fights"];

    /// <summary>
    /// The fixed 7 is the diamond count the JSON test expects, and rank fills two of the snapshot's
    /// parameters.
    /// </summary>
    private static GameSnapshot At(int level, int rank, int kills = 0, int breaches = 0, double coins = 0) =>
        new(coins, 7, level, rank, rank, kills, breaches);

    [Fact]
    public void The_time_line_holds_each_first_in_time_order_and_nothing_the_save_already_had()
    {
        var report = new AutoplayReport();
        // Level 5 and rank 2 are the starting point and give no entries. From here a value is
        // entered only when it beats the highest seen so far.
        report.Observe(0, At(level: 5, rank: 2));
        report.Observe(1.5, At(level: 5, rank: 2));
        report.Observe(2, At(level: 6, rank: 2));
        report.Observe(3, At(level: 6, rank: 3));
        report.Observe(4, At(level: 8, rank: 2)); // a two-level jump names the level reached; a lower rank is no first
        // Level 7 is below the 8 already reached and rank 3 was entered at second 3, so this adds
        // nothing.
        report.Observe(5, At(level: 7, rank: 3));

        Assert.Equal(
            [new TimelineEntry(2, "cannon", 6), new TimelineEntry(3, "rank", 3), new TimelineEntry(4, "cannon", 8)],
            report.Timeline);
    }

    [Fact]
    public void Kills_and_breaches_add_up_across_the_games_own_resets()
    {
        var report = new AutoplayReport();
        report.Observe(0, At(1, 1, kills: 40, breaches: 2)); // the save's counts are not this run's
        report.Observe(1, At(1, 1, kills: 45, breaches: 3));
        // A count lower than the one before means a reset, so the new value is added whole instead
        // of the difference: 2 kills here, then 10 − 2 = 8 more.
        report.Observe(2, At(1, 2, kills: 2, breaches: 0)); // a rank change starts both counters again
        report.Observe(3, At(1, 2, kills: 10, breaches: 1));

        Assert.Equal(5 + 2 + 8, report.Kills);
        Assert.Equal(1 + 0 + 1, report.Breaches);
    }

    [Fact]
    public void Game_time_never_runs_back()
    {
        var report = new AutoplayReport();
        report.Observe(10, At(1, 1));

        // The message has to name the offending time, so a failed run shows which observation came
        // too early.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => report.Observe(9.5, At(1, 1)));
        Assert.Contains("9.5", e.Message);
    }

    [Fact]
    public void The_JSON_has_exactly_the_report_members_with_the_last_observation()
    {
        var report = new AutoplayReport();
        // This baseline makes the 9 kills below count in full and makes level 2 a first, entered
        // at 12.25.
        report.Observe(0, At(1, 1));
        // Fractions such as 12.25 and 1234.5 are exact in binary, so the checks below need no
        // tolerance.
        report.Observe(12.25, At(level: 2, rank: 1, kills: 9, coins: 1234.5));
        report.CountPurchase();
        report.CountPurchase();
        report.CountMerge();
        report.AddFight(new FightEntry(11, Rank: 1, Won: false, Seconds: 31.25, LifeLeft: 0.125, Line: [9, 8, 0, 0, 0]));
        report.AddFight(new FightEntry(12, Rank: 1, Won: true, Seconds: 24.5, LifeLeft: 0, Line: [10, 8, 0, 0, 0]));

        // Goes through text and back, so the test sees what a reader of the file would see and not
        // the object in memory.
        var json = JObject.Parse(report.ToJson(wallSeconds: 0.5).ToString())!;

        Assert.Equal(Members, json.Keys.ToArray());
        Assert.Equal(12.25, json["gameSeconds"].AsDouble());
        Assert.Equal(0.5, json["wallSeconds"].AsDouble());
        Assert.Equal(1234.5, json["coins"].AsDouble());
        Assert.Equal(7, json["diamonds"].AsInt());
        Assert.Equal(2, json["maxCannonLevel"].AsInt());
        Assert.Equal(1, json["rank"].AsInt());
        Assert.Equal(9, json["kills"].AsInt());
        Assert.Equal(0, json["breaches"].AsInt());
        Assert.Equal(2, json["purchases"].AsInt());
        Assert.Equal(1, json["merges"].AsInt());
        // The rank stays at 1 from the baseline on, so the new cannon level is the only entry.
        var entry = Assert.Single(json["timeline"].AsArray()).AsObject();
        Assert.Equal(["t", "kind", "value"], entry.Keys.ToArray());
        Assert.Equal(12.25, entry["t"].AsDouble());
        Assert.Equal("cannon", entry["kind"].AsString());
        Assert.Equal(2, entry["value"].AsInt());
        var fights = json["fights"].AsArray();
        Assert.Equal(2, fights.Count);
        // The number of fights won can be read from the report but is not among the JSON members.
        Assert.Equal(1, report.FightsWon);
        var lost = fights[0].AsObject();
        Assert.Equal(["t", "rank", "won", "seconds", "lifeLeft", "line"], lost.Keys.ToArray());
        Assert.Equal((11.0, 1, false, 31.25, 0.125), (lost["t"].AsDouble(), lost["rank"].AsInt(), lost["won"].AsBool(), lost["seconds"].AsDouble(), lost["lifeLeft"].AsDouble()));
        Assert.Equal([9, 8, 0, 0, 0], lost["line"].AsArray().Select(static v => v.AsInt()).ToArray());
        Assert.True(fights[1]["won"].AsBool());
    }

    [Fact]
    public void Finishing_a_run_writes_the_report_with_the_injected_wall_time()
    {
        // Engine state is static and may be left over from an earlier test, so it is reset here
        // and again in the finally block.
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        var dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
        // Neither dir nor "runs" exists yet, so the test also relies on the folders being created
        // when the report is written.
        var path = Path.Combine(dir, "runs", "report.json");
        var clock = new FakeStopwatch();
        try
        {
            var bot = AutoplayBot.Attach(new GameLaunchOptions { Seed = 1, ReportPath = path }, clock);
            Assert.False(bot.Plays);
            // 90 frames of 1/60 s make 1.5 game seconds. The fake clock moves by a different
            // amount, 0.75 s, so swapped times would be noticed. Game time is compared to two
            // decimals because 1/60 is not exact in binary.
            EngineLoop.Run(90, 1f / 60f);
            clock.Advance(TimeSpan.FromSeconds(0.75));

            // Finish writes the file and clears AutoplayBot.Ins, so the report can only be read
            // after it.
            AutoplayBot.Finish();

            Assert.Null(AutoplayBot.Ins);
            var json = JObject.Parse(File.ReadAllText(path))!;
            Assert.Equal(Members, json.Keys.ToArray());
            Assert.Equal(0.75, json["wallSeconds"].AsDouble());
            Assert.Equal(1.5, json["gameSeconds"].AsDouble(), 2);
        }
        finally
        {
            EngineLoop.Reset();
            // A missing folder raises a kind of IOException; catching it keeps the clean-up from
            // hiding the failure that stopped the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
