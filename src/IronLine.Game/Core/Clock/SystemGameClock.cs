namespace IronLine.Game.Core.Clock;

/// <summary>The device's own clock and time zone.</summary>
public sealed class SystemGameClock : IGameClock
{
    /// <summary>The one instance.</summary>
    public static readonly SystemGameClock Instance = new();

    private SystemGameClock() { }

    /// <inheritdoc />
    public DateTimeOffset NowInZone => DateTimeOffset.Now;

    /// <inheritdoc />
    public DateTime Now => DateTime.Now;
}
