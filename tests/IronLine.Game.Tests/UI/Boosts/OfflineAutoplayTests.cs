using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Tests.Autoplay;

namespace IronLine.Game.Tests.UI.Boosts;

/// <summary>A bot run that starts with income waiting: the offline dialog comes up over the board and the bot takes
/// the free option instead of standing in front of it.</summary>
public sealed class OfflineAutoplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_bot_takes_the_plain_offline_income_and_goes_on_playing()
    {
        EngineErrors.Rethrow = true;
        var clock = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));
        GameClock.Current = clock;
        long now = SystemModule.NowTimeStamp;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, Client.SaveFileName),
            "{\"ModPlayer\":{\"Coin\":\"500\",\"Diamond\":0,\"CurrentRank\":1,\"OnceMaxRank\":1,\"OfflineTime\":" + (now - 7200) + "}}");

        bool? openAtOneMinute = null;
        long settled = -1;
        var report = HeadlessAutoplay.Run(65, seed: 1, _dir, wallClock: new FakeStopwatch(), draw: false, gameClock: clock,
            progress: _ =>
            {
                openAtOneMinute ??= OfflineRewardDialog.Ins is not null;
                if (settled < 0) settled = Client.Ins?.Player.NowOfflineReward ?? -1;
            });

        // Income was credited, so the dialog opened over the board; a minute in it is answered and play went on.
        Assert.True(settled > 0, $"settled {settled}");
        Assert.False(openAtOneMinute);
        Assert.True(report.Purchases > 0, "the bot stood still behind the offline dialog");
        var save = JObject.Parse(File.ReadAllText(Path.Combine(_dir, Client.SaveFileName)))!;
        Assert.Equal(now, save["ModPlayer"].AsObject()["OfflineTime"].AsLong()); // settled at start-up
    }

    public void Dispose()
    {
        GameClock.UseDeviceClock();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
