using System.Globalization;

namespace IronLine.Engine.Audio;

/// <summary>A short tune for looping background music: a tempo and one or more voices (say melody and bass)
/// written as note names. A voice is a space-separated list of steps: a note ("C5", "F#4", "Bb3") or a rest
/// ("R" or "-"), each optionally followed by ":n" to last n steps ("E5:2"); "|" may mark bars and is ignored.
/// The tune lasts as long as its longest voice.</summary>
public sealed class TuneRecipe
{
    private readonly record struct Step(float Frequency, float Steps);
    private readonly record struct Voice(Instrument Instrument, float StepBeats, Step[] Steps, float Beats);

    private readonly List<Voice> _voices = new();

    /// <summary>Starts a tune at <paramref name="tempo"/> beats per minute.</summary>
    public TuneRecipe(string name, float tempo, int sampleRate = Synth.HighRate, bool loop = true, int seed = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(tempo >= 20 && tempo <= 400)) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, $"tune '{name}': tempo must lie in 20..400 beats per minute");
        Synth.ValidateRate(sampleRate, name);
        Name = name;
        Tempo = tempo;
        SampleRate = sampleRate;
        Loop = loop;
        Seed = seed;
    }

    /// <summary>Name the rendered clip carries.</summary>
    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    /// <summary>Samples per second of the rendered clip.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the rendered clip is meant to repeat.</summary>
    public bool Loop { get; }

    /// <summary>Seed of any noise voice.</summary>
    public int Seed { get; }

    /// <summary>Number of voices added so far.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Seconds of one beat at this tempo.</summary>
    public float SecondsPerBeat => 60f / Tempo;

    /// <summary>Length of the tune in beats (its longest voice).</summary>
    public float Beats
    {
        get
        {
            float beats = 0;
            foreach (var v in _voices) beats = MathF.Max(beats, v.Beats);
            return beats;
        }
    }

    /// <summary>Length of the tune in seconds.</summary>
    public float Duration => Beats * SecondsPerBeat;

    /// <summary>Adds a voice playing <paramref name="notes"/> on <paramref name="instrument"/>, each step lasting
    /// <paramref name="stepBeats"/> beats (1 = one beat, 0.5 = half a beat).</summary>
    public TuneRecipe AddVoice(string notes, Instrument instrument, float stepBeats = 1f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        string owner = $"tune '{Name}', voice {_voices.Count + 1}";
        if (!(stepBeats > 0 && stepBeats <= 16)) throw new ArgumentOutOfRangeException(nameof(stepBeats), stepBeats, $"{owner}: a step must last more than 0 and at most 16 beats");
        instrument.Note(440f, 1f).Validate(owner);

        var tokens = notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<Step>(tokens.Length);
        float total = 0;
        foreach (var token in tokens)
        {
            if (token == "|") continue;
            var step = ParseStep(token, owner);
            steps.Add(step);
            total += step.Steps;
        }
        if (steps.Count == 0) throw new ArgumentException($"{owner}: the voice has no notes or rests", nameof(notes));
        float beats = total * stepBeats;
        if (beats * SecondsPerBeat > Synth.MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(notes), beats, $"{owner}: tunes are limited to {Synth.MaxSeconds} s");
        _voices.Add(new Voice(instrument, stepBeats, steps.ToArray(), beats));
        return this;
    }

    /// <summary>The tune laid out as tones in time, ready for <see cref="Synth.Render(SoundRecipe)"/>.</summary>
    public SoundRecipe ToSoundRecipe()
    {
        if (_voices.Count == 0) throw new InvalidOperationException($"tune '{Name}' has no voices");
        var recipe = new SoundRecipe(Name, SampleRate, Loop, Seed) { FixedDuration = Duration };
        float spb = SecondsPerBeat;
        foreach (var voice in _voices)
        {
            float beat = 0;
            foreach (var step in voice.Steps)
            {
                float length = step.Steps * voice.StepBeats;
                if (step.Frequency > 0) recipe.AddAt(beat * spb, voice.Instrument.Note(step.Frequency, length * spb));
                beat += length;
            }
        }
        return recipe;
    }

    private static Step ParseStep(string token, string owner)
    {
        float steps = 1;
        string name = token;
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            name = token[..colon];
            if (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || !(steps > 0) || float.IsInfinity(steps))
                throw new FormatException($"{owner}: '{token}' has a bad length after ':' (want a positive number of steps, e.g. \"C5:2\")");
        }
        if (name is "R" or "r" or "-") return new Step(0, steps);
        if (!Notes.TryFrequency(name, out float hz))
            throw new FormatException($"{owner}: '{token}' is neither a note name (like \"C5\", \"F#4\", \"Bb3\") nor a rest (\"R\" or \"-\")");
        return new Step(hz, steps);
    }
}
