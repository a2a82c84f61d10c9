using System.Diagnostics;

namespace IronLine.Desktop;

/// <summary>
/// Holds the window to a frame rate by deadlines: each frame is due one period after the previous frame's due time,
/// not after the moment it ended, so a wake-up that came late (a busy machine) is made up by a shorter wait next
/// frame and the rate holds on average. Waits by sleeping, then spinning the last stretch, since sleeps overshoot.
/// A slow frame is made up the same way: the frames after it run without waiting until the schedule is met again,
/// so a rate that holds on average is not lost to a few slow frames each followed by quick ones held to the period.
/// Only a hitch of more than <see cref="CatchUpPeriods"/> periods starts the schedule afresh rather than rushing to
/// catch up.
/// </summary>
public sealed class FramePacer(Func<double> now, Action<double> sleep)
{
    // Sleeps end this much before the deadline; the rest is spun off (a sleep's overshoot is about a scheduler tick).
    private const double SpinSeconds = 0.0015;

    /// <summary>How many periods behind the schedule frames may fall and still be made up.</summary>
    public const int CatchUpPeriods = 4;

    private double _due = double.NaN;
    private int _rate;

    /// <summary>A pacer on the process's clock that sleeps the thread.</summary>
    public FramePacer() : this(StopwatchSeconds, static s => Thread.Sleep(TimeSpan.FromSeconds(s))) { }

    /// <summary>Frames per second to hold; 0 does not wait at all.</summary>
    public int Rate
    {
        get => _rate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _rate) return;
            _rate = value;
            _due = double.NaN;   // a new rate starts a new schedule
        }
    }

    /// <summary>Waits until the next frame is due (call once a frame, after it was drawn).</summary>
    public void Wait()
    {
        if (_rate <= 0) return;
        double period = 1.0 / _rate;
        double t = now();
        double next = double.IsNaN(_due) ? t : _due + period;   // when this frame was due to end
        if (t >= next)
        {
            // Late: no wait. Too far behind to make up: the schedule starts again from now.
            _due = t - next > CatchUpPeriods * period ? t : next;
            return;
        }
        _due = next;
        double left = next - t;
        if (left > SpinSeconds) sleep(left - SpinSeconds);
        while (now() < _due) Thread.SpinWait(64);
    }

    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
