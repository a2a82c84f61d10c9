namespace IronLine.Engine.Audio;

/// <summary>One synthesised sound event: an oscillator at <see cref="Frequency"/> Hz for <see cref="Duration"/> seconds,
/// shaped by an envelope, optionally sliding to <see cref="EndFrequency"/> and softened by a low-pass filter.</summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration)
{
    /// <summary>Frequency reached at the end of the tone (a smooth slide); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Loudness shape over the tone.</summary>
    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>Peak amplitude, 0..1 of full scale.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Cut-off of a gentle one-pole low-pass filter in Hz; 0 leaves the tone unfiltered.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Share of each square-wave period spent high (0.5 = even square); other shapes ignore it.</summary>
    public float Duty { get; init; } = 0.5f;

    internal void Validate(string owner)
    {
        if (!(Frequency > 0) || float.IsInfinity(Frequency)) throw new ArgumentOutOfRangeException(nameof(Frequency), Frequency, $"{owner}: tone frequency must be a positive number of Hz");
        if (!(EndFrequency >= 0) || float.IsInfinity(EndFrequency)) throw new ArgumentOutOfRangeException(nameof(EndFrequency), EndFrequency, $"{owner}: tone end frequency must be 0 (no slide) or a positive number of Hz");
        if (!(Duration > 0) || float.IsInfinity(Duration)) throw new ArgumentOutOfRangeException(nameof(Duration), Duration, $"{owner}: tone duration must be a positive number of seconds");
        if (!(Volume >= 0 && Volume <= 1)) throw new ArgumentOutOfRangeException(nameof(Volume), Volume, $"{owner}: tone volume must lie in 0..1");
        if (!(LowPassHz >= 0) || float.IsInfinity(LowPassHz)) throw new ArgumentOutOfRangeException(nameof(LowPassHz), LowPassHz, $"{owner}: low-pass cut-off must be 0 (off) or a positive number of Hz");
        if (!(Duty > 0 && Duty < 1)) throw new ArgumentOutOfRangeException(nameof(Duty), Duty, $"{owner}: square duty cycle must lie strictly between 0 and 1");
        Envelope.Validate(owner);
    }
}
