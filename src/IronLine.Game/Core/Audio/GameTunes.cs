using System.Text;
using IronLine.Engine.Audio;

namespace IronLine.Game.Core.Audio;

/// <summary>The two background loops, written as note lists: a relaxed one in C major for normal play and a
/// faster, driving one in A minor for double speed. Both are eight bars long and loop seamlessly.</summary>
internal static class GameTunes
{
    private static readonly Instrument Lead = new(Waveform.Square)
    {
        Duty = 0.25f, Envelope = new Envelope(0.004f, 0.09f, 0.55f, 0.05f), Volume = 0.2f, LowPassHz = 3000f,
    };

    private static readonly Instrument Bass = new(Waveform.Triangle)
    {
        Envelope = new Envelope(0.004f, 0.12f, 0.7f, 0.04f), Volume = 0.42f, LowPassHz = 1400f,
    };

    private static readonly Instrument Arp = new(Waveform.Triangle)
    {
        Envelope = new Envelope(0.002f, 0.14f, 0f, 0.01f), Volume = 0.15f,
    };

    private static readonly Instrument Kick = new(Waveform.Sine)
    {
        Envelope = new Envelope(0.001f, 0.16f, 0f, 0.02f), Volume = 0.5f,
    };

    private static readonly Instrument Snare = new(Waveform.Noise)
    {
        Envelope = new Envelope(0.001f, 0.09f, 0f, 0.02f), Volume = 0.16f, LowPassHz = 5000f,
    };

    private static readonly Instrument Hat = new(Waveform.Noise)
    {
        Envelope = new Envelope(0.001f, 0.03f, 0f, 0.008f), Volume = 0.08f,
    };

    /// <summary>The main loop: C – Am – F – G, 112 beats per minute.</summary>
    public static TuneRecipe Normal()
    {
        const string melody =
            "E5:2 G5 E5 C5:2 D5 E5 | A4:2 C5 E5 A5:3 G5 | F5:2 A5 F5 C5:2 D5 F5 | G5:3 F5 E5 D5 B4:2 | " +
            "E5 G5 C6:2 B5 G5 E5:2 | A5:2 G5 E5 C5:2 E5 G5 | F5:2 A5 C6 D6:2 B5 G5 | C6:4 G5 E5 D5 B4";
        const string bass =
            "C3 G3 C3 G3 | A2 E3 A2 E3 | F2 C3 F2 C3 | G2 D3 G2 D3 | C3 G3 C3 G3 | A2 E3 A2 E3 | F2 C3 G2 D3 | C3 G3 C3:2";
        string arp = Arpeggios(["C4 E4 G4 C5", "A3 C4 E4 A4", "F3 A3 C4 F4", "G3 B3 D4 G4", "C4 E4 G4 C5", "A3 C4 E4 A4", "F3 A3 C4 F4", "C4 E4 G4 C5"]);
        return new TuneRecipe("NormalBgm", 112f, Synth.LowRate, loop: true, seed: 21)
            .AddVoice(melody, Lead, 0.5f)
            .AddVoice(bass, Bass, 1f)
            .AddVoice(arp, Arp, 0.5f)
            .AddVoice(Repeat("C2 R C2 R", 8), Kick, 1f)
            .AddVoice(Repeat("R A5 R A5", 8), Snare, 1f)
            .AddVoice(Repeat("R C8", 32), Hat, 0.5f);
    }

    /// <summary>The double-speed loop: Am – F – C – G, 150 beats per minute, four-on-the-floor.</summary>
    public static TuneRecipe Double()
    {
        const string melody =
            "A4 C5 E5 A5 G5 E5 C5 E5 | F5 E5 C5 A4 C5:2 F5 A5 | G5:2 E5 G5 C6:2 B5 G5 | D6 B5 G5 D5 G5:2 B5 D6 | " +
            "E6:2 D6 C6 B5 A5 G5 E5 | F5:2 A5 C6 A5 F5 C5 F5 | G5 B5 D6 G6:2 F6 D6 B5 | G#5:2 B5 E6:2 D6 B5 G#5";
        string bass = Octaves(["A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2"]);
        string arp = Arpeggios(["A4 C5 E5 A5", "F4 A4 C5 F5", "C5 E5 G5 C6", "G4 B4 D5 G5", "A4 C5 E5 A5", "F4 A4 C5 F5", "G4 B4 D5 G5", "E4 G#4 B4 E5"], twice: true);
        return new TuneRecipe("DoubleBgm", 150f, Synth.LowRate, loop: true, seed: 23)
            .AddVoice(melody, Lead with { Volume = 0.19f }, 0.5f)
            .AddVoice(bass, Bass with { Volume = 0.36f }, 0.5f)
            .AddVoice(arp, Arp with { Volume = 0.1f }, 0.25f)
            .AddVoice(Repeat("C2 C2 C2 C2", 8), Kick, 1f)
            .AddVoice(Repeat("R A5 R A5", 8), Snare, 1f)
            .AddVoice(Repeat("C8", 64), Hat, 0.5f);
    }

    /// <summary>The tune as a recipe at <paramref name="gain"/>: the voices together would clip at full level.</summary>
    public static SoundRecipe Mix(TuneRecipe tune, float gain = 0.75f)
    {
        var recipe = tune.ToSoundRecipe();
        recipe.Gain = gain;
        return recipe;
    }

    // One bar of eighths per chord: up the four chord tones and back down (or the same in sixteenths, twice over).
    private static string Arpeggios(string[] chords, bool twice = false)
    {
        var sb = new StringBuilder();
        foreach (var chord in chords)
        {
            var n = chord.Split(' ');
            string bar = $"{n[0]} {n[1]} {n[2]} {n[3]} {n[2]} {n[1]} {n[0]} {n[1]} ";
            sb.Append(bar);
            if (twice) sb.Append(bar);
            sb.Append("| ");
        }
        return sb.ToString();
    }

    // A pulsing octave bass: root and its octave in eighths, one bar per root.
    private static string Octaves(string[] roots)
    {
        var sb = new StringBuilder();
        foreach (var root in roots)
        {
            string up = root[..^1] + (char)(root[^1] + 1);
            for (int i = 0; i < 4; i++) sb.Append(root).Append(' ').Append(up).Append(' ');
            sb.Append("| ");
        }
        return sb.ToString();
    }

    private static string Repeat(string pattern, int times)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < times; i++) sb.Append(pattern).Append(' ');
        return sb.ToString();
    }
}
