namespace IronLine.Engine.Audio;

/// <summary>How one voice of a tune sounds: oscillator, envelope, level, filter.</summary>
public readonly record struct Instrument(Waveform Wave)
{
    /// <summary>Loudness shape of every note.</summary>
    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>Peak amplitude of every note, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Low-pass cut-off in Hz; 0 leaves the voice unfiltered.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Square-wave duty cycle.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>A tone of this instrument at <paramref name="frequency"/> Hz lasting <paramref name="duration"/> seconds.</summary>
    public Tone Note(float frequency, float duration) => new(Wave, frequency, duration)
    {
        Envelope = Envelope, Volume = Volume, LowPassHz = LowPassHz, Duty = Duty,
    };
}
