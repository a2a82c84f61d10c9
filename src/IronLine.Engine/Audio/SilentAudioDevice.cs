using IronLine.Engine.Timing;

namespace IronLine.Engine.Audio;

/// <summary>The device when there is no sound hardware (headless runs, tests, machines without audio):
/// everything succeeds and nothing is heard. It remembers what it was asked to play so tests can look;
/// music keeps a position on the engine's real-time clock, so a non-looping tune ends on time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly PlayedEffect[] _recent;
    private int _recentStart;
    private int _recentCount;

    /// <summary>Creates a silent device remembering the last <paramref name="history"/> effects.</summary>
    public SilentAudioDevice(int history = 64)
    {
        if (history < 1) throw new ArgumentOutOfRangeException(nameof(history), history, "the effect history must hold at least one entry");
        _recent = new PlayedEffect[history];
    }

    public bool IsAudible => false;

    public bool IsMusicPlaying => Music is not null;

    /// <summary>Effects played since creation or <see cref="ClearHistory"/>.</summary>
    public int EffectCount { get; private set; }

    /// <summary>Number of times <see cref="StopEffects"/> was called.</summary>
    public int EffectStops { get; private set; }

    /// <summary>The music playing now, or null.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>Whether the current music loops.</summary>
    public bool MusicLoops { get; private set; }

    /// <summary>Level of the current music.</summary>
    public float MusicVolume { get; private set; }

    /// <summary>Seconds into the current music.</summary>
    public float MusicPosition { get; private set; }

    /// <summary>Times music was started.</summary>
    public int MusicStarts { get; private set; }

    /// <summary>Frames the device was updated.</summary>
    public int Updates { get; private set; }

    /// <summary>Clips prepared so far (each counted once per call).</summary>
    public int Prepared { get; private set; }

    /// <summary>A copy of the most recent effects, oldest first.</summary>
    public IReadOnlyList<PlayedEffect> RecentEffects
    {
        get
        {
            var list = new PlayedEffect[_recentCount];
            for (int i = 0; i < _recentCount; i++) list[i] = _recent[(_recentStart + i) % _recent.Length];
            return list;
        }
    }

    /// <summary>Forgets the effect history and the counters (the music keeps playing).</summary>
    public void ClearHistory()
    {
        _recentStart = _recentCount = 0;
        EffectCount = EffectStops = MusicStarts = Updates = Prepared = 0;
    }

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Prepared++;
    }

    public void PlayEffect(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EffectCount++;
        var entry = new PlayedEffect(clip, volume);
        if (_recentCount < _recent.Length) _recent[(_recentStart + _recentCount++) % _recent.Length] = entry;
        else
        {
            _recent[_recentStart] = entry;
            _recentStart = (_recentStart + 1) % _recent.Length;
        }
    }

    public void StopEffects() => EffectStops++;

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Music = clip;
        MusicLoops = loop;
        MusicVolume = volume;
        MusicPosition = 0;
        MusicStarts++;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic()
    {
        Music = null;
        MusicPosition = 0;
    }

    public void Update()
    {
        Updates++;
        if (Music is null) return;
        MusicPosition += Time.UnscaledDeltaTime;
        float length = Music.Duration;
        if (MusicPosition < length) return;
        if (MusicLoops && length > 0) MusicPosition %= length;
        else StopMusic();
    }

    public void Dispose() => StopMusic();
}
