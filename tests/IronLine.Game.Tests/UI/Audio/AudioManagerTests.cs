/*
 * Checks the sound manager against the settings store and the audio backend that DialogRig brings
 * along. Tests flip the audio and vibration switches or ask for clips, then read what reached the
 * store, the mute flags of the channels, and the backend's effect and music counts. The named
 * clips are also examined sample by sample. Each test has its own rig, and the creation test first
 * destroys the rig's manager so that a new one reads prepared settings.
 */
using IronLine.Engine.Audio;
using IronLine.Engine.Platform;
using IronLine.Game.Data.Storage;
using IronLine.Game.Core.Audio;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.UI.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private KeyValueStore Store => EncryptedPrefs.Current.Store;

    // What a fresh process would read back from the settings file.
    private int Persisted(string key) => new KeyValueStore(Store.FilePath).GetInt(key, -1);

    /// <summary>
    /// The flag marks music; it decides both the expected looping and the allowed length.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "Attack", false }, { "BtnClick", false }, { "BuyCannon", false }, { "DropCannon", false }, { "BankCoin", false },
        { "Lightning", false }, { "BossAppear", false }, { "DoubleBgm", true }, { "NormalBgm", true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_named_clip_is_set_audible_unclipped_and_loops_only_if_it_is_music(string name, bool loops)
    {
        // Finds the public field by reflection, so a listed name without a matching field fails on
        // this line.
        var clip = (AudioClip?)typeof(AudioManager).GetField(name)!.GetValue(_rig.Sound);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(loops, clip.Loop);
        // Music must last 8 to 40 s, an effect 0.02 to 2 s.
        Assert.InRange(clip.Duration, loops ? 8f : 0.02f, loops ? 40f : 2f);
        int peak = 0, clipped = 0;
        foreach (var s in clip.Samples)
        {
            // Widened to int first, because Math.Abs on the short value -32768 would throw: 32768
            // does not fit a short.
            int a = Math.Abs((int)s);
            if (a > peak) peak = a;
            // Counts a sample of magnitude 32766 or more, on either side of zero, as clipped.
            if (a >= short.MaxValue - 1) clipped++;
        }
        // 32767 / 8 is 4095 in integer division, so the peak must reach at least 4096.
        Assert.True(peak > short.MaxValue / 8, $"{name} peaks at {peak}: too quiet to hear");
        Assert.True(clipped == 0, $"{name} clips {clipped} of {clip.SampleCount} samples");
    }

    /// <summary>
    /// A null leaves its key unwritten, so the first case shows that both switches default to on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void The_switches_are_read_from_the_store_on_creation(int? audio, int? vibration, bool audioOn, bool vibrationOn)
    {
        // The switches are read at creation, so the old manager has to go and the values be stored
        // before Create runs.
        UnityLikeDestroy(_rig.Sound);
        if (audio is int a) Store.SetInt(AudioManager.AudioKey, a);
        if (vibration is int v) Store.SetInt(AudioManager.VibrationKey, v);

        var sound = AudioManager.Create();

        Assert.Same(sound, AudioManager.Ins);
        Assert.Equal(audioOn, sound.IsAudioOn);
        Assert.Equal(vibrationOn, sound.IsVibrationOn);
        Assert.Equal(!audioOn, AudioSystem.IsMuted(AudioChannel.Music));
    }

    [Theory]
    [InlineData(AudioManager.AudioKey)]
    [InlineData(AudioManager.VibrationKey)]
    public void A_switch_change_is_written_in_plain_form_and_persisted_at_once(string key)
    {
        void Set(bool on)
        {
            if (key == AudioManager.AudioKey) _rig.Sound.IsAudioOn = on;
            else _rig.Sound.IsVibrationOn = on;
        }

        Set(false);
        Assert.Equal(0, Persisted(key));
        Assert.False(Store.IsDirty);
        Set(true);
        Assert.Equal(1, Persisted(key));
    }

    [Fact]
    public void Sound_off_silences_effects_and_music_and_sound_on_brings_the_wanted_music_back()
    {
        var sound = _rig.Sound;
        sound.IsAudioOn = false;
        sound.PlayAudio(sound.BtnClick);
        sound.PlayBgmAudio(sound.NormalBgm);
        Assert.Equal(0, _rig.Audio.EffectCount);
        Assert.Null(_rig.Audio.Music);

        sound.IsAudioOn = true;
        // The track requested while sound was off is remembered and starts without a second
        // request.
        Assert.Same(sound.NormalBgm, _rig.Audio.Music);
        Assert.True(_rig.Audio.MusicLoops);
        sound.PlayAudio(sound.BtnClick);
        Assert.Equal(1, _rig.Audio.EffectCount);

        sound.PlayBgmAudio(sound.NormalBgm);
        // Asking for the track already playing must not restart it, so the count stays at one.
        Assert.Equal(1, _rig.Audio.MusicStarts);
        sound.PlayBgmAudio(sound.DoubleBgm);
        Assert.Same(sound.DoubleBgm, _rig.Audio.Music);
        sound.PlayAudio(null);
        // A null clip is ignored, leaving the count from the click above.
        Assert.Equal(1, _rig.Audio.EffectCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_quiets_the_effects_and_its_end_restores_them_only_while_sound_is_on(bool soundOn)
    {
        var sound = _rig.Sound;
        sound.IsAudioOn = soundOn;

        sound.VideoPlayStart();
        // The video mutes effects whatever the switch says, while the music channel keeps
        // following the switch.
        Assert.True(AudioSystem.IsMuted(AudioChannel.Effects));
        Assert.Equal(!soundOn, AudioSystem.IsMuted(AudioChannel.Music));

        sound.VideoPlayCancel();
        // Ending the video returns effects to the switch's state; unmuting outright would bring
        // sound back for a player who turned it off.
        Assert.Equal(!soundOn, AudioSystem.IsMuted(AudioChannel.Effects));
    }

    private static void UnityLikeDestroy(AudioManager sound)
    {
        IronLine.Engine.Scenes.GameObject.DestroyImmediate(sound.GameObject);
        // Destroying the manager must also clear Ins, or the later Create check could meet the old
        // instance.
        Assert.Null(AudioManager.Ins);
    }
}
