using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.Autoplay;

namespace IronLine.Game.Tests.Meta.DailySign;

/// <summary>The bot meets the daily screens like a player: it signs in when offered, spins the free spin through
/// the side menu and then goes back to the board.</summary>
public sealed class DailyAutoplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_bot_signs_in_spins_the_free_spin_and_plays_on()
    {
        var clock = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));
        Directory.CreateDirectory(_dir);
        var report = HeadlessAutoplay.Run(65, seed: 1, _dir, wallClock: new FakeStopwatch(), draw: false, gameClock: clock);

        var save = JObject.Parse(File.ReadAllText(Path.Combine(_dir, Client.SaveFileName)))!;
        Assert.Equal(1, save["DailySign"].AsObject()["SignDayNum"].AsInt());
        Assert.Equal(1, save["LuckyTurn"].AsObject()["TodayTurnTimes"].AsInt());
        Assert.False(save["LuckyTurn"].AsObject()["isFirstOpenToday"].AsBool());
        Assert.True(report.Purchases > 5, "the bot stood still in front of the daily screens");
    }

    public void Dispose()
    {
        GameClock.UseDeviceClock();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
