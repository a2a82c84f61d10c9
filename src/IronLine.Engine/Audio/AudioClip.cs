namespace IronLine.Engine.Audio;

/// <summary>A sound ready to play: 16-bit mono PCM samples at a sample rate, with a name and a loop flag.</summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<short> samples, int sampleRate, bool loop = false)
        : this(name, samples.ToArray(), sampleRate, loop, owned: true)
    {
    }

    // Takes the array as it is (no copy): for the synthesiser, which hands over a fresh buffer.
    internal AudioClip(string name, short[] samples, int sampleRate, bool loop, bool owned)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (sampleRate < 8000 || sampleRate > 96000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip '{name}': sample rate must lie in 8000..96000 Hz");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>Name the game refers to the clip by.</summary>
    public string Name { get; }

    /// <summary>The PCM samples, mono, full scale ±32767.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the clip is meant to repeat when played as music.</summary>
    public bool Loop { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Duration:0.###} s, {SampleRate} Hz{(Loop ? ", loop" : "")})";
}
