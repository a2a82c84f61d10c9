using IronLine.Engine.Core;
using Raylib_cs;

namespace IronLine.Engine.Audio;

/// <summary>Sound through raylib. Each effect clip becomes a sound with a few aliases so overlapping shots
/// all play; music is one audio stream fed from the clip's samples every frame. Open it with <see cref="Open"/>,
/// which falls back to a <see cref="SilentAudioDevice"/> when the machine has no sound device.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The one line logged when no sound device can be opened.</summary>
    public const string NoDeviceMessage = "no sound device: audio is silent";

    // Frames per half of the stream's double buffer: about 93 ms at 44.1 kHz, larger than any device period,
    // so every update fills a whole half and the stream never underruns at 30+ frames per second.
    private const int StreamChunkFrames = 4096;

    private sealed class Voices
    {
        public Sound[] Sounds = [];
        public int Next;
    }

    private readonly Dictionary<AudioClip, Voices> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly int _voicesPerClip;
    private readonly short[] _chunk = new short[StreamChunkFrames];
    private AudioStream _stream;
    private bool _hasStream;
    private AudioClip? _music;
    private bool _musicLoops;
    private int _cursor;
    private int _chunksAfterEnd;
    private bool _disposed;

    private RaylibAudioDevice(int voicesPerClip) => _voicesPerClip = voicesPerClip;

    /// <summary>Opens the machine's sound device; when there is none (or raylib cannot load), logs
    /// <see cref="NoDeviceMessage"/> once and returns a silent device instead. Never throws for want of hardware.</summary>
    public static IAudioDevice Open(int voicesPerClip = 4) => OrSilent(TryOpen(voicesPerClip));

    /// <summary>Opens the machine's sound device without a word: null when there is none. Needs no window, so the
    /// host opens it on a worker while the window opens (probing the sound system takes tens of milliseconds) and
    /// hands the outcome to <see cref="OrSilent"/> on the main thread, which keeps the log in its usual order.</summary>
    public static RaylibAudioDevice? TryOpen(int voicesPerClip = 4)
    {
        if (voicesPerClip < 1 || voicesPerClip > 16)
            throw new ArgumentOutOfRangeException(nameof(voicesPerClip), voicesPerClip, "voices per clip must lie in 1..16");
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(voicesPerClip);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No native raylib for this machine: same outcome as having no speakers.
        }
        return null;
    }

    /// <summary>The device <see cref="TryOpen"/> gave, or, when it gave none, a silent one after logging
    /// <see cref="NoDeviceMessage"/>.</summary>
    public static IAudioDevice OrSilent(RaylibAudioDevice? opened)
    {
        if (opened is not null) return opened;
        Log.Warning(NoDeviceMessage);
        return new SilentAudioDevice();
    }

    public bool IsAudible => !_disposed;

    public bool IsMusicPlaying => _music is not null;

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || _effects.ContainsKey(clip)) return;
        var voices = new Voices();
        _effects.Add(clip, voices);
        if (clip.SampleCount == 0) return;

        Sound source;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate,
                SampleSize = 16, Channels = 1, Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave); // copies the samples into its own buffer
        }
        if (!Raylib.IsSoundValid(source))
        {
            Log.Warning($"sound '{clip.Name}' could not be loaded; it stays silent");
            return;
        }
        var sounds = new Sound[_voicesPerClip];
        sounds[0] = source;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(source);
        voices.Sounds = sounds;
    }

    public void PlayEffect(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return;
        if (!_effects.TryGetValue(clip, out var voices))
        {
            Prepare(clip);
            voices = _effects[clip];
        }
        var sounds = voices.Sounds;
        if (sounds.Length == 0) return;

        // Prefer a free voice; when all are busy, restart the one whose turn it is (the oldest shot).
        int pick = voices.Next;
        for (int k = 0; k < sounds.Length; k++)
        {
            int i = (voices.Next + k) % sounds.Length;
            if (!Raylib.IsSoundPlaying(sounds[i])) { pick = i; break; }
        }
        voices.Next = (pick + 1) % sounds.Length;
        Raylib.SetSoundVolume(sounds[pick], volume);
        Raylib.PlaySound(sounds[pick]);
    }

    public void StopEffects()
    {
        if (_disposed) return;
        foreach (var pair in _effects)
        {
            var sounds = pair.Value.Sounds;
            for (int i = 0; i < sounds.Length; i++) Raylib.StopSound(sounds[i]);
        }
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return;
        StopMusic();
        if (clip.SampleCount == 0 || !EnsureStream(clip.SampleRate)) return;
        _music = clip;
        _musicLoops = loop;
        _cursor = 0;
        _chunksAfterEnd = 0;
        Raylib.SetAudioStreamVolume(_stream, volume);
        Feed(); // both halves filled before the first sample is heard
        if (_music is not null) Raylib.PlayAudioStream(_stream);
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasStream && !_disposed) Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void StopMusic()
    {
        _music = null;
        if (_hasStream && !_disposed) Raylib.StopAudioStream(_stream);
    }

    public void Update()
    {
        if (_music is not null && !_disposed) Feed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopMusic();
        foreach (var pair in _effects)
        {
            var sounds = pair.Value.Sounds;
            for (int i = sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds[i]);
            if (sounds.Length > 0) Raylib.UnloadSound(sounds[0]);
        }
        _effects.Clear();
        if (_hasStream) Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
        _disposed = true;
        Raylib.CloseAudioDevice();
    }

    private bool EnsureStream(int sampleRate)
    {
        if (_hasStream && _stream.SampleRate == (uint)sampleRate) return true;
        if (_hasStream) Raylib.UnloadAudioStream(_stream);
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        _hasStream = Raylib.IsAudioStreamValid(_stream);
        if (!_hasStream) Log.Warning($"music stream at {sampleRate} Hz could not be opened; music stays silent");
        return _hasStream;
    }

    // Refills every half of the stream that has been played, wrapping for loops and padding the end of a
    // non-looping tune with silence; once that silence is all that is left, the music stops.
    private void Feed()
    {
        var clip = _music!;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_chunksAfterEnd >= 2)
            {
                StopMusic();
                return;
            }
            FillChunk(clip.Samples);
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, StreamChunkFrames);
        }
    }

    private void FillChunk(ReadOnlySpan<short> samples)
    {
        int written = 0;
        while (written < _chunk.Length)
        {
            if (_cursor >= samples.Length)
            {
                if (_musicLoops) _cursor = 0;
                else
                {
                    Array.Clear(_chunk, written, _chunk.Length - written);
                    _chunksAfterEnd++;
                    return;
                }
            }
            int count = Math.Min(_chunk.Length - written, samples.Length - _cursor);
            samples.Slice(_cursor, count).CopyTo(_chunk.AsSpan(written));
            written += count;
            _cursor += count;
        }
    }
}
