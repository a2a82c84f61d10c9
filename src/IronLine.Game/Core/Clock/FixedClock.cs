namespace IronLine.Game.Core.Clock;

/// <summary>A clock that stands still on a chosen local time and zone until moved; for tests and replays.</summary>
public sealed class FixedClock(DateTimeOffset now) : IGameClock
{
    /// <summary>The moment the clock shows, with its zone's offset.</summary>
    public DateTimeOffset NowInZone { get; set; } = now;

    /// <summary>The local wall-clock date and time the clock shows.</summary>
    public DateTime Now => NowInZone.DateTime;

    /// <summary>A clock showing the wall-clock time <paramref name="local"/> in a zone <paramref name="utcOffset"/> from UTC.</summary>
    public FixedClock(DateTime local, TimeSpan utcOffset)
        : this(new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), utcOffset)) { }

    /// <summary>Moves the clock forward (or back, with a negative span), keeping its zone.</summary>
    public void Advance(TimeSpan by) => NowInZone += by;
}
