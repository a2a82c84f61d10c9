namespace IronLine.Engine.Audio;

/// <summary>A short sound described as tones laid out in time; <see cref="Synth.Render(SoundRecipe)"/> turns it into a clip.
/// Tones added with <see cref="Add"/> follow one another; <see cref="AddAt"/> layers a tone at a fixed time.</summary>
public sealed class SoundRecipe
{
    private readonly List<PlacedTone> _tones = new();
    private float _cursor;
    private float _gain = 1f;

    /// <summary>Starts an empty recipe rendered at <paramref name="sampleRate"/> (44100 or 22050 Hz);
    /// <paramref name="seed"/> fixes the noise so the same recipe always gives the same samples.</summary>
    public SoundRecipe(string name, int sampleRate = Synth.HighRate, bool loop = false, int seed = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Synth.ValidateRate(sampleRate, name);
        Name = name;
        SampleRate = sampleRate;
        Loop = loop;
        Seed = seed;
    }

    /// <summary>Name the rendered clip carries.</summary>
    public string Name { get; }

    /// <summary>Samples per second of the rendered clip.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the rendered clip is meant to repeat.</summary>
    public bool Loop { get; }

    /// <summary>Seed of the noise oscillators.</summary>
    public int Seed { get; }

    /// <summary>Overall level applied to the mix before it is clipped to 16 bits (0..4).</summary>
    public float Gain
    {
        get => _gain;
        set
        {
            if (!(value >= 0 && value <= 4)) throw new ArgumentOutOfRangeException(nameof(value), value, $"recipe '{Name}': gain must lie in 0..4");
            _gain = value;
        }
    }

    /// <summary>The tones in the order they were added.</summary>
    public IReadOnlyList<PlacedTone> Tones => _tones;

    /// <summary>Fixed length in seconds set by a tune (its loop length); null means "until the last tone ends".</summary>
    internal float? FixedDuration { get; set; }

    /// <summary>Seconds from the start to the end of the last tone or rest (or the fixed loop length of a tune).</summary>
    public float Duration
    {
        get
        {
            if (FixedDuration is { } fixedLength) return fixedLength;
            float end = _cursor;
            foreach (var t in _tones) end = MathF.Max(end, t.End);
            return end;
        }
    }

    /// <summary>Appends <paramref name="tone"/> after the previous tone or rest added with this method.</summary>
    public SoundRecipe Add(Tone tone)
    {
        AddAt(_cursor, tone);
        _cursor += tone.Duration;
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of silence before the next <see cref="Add"/>.</summary>
    public SoundRecipe Rest(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"recipe '{Name}': a rest must be zero or more seconds");
        _cursor += seconds;
        return this;
    }

    /// <summary>Places <paramref name="tone"/> at <paramref name="start"/> seconds, mixed with whatever sounds then.</summary>
    public SoundRecipe AddAt(float start, Tone tone)
    {
        if (!(start >= 0) || float.IsInfinity(start)) throw new ArgumentOutOfRangeException(nameof(start), start, $"recipe '{Name}': a tone must start at zero or more seconds");
        tone.Validate($"recipe '{Name}'");
        if (start + tone.Duration > Synth.MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(tone), start + tone.Duration, $"recipe '{Name}': sounds are limited to {Synth.MaxSeconds} s");
        _tones.Add(new PlacedTone(start, tone));
        return this;
    }
}
