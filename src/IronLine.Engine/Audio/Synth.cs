namespace IronLine.Engine.Audio;

/// <summary>Renders recipes into 16-bit mono clips. Pure and deterministic: the same recipe always gives the same samples.</summary>
public static class Synth
{
    /// <summary>The full sample rate, for effects with bright highs.</summary>
    public const int HighRate = 44100;

    /// <summary>Half rate: half the memory, fine for music and dull sounds.</summary>
    public const int LowRate = 22050;

    /// <summary>Longest sound a recipe may describe, in seconds (guards against typos that would allocate gigabytes).</summary>
    public const float MaxSeconds = 300f;

    // Shortest attack and release: anything faster clicks audibly.
    private const float MinEdgeSeconds = 0.002f;

    /// <summary>Renders a recipe into a clip named after it.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int rate = recipe.SampleRate;
        int length = (int)MathF.Round(recipe.Duration * rate);
        var mix = new float[length];
        var tones = recipe.Tones;
        for (int i = 0; i < tones.Count; i++)
        {
            int start = (int)MathF.Round(tones[i].Start * rate);
            RenderTone(tones[i].Tone, mix, start, rate, MixSeed(recipe.Seed, i));
        }

        var samples = new short[length];
        float gain = recipe.Gain;
        for (int i = 0; i < length; i++)
        {
            float v = Math.Clamp(mix[i] * gain, -1f, 1f);
            samples[i] = (short)MathF.Round(v * short.MaxValue);
        }
        return new AudioClip(recipe.Name, samples, rate, recipe.Loop, owned: true);
    }

    /// <summary>Renders a tune into a clip named after it.</summary>
    public static AudioClip Render(TuneRecipe tune)
    {
        ArgumentNullException.ThrowIfNull(tune);
        return Render(tune.ToSoundRecipe());
    }

    internal static void ValidateRate(int sampleRate, string owner)
    {
        if (sampleRate != HighRate && sampleRate != LowRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"'{owner}': sample rate must be {HighRate} or {LowRate} Hz");
    }

    /// <summary>Adds one tone into <paramref name="mix"/> from sample <paramref name="start"/>; parts past the end are cut.</summary>
    private static void RenderTone(in Tone tone, float[] mix, int start, int rate, uint seed)
    {
        int n = (int)MathF.Round(tone.Duration * rate);
        if (n <= 1 || start >= mix.Length) return;

        // Envelope stages in samples. Attack and release shrink together when the tone is too short for both;
        // the release starts from whatever level the envelope had reached, so the fade never jumps.
        int minEdge = Math.Max(1, (int)(MinEdgeSeconds * rate));
        var env = tone.Envelope;
        int a = Math.Max(minEdge, (int)MathF.Round(env.Attack * rate));
        int r = Math.Max(minEdge, (int)MathF.Round(env.Release * rate));
        int d = (int)MathF.Round(env.Decay * rate);
        if (a + r > n)
        {
            a = Math.Max(1, (int)((long)a * n / (a + r)));
            r = Math.Max(1, n - a);
        }
        int gate = n - r;
        float sustain = env.Sustain;
        float releaseFrom = HeldLevel(gate, a, d, sustain);
        float releaseSpan = Math.Max(1, r - 1);

        float f0 = tone.Frequency;
        float f1 = tone.EndFrequency > 0 ? tone.EndFrequency : f0;
        // An exponential slide sounds even in pitch; one multiply per sample.
        double freq = f0;
        double ratio = f0 == f1 ? 1.0 : Math.Pow(f1 / (double)f0, 1.0 / (n - 1));
        double phase = 0;
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        float held = NextNoise(ref rng);
        float lowPass = 0;
        float alpha = tone.LowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPassHz / rate) : 1f;
        float duty = tone.Duty;
        float volume = tone.Volume;

        int end = Math.Min(n, mix.Length - start);
        for (int i = 0; i < end; i++)
        {
            float p = (float)phase;
            float osc = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < duty ? 1f : -1f,
                Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                Waveform.Saw => 2f * p - 1f,
                _ => held,
            };

            float level = i < gate ? HeldLevel(i, a, d, sustain) : releaseFrom * (n - 1 - i) / releaseSpan;

            lowPass += alpha * (osc - lowPass);
            mix[start + i] += lowPass * level * volume;

            phase += freq / rate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = NextNoise(ref rng);
            }
            freq *= ratio;
        }
    }

    // Attack from silence to full, decay to the sustain level, then hold.
    private static float HeldLevel(int i, int attack, int decay, float sustain)
    {
        if (i < attack) return i / (float)attack;
        if (i < attack + decay) return 1f - (1f - sustain) * (i - attack) / decay;
        return sustain;
    }

    private static uint MixSeed(int seed, int index)
    {
        unchecked
        {
            uint h = (uint)seed * 0x85EBCA6Bu ^ (uint)(index + 1) * 0xC2B2AE35u;
            h ^= h >> 16;
            return h == 0 ? 1u : h;
        }
    }

    // xorshift32: tiny, fast and the same on every platform.
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / (float)(1 << 23) - 1f;
    }
}
