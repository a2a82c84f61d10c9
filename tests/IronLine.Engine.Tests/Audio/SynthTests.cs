/*
 * Checks the sound synthesiser by rendering small recipes and tunes and measuring the samples,
 * with no reference recordings. Three helpers turn a span of samples into one number: MaxAbs for
 * loudness, ZeroCrossings for pitch and Roughness for sharp edges. Expected values follow from
 * duration × sample rate and from the pitch, so a change to the default rate, to LowRate or to the
 * envelope shape moves the sample windows used here. The remaining tests cover note names, tune
 * timing and the rejection of bad input.
 */
using IronLine.Engine.Audio;

namespace IronLine.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Add puts a tone after the previous one and AddAt at a fixed time. The two added tones fill
    /// 0.12 + 0.08 = 0.2 s, and the square layer, from 0.02 to 0.12 s, does not lengthen that. The
    /// noise layer is what makes the result depend on the seed.
    /// </summary>
    private static SoundRecipe Zap(int seed = 1) => new SoundRecipe("zap", seed: seed)
        .Add(new Tone(Waveform.Saw, 1200f, 0.12f) { EndFrequency = 200f, LowPassHz = 3000f, Volume = 0.6f })
        .Add(new Tone(Waveform.Noise, 8000f, 0.08f) { Envelope = Envelope.Pluck, Volume = 0.4f })
        .AddAt(0.02f, new Tone(Waveform.Square, 440f, 0.1f) { Duty = 0.25f, Volume = 0.3f });

    [Fact]
    public void SameRecipeGivesTheSameSamplesAndTheSeedChangesTheNoise()
    {
        var a = Synth.Render(Zap());
        var b = Synth.Render(Zap());
        var otherSeed = Synth.Render(Zap(seed: 2));

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(otherSeed.Samples));
        Assert.Equal("zap", a.Name);
        Assert.Equal(0.2f, a.Duration, 3);
        Assert.Contains(a.Samples.ToArray(), s => s != 0);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void EveryToneStartsAndEndsSilentAndPeaksAtItsVolume(Waveform wave)
    {
        var tone = new Tone(wave, 440f, 0.25f) { Envelope = new Envelope(0.02f, 0.05f, 0.6f, 0.05f), Volume = 0.8f };
        var clip = Synth.Render(new SoundRecipe("tone").Add(tone));
        var s = clip.Samples;

        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // The first and last millisecond stay far below full level: no clicks at either edge.
        int ms = clip.SampleRate / 1000;
        // At 44100 Hz a millisecond is 44 samples. A straight 20 ms attack would have climbed only
        // to 1/20 of the level by then, so the 10 % limit leaves room for other curves.
        Assert.True(MaxAbs(s[..ms]) < 0.1 * short.MaxValue, $"start too loud: {MaxAbs(s[..ms])}");
        Assert.True(MaxAbs(s[^ms..]) < 0.1 * short.MaxValue, $"end too loud: {MaxAbs(s[^ms..])}");
        int peak = MaxAbs(s);
        // The lower bound is half the asked volume because wave shapes and noise need not reach
        // their full height; the extra 1 above allows for rounding.
        Assert.InRange(peak, 0.5 * 0.8 * short.MaxValue, 0.8 * short.MaxValue + 1);
    }

    [Fact]
    public void TooShortToneStillFadesInAndOut()
    {
        // Attack and release together longer than the tone.
        var tone = new Tone(Waveform.Square, 200f, 0.01f) { Envelope = new Envelope(0.05f, 0f, 1f, 0.05f) };
        var s = Synth.Render(new SoundRecipe("blip").Add(tone)).Samples;

        // 0.01 s at 44100 Hz: the long envelope must be squeezed into the tone, not stretch the
        // clip.
        Assert.Equal(441, s.Length);
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // Guards against a fade so squeezed that the tone hardly sounds.
        Assert.True(MaxAbs(s) > 0.3 * short.MaxValue);
    }

    [Fact]
    public void SlideMovesThePitchFromStartToEndFrequency()
    {
        // The envelope has no attack, decay or release and holds full level, so only the pitch
        // changes along the clip.
        var down = Synth.Render(new SoundRecipe("down").Add(new Tone(Waveform.Sine, 2000f, 1f) { EndFrequency = 250f, Envelope = new Envelope(0, 0, 1, 0) }));
        var s = down.Samples;
        int quarter = s.Length / 4;

        // Two zero crossings per cycle: the first quarter averages about 1550 Hz, the last about 330 Hz.
        int early = ZeroCrossings(s[..quarter]);
        int late = ZeroCrossings(s[^quarter..]);
        // A quarter second at 1550 Hz crosses zero about 775 times, and at 330 Hz about 165 times.
        // The ranges also tell an even slide in pitch from a straight line in Hz, which would give
        // about 890 and 235.
        Assert.InRange(early, 700, 850);
        Assert.InRange(late, 140, 190);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffABrightTone()
    {
        // A cutoff of 0 leaves the filter off, which makes that render the baseline.
        Tone Square(float lowPass) => new(Waveform.Square, 220f, 0.3f) { LowPassHz = lowPass };
        var raw = Synth.Render(new SoundRecipe("raw").Add(Square(0))).Samples;
        var soft = Synth.Render(new SoundRecipe("soft").Add(Square(400f))).Samples;

        Assert.True(Roughness(soft) < Roughness(raw) / 10, $"filtered {Roughness(soft)} vs raw {Roughness(raw)}");
    }

    [Fact]
    public void LayeredTonesMixAndRestsLeaveSilence()
    {
        var recipe = new SoundRecipe("chime", Synth.LowRate)
            .Add(new Tone(Waveform.Sine, 988f, 0.1f))
            .Rest(0.1f)
            .Add(new Tone(Waveform.Sine, 1319f, 0.2f));
        var s = Synth.Render(recipe).Samples;

        Assert.Equal(0.4f, recipe.Duration, 4);
        Assert.Equal(8820, s.Length);
        // At 22050 Hz the first tone covers samples 0 to 2205, the rest runs to 4410 and the
        // second tone to 8820. Both windows stay clear of these borders.
        Assert.Equal(0, MaxAbs(s[2300..4300]));
        Assert.True(MaxAbs(s[5000..7000]) > 10000);
    }

    [Fact]
    public void LoudMixClipsInsteadOfWrappingAround()
    {
        var recipe = new SoundRecipe("horn") { Gain = 4f };
        // Both squares start at 0 with the same pitch, so they add up in step instead of
        // cancelling.
        recipe.AddAt(0, new Tone(Waveform.Square, 110f, 0.3f)).AddAt(0, new Tone(Waveform.Square, 110f, 0.3f));
        var s = Synth.Render(recipe).Samples;

        // Past full scale every sample of the held part sits at ±full scale; wrapped overflow would not.
        int mid = s.Length / 2;
        // Clipping is symmetric: a negative peak must be -32767, as -32768 would give 32768 here
        // and fail.
        foreach (var v in s[(mid - 2000)..(mid + 2000)]) Assert.Equal(short.MaxValue, Math.Abs((int)v));
    }

    /// <summary>
    /// A4 is 440 Hz and a semitone is a factor of 2^(1/12), so C4, nine semitones lower, is 261.626
    /// Hz. Sharps and flats meet on the same pitch, letter case is ignored, and Cb5 lies below C5,
    /// on the pitch of B4.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C5", 523.251f)]
    [InlineData("A#4", 466.164f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("E2", 82.407f)]
    [InlineData("C0", 16.352f)]
    [InlineData("cb5", 493.883f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hz)
    {
        Assert.Equal(hz, Notes.Frequency(name), 2);
    }

    /// <summary>
    /// A name is a letter from A to G, an optional # or b, and a single octave digit, so C10 and
    /// C-1 fail along with the incomplete names.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("4")]
    [InlineData("C10")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("")]
    [InlineData("C-1")]
    public void BadNoteNamesAreRejected(string name)
    {
        Assert.False(Notes.TryFrequency(name, out _));
        var e = Assert.Throws<FormatException>(() => Notes.Frequency(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    /// <summary>
    /// A beat lasts 60 / tempo seconds. In the second row four half-beat notes make 2 beats of 2/3
    /// s, and the bar sign takes no time. In the third the bass has 4 + 4 beats of 0.4 s, 3.2 s in
    /// all, and outlasts the melody.
    /// </summary>
    [Theory]
    [InlineData(120f, "C5 E5 G5 C6", 1f, "C3:2 G2:2", 2f)]
    [InlineData(90f, "C5 E5 | G5 C6", 0.5f, "C3", 4f / 3f)]
    [InlineData(150f, "E5 - E5 R C5 E5 G5:2", 0.5f, "C3:4 G2:4", 3.2f)]
    public void TuneLastsAsLongAsItsLongestVoiceAtItsTempo(float tempo, string melody, float melodyStep, string bass, float seconds)
    {
        var tune = new TuneRecipe("bgm", tempo, Synth.LowRate)
            .AddVoice(melody, new Instrument(Waveform.Square) { Volume = 0.3f }, melodyStep)
            .AddVoice(bass, new Instrument(Waveform.Triangle) { Volume = 0.4f });
        var clip = Synth.Render(tune);

        Assert.Equal(seconds, tune.Duration, 4);
        Assert.Equal((int)MathF.Round(seconds * Synth.LowRate), clip.SampleCount);
        Assert.True(clip.Loop);
        // Silent ends let the looping clip wrap round without a click.
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
    }

    [Fact]
    public void TuneNotesSoundWhereTheTempoPlacesThem()
    {
        // One beat each at 60 bpm: a note, a rest, a note.
        var clip = Synth.Render(new TuneRecipe("t", 60f).AddVoice("A4 R A5", new Instrument(Waveform.Sine) { Volume = 1f }));
        var s = clip.Samples;
        int second = clip.SampleRate;

        Assert.Equal(3 * second, s.Length);
        Assert.True(MaxAbs(s[..second]) > 10000);
        Assert.Equal(0, MaxAbs(s[second..(2 * second)]));
        // Cutting 0.1 s (4410 samples) from both ends keeps the fades out of the count. 880 Hz × 2
        // crossings × 0.8 s = 1408.
        Assert.InRange(ZeroCrossings(s[(2 * second + 4410)..(3 * second - 4410)]), 1400, 1420); // 880 Hz for 0.8 s
    }

    [Theory]
    [InlineData("C5 H5", "'H5'")]
    [InlineData("C5:0", "'C5:0'")]
    [InlineData("C5:x", "'C5:x'")]
    public void BadTuneStepsNameTheToken(string notes, string quoted)
    {
        var tune = new TuneRecipe("bgm", 120f);
        // Steps are parsed in AddVoice, so a bad one fails there and not later in Render.
        var e = Assert.Throws<FormatException>(() => tune.AddVoice(notes, new Instrument(Waveform.Sine)));
        Assert.Contains(quoted, e.Message);
        Assert.Contains("bgm", e.Message);
    }

    [Fact]
    public void BadValuesAreRejectedWithTheRecipeName()
    {
        var recipe = new SoundRecipe("thud");
        Assert.Contains("thud", Assert.Throws<ArgumentOutOfRangeException>(() => recipe.Add(new Tone(Waveform.Noise, 100f, -1f))).Message);
        Assert.Contains("thud", Assert.Throws<ArgumentOutOfRangeException>(() => recipe.Add(new Tone(Waveform.Sine, 0f, 0.1f))).Message);
        Assert.Contains("thud", Assert.Throws<ArgumentOutOfRangeException>(() => recipe.Add(new Tone(Waveform.Sine, 100f, 0.1f) { Envelope = new Envelope(0, 0, 2f, 0) })).Message);
        Assert.Contains("48000", Assert.Throws<ArgumentOutOfRangeException>(() => new SoundRecipe("x", 48000)).Message);
        // Values are checked before the tone is stored, so three refused tones leave the recipe
        // empty.
        Assert.Empty(recipe.Tones);
    }

    private static int MaxAbs(ReadOnlySpan<short> s)
    {
        int m = 0;
        // Widening to int matters: Math.Abs on the short -32768 would throw, as 32768 does not
        // fit.
        foreach (var v in s) m = Math.Max(m, Math.Abs((int)v));
        return m;
    }

    /// <summary>
    /// Zero counts as positive, so silence gives no crossings and a pass through 0, such as -5, 0,
    /// 5, counts once.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<short> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    private static double Roughness(ReadOnlySpan<short> s)
    {
        double sum = 0;
        // Mean squared step between samples: dominated by sharp edges.
        for (int i = 1; i < s.Length; i++) sum += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        return sum / s.Length;
    }
}
