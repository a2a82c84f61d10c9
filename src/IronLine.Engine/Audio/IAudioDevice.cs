namespace IronLine.Engine.Audio;

/// <summary>Where <see cref="AudioSystem"/> sends sound. Volumes arrive already combined (master × channel × shot), 0..1.
/// Every member is called on the main thread and must never throw for want of hardware.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches speakers.</summary>
    bool IsAudible { get; }

    /// <summary>True while music is playing (a non-looping tune stops by itself at its end).</summary>
    bool IsMusicPlaying { get; }

    /// <summary>Gets a clip ready so its first play does not stall a frame.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Plays a clip once on the effects channel, over whatever already sounds.</summary>
    void PlayEffect(AudioClip clip, float volume);

    /// <summary>Silences every effect that is still sounding.</summary>
    void StopEffects();

    /// <summary>Starts <paramref name="clip"/> from its beginning as the music, replacing any music.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);

    /// <summary>Changes the level of the music that is playing.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Stops the music.</summary>
    void StopMusic();

    /// <summary>Called once a frame: keeps streamed music fed. Must not allocate.</summary>
    void Update();
}
