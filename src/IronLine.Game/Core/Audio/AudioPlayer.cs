using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Audio;

/// <summary>One sound source with its own volume, kept in plain form in the key-value store under
/// <see cref="saveKey"/> and written back on every change. A looping source drives the music channel and restarts
/// with each new clip; any other plays its clips once as effects.</summary>
public sealed class AudioPlayer : Behaviour
{
    /// <summary>The store key used when none is set.</summary>
    public const string DefaultSaveKey = "Vol";

    private string _saveKey = DefaultSaveKey;
    private float _defaultVolume = 1f;
    private float _volume = 1f;
    private bool _awake;

    /// <summary>Store key of this source's volume; setting it reads the volume stored there.</summary>
    public string saveKey
    {
        get => _saveKey;
        set
        {
            _saveKey = string.IsNullOrEmpty(value) ? DefaultSaveKey : value;
            if (_awake) ReadVolume();
        }
    }

    /// <summary>Volume used when nothing is stored yet (0..1).</summary>
    public float DefaultVolume
    {
        get => _defaultVolume;
        set
        {
            _defaultVolume = Math.Clamp(value, 0f, 1f);
            if (_awake) ReadVolume();
        }
    }

    /// <summary>Whether the source loops its clip.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip last given to <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The source's volume 0..1; every change is stored and persisted.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"volume of audio player '{_saveKey}' must be a number in 0..1");
            _volume = Math.Clamp(value, 0f, 1f);
            PlainPrefs.SetFloat(_saveKey, _volume);
            if (Loop && Clip is not null && ReferenceEquals(AudioSystem.CurrentMusic, Clip))
            {
                if (_volume <= 0f) AudioSystem.StopMusic();
                else AudioSystem.SetVolume(AudioChannel.Music, _volume);
            }
        }
    }

    protected override void Awake()
    {
        _awake = true;
        ReadVolume();
    }

    /// <summary>Plays the clip at <paramref name="path"/>; nothing plays at volume 0 or for an unknown path.</summary>
    public void Play(string path)
    {
        var clip = GameSounds.Load(path);
        if (clip is null)
        {
            Log.Warning($"audio player '{_saveKey}': no sound at '{path}'");
            return;
        }
        Play(clip);
    }

    /// <summary>Plays <paramref name="clip"/> (looping sources restart with it); nothing plays at volume 0.</summary>
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        if (_volume <= 0f) return;
        if (Loop)
        {
            AudioSystem.SetVolume(AudioChannel.Music, _volume);
            AudioSystem.PlayMusic(clip, loop: true);
        }
        else
        {
            AudioSystem.PlayOneShot(clip, _volume);
        }
    }

    private void ReadVolume()
    {
        float stored = PlainPrefs.GetFloat(_saveKey, _defaultVolume);
        // A tampered volume (NaN, 1e39) must not reach the mixer or be written back.
        if (!float.IsFinite(stored)) Log.Warning($"[AudioPlayer] saved volume \"{_saveKey}\" is {stored}; using {_defaultVolume}");
        _volume = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : Math.Clamp(_defaultVolume, 0f, 1f);
    }
}
