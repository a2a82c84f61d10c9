using IronLine.Engine.Audio;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;

namespace IronLine.Game.Core.Audio;

/// <summary>
/// The scene's sound: the named clips set on its object, the effects and music channels, and the player's two
/// switches, sound and vibration, kept in plain form in the key-value store ("IsAudioOn", "IsVibrationOn":
/// 1 = on, default on) and persisted at once when changed.
/// </summary>
public sealed class AudioManager : GenericSingleton<AudioManager>
{
    /// <summary>Store key of the sound switch.</summary>
    public const string AudioKey = "IsAudioOn";
    /// <summary>Store key of the vibration switch.</summary>
    public const string VibrationKey = "IsVibrationOn";

    private bool _audioOn = true, _vibrationOn = true;
    private bool _videoPlaying;
    private AudioClip? _wantedBgm;

    /// <summary>A cannon shot.</summary>
    public AudioClip? Attack;
    /// <summary>The button click.</summary>
    public AudioClip? BtnClick;
    /// <summary>A cannon bought.</summary>
    public AudioClip? BuyCannon;
    /// <summary>A cannon set down.</summary>
    public AudioClip? DropCannon;
    /// <summary>Coins paid into the bank (and arriving coins).</summary>
    public AudioClip? BankCoin;
    /// <summary>The lightning strike.</summary>
    public AudioClip? Lightning;
    /// <summary>A boss enters.</summary>
    public AudioClip? BossAppear;
    /// <summary>Music during double speed.</summary>
    public AudioClip? DoubleBgm;
    /// <summary>Music of normal play.</summary>
    public AudioClip? NormalBgm;

    /// <summary>Makes the scene's audio manager with the game's synthesised clips.</summary>
    public static AudioManager Create(Transform? parent = null)
    {
        var go = new GameObject("AudioManager", parent);
        var am = go.AddComponent<AudioManager>();
        am.Attack = GameSounds.Attack;
        am.BtnClick = GameSounds.BtnClick;
        am.BuyCannon = GameSounds.BuyCannon;
        am.DropCannon = GameSounds.DropCannon;
        am.BankCoin = GameSounds.BankCoin;
        am.Lightning = GameSounds.Lightning;
        am.BossAppear = GameSounds.BossAppear;
        am.DoubleBgm = GameSounds.DoubleBgm;
        am.NormalBgm = GameSounds.NormalBgm;
        return am;
    }

    protected override void Awake()
    {
        base.Awake();
        AudioSystem.EnsureRegistered();
        _audioOn = PlainPrefs.GetInt(AudioKey, 1) == 1;
        _vibrationOn = PlainPrefs.GetInt(VibrationKey, 1) == 1;
        ApplyMute();
    }

    /// <summary>Sound on or off; stored and persisted at once, and off mutes both channels.</summary>
    public bool IsAudioOn
    {
        get => _audioOn;
        set
        {
            _audioOn = value;
            PlainPrefs.SetInt(AudioKey, value ? 1 : 0);
            ApplyMute();
            // Music asked for while the sound was off starts when it comes back on.
            if (value && _wantedBgm is not null && !ReferenceEquals(AudioSystem.CurrentMusic, _wantedBgm))
                AudioSystem.PlayMusic(_wantedBgm, _wantedBgm.Loop);
        }
    }

    /// <summary>Vibration on or off (enemy and boss deaths vibrate only while on); stored and persisted at once.</summary>
    public bool IsVibrationOn
    {
        get => _vibrationOn;
        set
        {
            _vibrationOn = value;
            PlainPrefs.SetInt(VibrationKey, value ? 1 : 0);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on the effects channel while sound is on.</summary>
    public void PlayAudio(AudioClip? clip)
    {
        if (!_audioOn || clip is null) return;
        AudioSystem.PlayOneShot(clip);
    }

    /// <summary>Switches the music to <paramref name="clip"/> while sound is on, unless it is already playing.</summary>
    public void PlayBgmAudio(AudioClip? clip)
    {
        if (clip is null) return;
        _wantedBgm = clip;
        if (!_audioOn || ReferenceEquals(AudioSystem.CurrentMusic, clip)) return;
        AudioSystem.PlayMusic(clip, clip.Loop);
    }

    /// <summary>A video advertisement starts: the effects go quiet.</summary>
    public void VideoPlayStart()
    {
        _videoPlaying = true;
        AudioSystem.SetMuted(AudioChannel.Effects, true);
    }

    /// <summary>The video advertisement is over: the effects come back when sound is on.</summary>
    public void VideoPlayCancel()
    {
        _videoPlaying = false;
        if (_audioOn) AudioSystem.SetMuted(AudioChannel.Effects, false);
    }

    private void ApplyMute()
    {
        AudioSystem.SetMuted(AudioChannel.Effects, !_audioOn || _videoPlaying);
        AudioSystem.SetMuted(AudioChannel.Music, !_audioOn);
    }
}
