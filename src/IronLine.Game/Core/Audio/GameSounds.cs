using IronLine.Engine.Audio;

namespace IronLine.Game.Core.Audio;

/// <summary>
/// The game's sounds, synthesised once on first use (no sound files ship with the game): the effects of the audio
/// manager and its two looping background tunes. The same recipe always renders the same samples.
/// </summary>
public static class GameSounds
{
    /// <summary>The names of every clip, in the audio manager's order.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Attack", "BtnClick", "BuyCannon", "DropCannon", "BankCoin", "Lightning", "BossAppear", "DoubleBgm", "NormalBgm"];

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>A cannon shot: a noisy crack over a falling thump.</summary>
    public static AudioClip Attack => Get("Attack");
    /// <summary>A soft wooden tick for buttons.</summary>
    public static AudioClip BtnClick => Get("BtnClick");
    /// <summary>A bright rising "bloop" when a cannon is bought.</summary>
    public static AudioClip BuyCannon => Get("BuyCannon");
    /// <summary>A low thud when a cannon is set down.</summary>
    public static AudioClip DropCannon => Get("DropCannon");
    /// <summary>The two-note coin chime.</summary>
    public static AudioClip BankCoin => Get("BankCoin");
    /// <summary>An electric zap falling in pitch.</summary>
    public static AudioClip Lightning => Get("Lightning");
    /// <summary>A low brass horn announcing a boss.</summary>
    public static AudioClip BossAppear => Get("BossAppear");
    /// <summary>The fast, driving loop played during double speed.</summary>
    public static AudioClip DoubleBgm => Get("DoubleBgm");
    /// <summary>The relaxed main loop.</summary>
    public static AudioClip NormalBgm => Get("NormalBgm");

    /// <summary>The clip named by the last segment of <paramref name="path"/> ("Audio/BankCoin" or "BankCoin"); null when there is none.</summary>
    public static AudioClip? Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        int slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return Get(name);
        return null;
    }

    /// <summary>Synthesises every clip on a worker: tens of milliseconds of arithmetic, most of it the two tunes, that
    /// a host can have done while its window opens. A clip still being made when it is first asked for is waited for.
    /// A clip that fails here is left out and made again when it is first asked for, which reports the failure there
    /// as it always did.</summary>
    public static Task RenderAllInBackground() => Task.Run(static () =>
    {
        for (int i = 0; i < Names.Count; i++)
        {
            try { Get(Names[i]); }
            catch (Exception) { /* made again, and reported, on first use */ }
        }
    });

    private static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            clip = Build(name) ?? throw new ArgumentException($"there is no sound named '{name}'", nameof(name));
            Cache[name] = clip;
            return clip;
        }
    }

    private static AudioClip? Build(string name) => name switch
    {
        "Attack" => Synth.Render(AttackRecipe()),
        "BtnClick" => Synth.Render(ClickRecipe()),
        "BuyCannon" => Synth.Render(BuyRecipe()),
        "DropCannon" => Synth.Render(DropRecipe()),
        "BankCoin" => Synth.Render(CoinRecipe()),
        "Lightning" => Synth.Render(ZapRecipe()),
        "BossAppear" => Synth.Render(HornRecipe()),
        "DoubleBgm" => Synth.Render(GameTunes.Mix(GameTunes.Double())),
        "NormalBgm" => Synth.Render(GameTunes.Mix(GameTunes.Normal())),
        _ => null,
    };

    private static SoundRecipe AttackRecipe()
    {
        var r = new SoundRecipe("Attack", seed: 11) { Gain = 0.62f };
        r.AddAt(0f, new Tone(Waveform.Noise, 5200f, 0.09f) { EndFrequency = 900f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.015f), Volume = 0.55f, LowPassHz = 6000f });
        r.AddAt(0f, new Tone(Waveform.Triangle, 240f, 0.14f) { EndFrequency = 70f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.02f), Volume = 0.8f });
        r.AddAt(0.004f, new Tone(Waveform.Square, 120f, 0.05f) { EndFrequency = 60f, Envelope = new Envelope(0.001f, 0.04f, 0f, 0.01f), Volume = 0.18f, LowPassHz = 900f });
        return r;
    }

    private static SoundRecipe ClickRecipe()
    {
        var r = new SoundRecipe("BtnClick", seed: 3) { Gain = 0.8f };
        r.AddAt(0f, new Tone(Waveform.Sine, 1900f, 0.045f) { EndFrequency = 1250f, Envelope = new Envelope(0.001f, 0.035f, 0f, 0.008f), Volume = 0.6f });
        r.AddAt(0f, new Tone(Waveform.Triangle, 620f, 0.03f) { Envelope = new Envelope(0.001f, 0.025f, 0f, 0.004f), Volume = 0.3f });
        r.AddAt(0f, new Tone(Waveform.Noise, 9000f, 0.012f) { Envelope = new Envelope(0.001f, 0.008f, 0f, 0.003f), Volume = 0.12f });
        return r;
    }

    private static SoundRecipe BuyRecipe()
    {
        var r = new SoundRecipe("BuyCannon", seed: 5) { Gain = 0.85f };
        r.AddAt(0f, new Tone(Waveform.Sine, 320f, 0.09f) { EndFrequency = 760f, Envelope = new Envelope(0.003f, 0.08f, 0.2f, 0.02f), Volume = 0.55f });
        r.AddAt(0.05f, new Tone(Waveform.Triangle, Notes.Frequency("C6"), 0.07f) { Envelope = new Envelope(0.002f, 0.05f, 0.3f, 0.02f), Volume = 0.35f });
        r.AddAt(0.11f, new Tone(Waveform.Triangle, Notes.Frequency("G6"), 0.16f) { Envelope = new Envelope(0.002f, 0.12f, 0.15f, 0.04f), Volume = 0.35f });
        r.AddAt(0.11f, new Tone(Waveform.Sine, Notes.Frequency("G7"), 0.12f) { Envelope = Envelope.Pluck, Volume = 0.08f });
        return r;
    }

    private static SoundRecipe DropRecipe()
    {
        var r = new SoundRecipe("DropCannon", Synth.LowRate, seed: 7) { Gain = 0.62f };
        r.AddAt(0f, new Tone(Waveform.Sine, 160f, 0.2f) { EndFrequency = 52f, Envelope = new Envelope(0.001f, 0.17f, 0f, 0.03f), Volume = 0.9f });
        r.AddAt(0f, new Tone(Waveform.Noise, 700f, 0.07f) { Envelope = new Envelope(0.001f, 0.06f, 0f, 0.01f), Volume = 0.35f, LowPassHz = 900f });
        r.AddAt(0.01f, new Tone(Waveform.Triangle, 95f, 0.09f) { Envelope = new Envelope(0.001f, 0.08f, 0f, 0.01f), Volume = 0.3f });
        return r;
    }

    // The classic two-step coin: a short B5 then a ringing E6, each with a quiet octave sparkle.
    private static SoundRecipe CoinRecipe()
    {
        var r = new SoundRecipe("BankCoin", seed: 9) { Gain = 1.2f };
        float b5 = Notes.Frequency("B5"), e6 = Notes.Frequency("E6");
        r.AddAt(0f, new Tone(Waveform.Square, b5, 0.075f) { Duty = 0.3f, Envelope = new Envelope(0.002f, 0.04f, 0.6f, 0.01f), Volume = 0.3f, LowPassHz = 5000f });
        r.AddAt(0f, new Tone(Waveform.Sine, b5 * 2f, 0.07f) { Envelope = Envelope.Pluck, Volume = 0.1f });
        r.AddAt(0.075f, new Tone(Waveform.Square, e6, 0.42f) { Duty = 0.3f, Envelope = new Envelope(0.002f, 0.35f, 0.1f, 0.06f), Volume = 0.32f, LowPassHz = 5200f });
        r.AddAt(0.075f, new Tone(Waveform.Sine, e6 * 2f, 0.3f) { Envelope = new Envelope(0.002f, 0.25f, 0f, 0.04f), Volume = 0.12f });
        return r;
    }

    private static SoundRecipe ZapRecipe()
    {
        var r = new SoundRecipe("Lightning", seed: 13) { Gain = 0.8f };
        r.AddAt(0f, new Tone(Waveform.Saw, 1400f, 0.28f) { EndFrequency = 140f, Envelope = new Envelope(0.001f, 0.2f, 0.2f, 0.06f), Volume = 0.45f, LowPassHz = 3500f });
        r.AddAt(0f, new Tone(Waveform.Square, 2100f, 0.2f) { EndFrequency = 300f, Duty = 0.2f, Envelope = new Envelope(0.001f, 0.15f, 0.1f, 0.04f), Volume = 0.15f, LowPassHz = 4000f });
        r.AddAt(0f, new Tone(Waveform.Noise, 7000f, 0.32f) { Envelope = new Envelope(0.001f, 0.28f, 0f, 0.04f), Volume = 0.35f, LowPassHz = 8000f });
        r.AddAt(0.02f, new Tone(Waveform.Noise, 180f, 0.25f) { Envelope = new Envelope(0.002f, 0.2f, 0f, 0.05f), Volume = 0.3f, LowPassHz = 500f });
        return r;
    }

    // A low brass call: root and fifth on filtered saws that swell in and bend up to pitch, over a sub sine.
    private static SoundRecipe HornRecipe()
    {
        var r = new SoundRecipe("BossAppear", Synth.LowRate, seed: 17) { Gain = 0.9f };
        float a2 = Notes.Frequency("A2"), e3 = Notes.Frequency("E3");
        var swell = new Envelope(0.18f, 0.3f, 0.8f, 0.45f);
        r.AddAt(0f, new Tone(Waveform.Saw, a2 * 0.94f, 0.35f) { EndFrequency = a2, Envelope = new Envelope(0.18f, 0f, 1f, 0.01f), Volume = 0.42f, LowPassHz = 650f });
        r.AddAt(0.34f, new Tone(Waveform.Saw, a2, 1.1f) { Envelope = new Envelope(0.01f, 0.3f, 0.8f, 0.45f), Volume = 0.42f, LowPassHz = 700f });
        r.AddAt(0.08f, new Tone(Waveform.Saw, e3, 1.36f) { Envelope = swell, Volume = 0.22f, LowPassHz = 800f });
        r.AddAt(0f, new Tone(Waveform.Sine, a2 * 0.5f, 1.45f) { Envelope = new Envelope(0.2f, 0.3f, 0.8f, 0.5f), Volume = 0.45f });
        r.AddAt(1.0f, new Tone(Waveform.Saw, Notes.Frequency("A3"), 0.44f) { Envelope = new Envelope(0.06f, 0.1f, 0.8f, 0.3f), Volume = 0.14f, LowPassHz = 900f });
        return r;
    }
}
