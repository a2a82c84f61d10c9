namespace IronLine.Game.Tests.Autoplay;

/// <summary>A wall clock that moves only when told to.</summary>
internal sealed class FakeStopwatch : TimeProvider
{
    private long _ticks = 1_000_000;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
