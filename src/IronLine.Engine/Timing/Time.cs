namespace IronLine.Engine.Timing;

/// <summary>Frame time. The loop advances it from the host's clock; nothing here reads the wall clock.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame, independent of <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static double TimeSinceStart { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public static double UnscaledTime { get; private set; }
    /// <summary>Frames stepped since start.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Longest real frame the simulation accepts; longer frames are cut to keep physics sane.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.25f;

    private static float _timeScale = 1f;
    /// <summary>Global speed of game time (0 pauses).</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or positive");
            _timeScale = value;
        }
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTime += realDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeSinceStart = UnscaledTime = 0;
        FrameCount = 0;
        _timeScale = 1f;
        MaximumDeltaTime = 0.25f;
    }
}
