/*
 * Lets the autoplay bot play a whole headless run from a prepared save and checks that it wins the
 * secret realm's first level and books the result. The save goes into a temporary folder of the
 * test's own before the run starts, and a fixed clock sets the game's date. Afterwards the
 * returned report and the save file on disk are checked separately, and Dispose deletes the
 * folder.
 */
using IronLine.Engine.Core;
using IronLine.Game.Autoplay;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.Autoplay;

namespace IronLine.Game.Tests.Modes.Secret;

/// <summary>The bot in the secret realm, in a whole headless run as the desktop host plays it.</summary>
public sealed class SecretAutoplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void From_rank_four_the_bot_goes_in_wins_the_lowest_open_level_and_books_it()
    {
        EngineErrors.Rethrow = true;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "SaveData"),
            """{"ModPlayer":{"Coin":"50000","Diamond":0,"CurrentRank":4,"OnceMaxRank":4,"DestroyEnemyNum":0,"OfflineTime":0},"ModCannon":{"RestCannonList":[0,0,0,0,0,0,0,0,0],"WeaponCannonList":[5,5,4,4,3],"UnlockMaxCannonData":5}}""");
        var clock = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));

        var report = HeadlessAutoplay.Run(60, seed: 1, _dir, wallClock: new FakeStopwatch(), draw: false, gameClock: clock);

        var won = Assert.Single(report.Timeline, e => e.Kind == TimelineEntry.Secret);
        Assert.Equal(1, won.Value);
        Assert.Equal(1, report.SecretWins);
        var save = JObject.Parse(File.ReadAllText(Path.Combine(_dir, "SaveData")))!;
        Assert.Equal("Pass", save["ModSecret"]["SecretPointInfos"].AsArray()[0]["State"].AsString());
        // One of the day's three free challenges was spent.
        Assert.Equal(2, save["ModSecret"]["FreeChallengeNum"].AsInt());
        // The level pays 6 diamonds; the rest of the run may earn more, hence no exact number.
        Assert.True(save["ModPlayer"]["Diamond"].AsInt() >= 6);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
