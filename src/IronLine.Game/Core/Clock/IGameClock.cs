namespace IronLine.Game.Core.Clock;

/// <summary>Where the game reads the local wall clock; replaced in tests to stand on any date and zone.</summary>
public interface IGameClock
{
    /// <summary>The current local wall-clock time together with the zone's offset from UTC at that moment.</summary>
    DateTimeOffset NowInZone { get; }

    /// <summary>The current local wall-clock date and time.</summary>
    DateTime Now => NowInZone.DateTime;
}
