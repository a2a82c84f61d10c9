using IronLine.Engine.Core;
using IronLine.Game.Autoplay;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Battlefield.Bosses;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>Short seeded runs of the whole game headless with the bot playing, as the desktop host runs them.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    private AutoplayReport Run(double seconds, string name, string? reportPath = null, TimeProvider? wall = null, bool draw = true)
    {
        EngineErrors.Rethrow = true;
        var clock = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));
        return HeadlessAutoplay.Run(seconds, seed: 1, Path.Combine(_dir, name), reportPath, wall ?? new FakeStopwatch(), draw: draw, gameClock: clock);
    }

    [Fact]
    public void Two_minutes_of_play_buy_merge_and_kill_and_the_report_file_tells_it()
    {
        var path = Path.Combine(_dir, "report.json");

        var report = Run(120, "run", path);

        Assert.True(report.Purchases > 0 && report.Merges > 0 && report.Kills > 0,
            $"purchases {report.Purchases}, merges {report.Merges}, kills {report.Kills}");
        Assert.NotEmpty(report.Timeline);
        // The first merge comes within half a minute; entries are in time order, and each one is a new high
        // of its own kind (cannon levels and ranks are two ladders in one time line).
        Assert.InRange(report.Timeline[0].T, 0, 30);
        for (int i = 1; i < report.Timeline.Count; i++)
            Assert.True(report.Timeline[i].T >= report.Timeline[i - 1].T);
        foreach (var kind in report.Timeline.Select(e => e.Kind).Distinct())
        {
            var ladder = report.Timeline.Where(e => e.Kind == kind).ToList();
            for (int i = 1; i < ladder.Count; i++) Assert.True(ladder[i].Value > ladder[i - 1].Value, $"{kind} went from {ladder[i - 1].Value} to {ladder[i].Value}");
        }

        var json = JObject.Parse(File.ReadAllText(path))!;
        Assert.Equal(["gameSeconds", "wallSeconds", "coins", "diamonds", "maxCannonLevel", "rank", "kills", "breaches", "purchases", "merges", "timeline", "fights"],
            json.Keys.ToArray());
        Assert.Equal(120, json["gameSeconds"].AsDouble(), 1);
        Assert.Equal(report.Purchases, json["purchases"].AsInt());
        Assert.Equal(report.Merges, json["merges"].AsInt());
        Assert.Equal(report.Last.MaxCannonLevel, json["maxCannonLevel"].AsInt());
        Assert.Equal(report.Timeline.Count, json["timeline"].AsArray().Count);
    }

    [Fact]
    public void The_bot_wins_its_way_to_rank_two_within_ten_minutes_of_play()
    {
        var report = Run(10 * 60, "pacing", draw: false);

        var rank2 = Assert.Single(report.Timeline, e => e.Kind == TimelineEntry.Rank && e.Value == 2);
        Assert.InRange(rank2.T, 0, 10 * 60);
        // Rank 2 came from a won fight for rank 1, which took the boss's climb and part of its walk.
        var won = Assert.Single(report.Fights, f => f.Won && f.Rank == 1);
        Assert.InRange(won.Seconds, BossSpawn.EntryDelay + Boss.ClimbSeconds, 60);
        Assert.InRange(won.T - rank2.T, -0.1, 0.1);
        // Every fight started with cannons on the line and ended with a result; nothing was fought twice in a row
        // with the line that had just lost.
        for (int i = 0; i < report.Fights.Count; i++)
        {
            var f = report.Fights[i];
            Assert.Contains(f.Line, level => level > 0);
            if (i > 0 && !report.Fights[i - 1].Won && report.Fights[i - 1].Rank == f.Rank)
                Assert.NotEqual(report.Fights[i - 1].Line.Order(), f.Line.Order());
        }
    }

    [Fact]
    public void From_a_fresh_game_the_bot_goes_through_every_guide_track_of_the_features_it_meets()
    {
        Run(50 * 60, "tutorial", draw: false);

        var text = File.ReadAllText(Path.Combine(_dir, "tutorial", "SaveData"));
        int end = text.LastIndexOf("/*", StringComparison.Ordinal);
        var tutorial = IronLine.Game.Data.Json.JObject.Parse(end > 0 ? text[..end] : text)!["ToturialModule"];
        // All ten tracks are complete: first game, first boss, automatic merge, bank, shop, sign-in, wheel, secret realm.
        Assert.Equal(4, tutorial["SFirstEnterGame"].AsInt());
        Assert.Equal(2, tutorial["SUpgrade"].AsInt());
        Assert.Equal(1, tutorial["SAutoCompound"].AsInt());
        Assert.Equal(2, tutorial["SBank"].AsInt());
        Assert.Equal(1, tutorial["SShop"].AsInt());
        Assert.Equal(1, tutorial["SDailySign"].AsInt());
        Assert.Equal(2, tutorial["SLuckyTurn"].AsInt());
        Assert.Equal(3, tutorial["SMilitary"].AsInt());
        // And the career page and the arena, which wait for their ranks.
        Assert.Equal(5, tutorial["SCareer"].AsInt());
        Assert.Equal(5, tutorial["SCompetition"].AsInt());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Run(60, "a");
        var second = Run(60, "b");

        Assert.Equal(first.Timeline, second.Timeline);
        Assert.Equal((first.Purchases, first.Merges, first.Kills, first.Last), (second.Purchases, second.Merges, second.Kills, second.Last));
    }

    [Fact]
    public void A_game_played_without_drawing_its_frames_is_the_game_played_drawn()
    {
        // Long enough for the first boss fight: what rests while nothing is drawn (the walks of enemies and
        // bosses) must not change a kill, a coin or a decision of the bot.
        var drawn = Run(240, "drawn");
        var undrawn = Run(240, "undrawn", draw: false);

        Assert.NotEmpty(drawn.Fights);
        Assert.Equal(drawn.Timeline, undrawn.Timeline);
        Assert.Equal(drawn.Fights.Select(f => (f.T, f.Rank, f.Won, f.Seconds, f.LifeLeft, string.Join(",", f.Line))), undrawn.Fights.Select(f => (f.T, f.Rank, f.Won, f.Seconds, f.LifeLeft, string.Join(",", f.Line))));
        Assert.Equal((drawn.Purchases, drawn.Merges, drawn.Kills, drawn.Last), (undrawn.Purchases, undrawn.Merges, undrawn.Kills, undrawn.Last));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
