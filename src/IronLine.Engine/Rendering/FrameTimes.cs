using System.Diagnostics;

namespace IronLine.Engine.Rendering;

/// <summary>The parts of a drawn frame, in the order a frame passes them.</summary>
public enum FramePart { Game, Backdrop, World, Overlay, Present }

/// <summary>
/// Sums where the frames' wall time goes: the game's own work between frames, the backdrop (clear and sky), the world
/// passes, the 2D overlays and the present (the last draws, the buffer swap and the frame-rate cap's wait). Each
/// <see cref="Lap"/> books the time since the previous one to a part; nothing is allocated.
/// </summary>
public sealed class FrameTimes
{
    private readonly long[] _ticks = new long[5];
    private long _mark;

    /// <summary>Frames finished since the first lap.</summary>
    public long Frames { get; private set; }

    /// <summary>Books the time since the previous lap to <paramref name="part"/> (the first lap only starts the clock).</summary>
    public void Lap(FramePart part)
    {
        long now = Stopwatch.GetTimestamp();
        if (_mark != 0) _ticks[(int)part] += now - _mark;
        _mark = now;
    }

    /// <summary>Counts a finished frame.</summary>
    public void EndFrame()
    {
        if (_mark != 0) Frames++;
    }

    /// <summary>Average milliseconds a frame spent in <paramref name="part"/>.</summary>
    public double AverageMs(FramePart part) =>
        Frames == 0 ? 0 : _ticks[(int)part] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>One line for the log: the average of each part.</summary>
    public override string ToString() =>
        $"game {AverageMs(FramePart.Game):F2} ms, backdrop {AverageMs(FramePart.Backdrop):F2} ms, world {AverageMs(FramePart.World):F2} ms, " +
        $"2D {AverageMs(FramePart.Overlay):F2} ms, present {AverageMs(FramePart.Present):F2} ms";
}
