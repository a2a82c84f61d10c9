using IronLine.Engine.App;
using IronLine.Game.Core.Clock;

namespace IronLine.Game.Tests.Core;

/// <summary>Resets the engine and stands the game clock on a chosen local time; the device clock comes back afterwards.</summary>
public abstract class ClockTestBase : IDisposable
{
    /// <summary>Sunday 2024-03-10 00:00:00 on the local wall clock is game stamp 1 710 000 000.</summary>
    protected const long SundayMidnightStamp = 1_710_000_000;

    protected static readonly TimeSpan Utc8 = TimeSpan.FromHours(8);

    protected ClockTestBase()
    {
        EngineLoop.Reset();
        Clock = new FixedClock(new DateTime(2024, 3, 10, 0, 0, 10), Utc8);
        GameClock.Current = Clock;
    }

    protected FixedClock Clock { get; }

    /// <summary>Moves the clock to a local wall-clock time, keeping its zone.</summary>
    protected void StandOn(DateTime local, TimeSpan? utcOffset = null) =>
        Clock.NowInZone = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), utcOffset ?? Clock.NowInZone.Offset);

    public virtual void Dispose()
    {
        GameClock.UseDeviceClock();
        EngineLoop.Reset();
    }
}
