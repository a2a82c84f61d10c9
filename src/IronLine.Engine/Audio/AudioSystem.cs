using IronLine.Engine.App;

namespace IronLine.Engine.Audio;

/// <summary>The game's sound: an effects channel for one-shots and a music channel for one background clip,
/// each with a volume and a mute, under a master volume and mute. Sound goes to the current <see cref="Device"/>
/// (silent until the host installs a real one). A muted channel keeps its music running silently, so unmuting
/// resumes it where it would be; effects asked for while muted are skipped.</summary>
public static class AudioSystem
{
    /// <summary>Order of the stream-feeding step within <see cref="FramePhase.PostUpdate"/> (after tweens).</summary>
    public const int StepOrder = 1000;

    private static readonly float[] Volumes = [1f, 1f, 1f];
    private static readonly bool[] Mutes = new bool[3];
    private static IAudioDevice _device = new SilentAudioDevice();
    private static AudioClip? _music;
    private static bool _musicLoops;
    private static bool _registered;

    /// <summary>Where sound goes now.</summary>
    public static IAudioDevice Device => _device;

    /// <summary>The clip last started with <see cref="PlayMusic"/> and not stopped since, even if a
    /// non-looping one has finished.</summary>
    public static AudioClip? CurrentMusic => _music;

    /// <summary>True while the music is running (heard or muted).</summary>
    public static bool IsMusicPlaying => _music is not null && _device.IsMusicPlaying;

    /// <summary>Hooks the system into the frame loop and the engine reset; safe to call again.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.PostUpdate, StepOrder, "audio", static () => _device.Update());
        EngineLoop.AddResetHook(ResetState);
    }

    /// <summary>Sends sound to <paramref name="device"/> from now on; music that was playing restarts there.
    /// The previous device is silenced but not disposed: its creator owns it.</summary>
    public static void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        EnsureRegistered();
        if (ReferenceEquals(device, _device)) return;
        _device.StopMusic();
        _device.StopEffects();
        _device = device;
        if (_music is not null) _device.PlayMusic(_music, _musicLoops, Level(AudioChannel.Music));
    }

    /// <summary>Gets <paramref name="clip"/> ready on the device so its first play does not stall a frame.</summary>
    public static void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _device.Prepare(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once on the effects channel at <paramref name="volume"/> (0..1)
    /// of the channel's level; overlapping shots all sound.</summary>
    public static void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureRegistered();
        float level = Level(AudioChannel.Effects) * Clamp01(volume);
        if (level <= 0f) return;
        _device.PlayEffect(clip, level);
    }

    /// <summary>Starts <paramref name="clip"/> from the beginning as the music, replacing any other.</summary>
    public static void PlayMusic(AudioClip clip, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureRegistered();
        _music = clip;
        _musicLoops = loop;
        _device.PlayMusic(clip, loop, Level(AudioChannel.Music));
    }

    /// <summary>Stops the music; <see cref="CurrentMusic"/> becomes null.</summary>
    public static void StopMusic()
    {
        _music = null;
        _device.StopMusic();
    }

    /// <summary>Volume of a control, 0..1 (mute is separate and keeps the volume).</summary>
    public static float GetVolume(AudioChannel channel) => Volumes[Index(channel)];

    /// <summary>Sets the volume of a control to <paramref name="volume"/> (clamped to 0..1).</summary>
    public static void SetVolume(AudioChannel channel, float volume)
    {
        if (float.IsNaN(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, $"volume of {channel} must be a number in 0..1");
        Volumes[Index(channel)] = Clamp01(volume);
        Apply();
    }

    /// <summary>Whether a control is muted.</summary>
    public static bool IsMuted(AudioChannel channel) => Mutes[Index(channel)];

    /// <summary>Mutes or unmutes a control; muting effects also cuts the ones still sounding.</summary>
    public static void SetMuted(AudioChannel channel, bool muted)
    {
        Mutes[Index(channel)] = muted;
        Apply();
    }

    /// <summary>The level a control really plays at: its volume times the master's, 0 when either is muted.</summary>
    public static float Level(AudioChannel channel)
    {
        float master = Mutes[0] ? 0f : Volumes[0];
        if (channel == AudioChannel.Master) return master;
        int i = Index(channel);
        return Mutes[i] ? 0f : master * Volumes[i];
    }

    private static void Apply()
    {
        if (_music is not null) _device.SetMusicVolume(Level(AudioChannel.Music));
        if (Level(AudioChannel.Effects) <= 0f) _device.StopEffects();
    }

    private static int Index(AudioChannel channel) => channel switch
    {
        AudioChannel.Master => 0,
        AudioChannel.Effects => 1,
        AudioChannel.Music => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "unknown audio channel"),
    };

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    // A reset silences everything and restores full, unmuted volumes; the device stays (the host owns it).
    private static void ResetState()
    {
        _music = null;
        _device.StopMusic();
        _device.StopEffects();
        Array.Fill(Volumes, 1f);
        Array.Clear(Mutes);
    }
}
