/*
 * Checks the static AudioSystem through a SilentAudioDevice that records what reaches it instead
 * of making sound. Each test calls AudioSystem or steps EngineLoop, then compares the device's
 * counters and state with what the system reports. The constructor runs before every test and puts
 * the shared static state back to a known start, since AudioSystem, EngineLoop and EngineErrors
 * outlive the test objects. The clips are rendered by Synth, so no sound files are needed.
 */
using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;

namespace IronLine.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private readonly SilentAudioDevice _device = new();
    private readonly AudioClip _shot = Synth.Render(new SoundRecipe("shot").Add(new Tone(Waveform.Noise, 6000f, 0.05f)));
    private readonly AudioClip _click = Synth.Render(new SoundRecipe("click").Add(new Tone(Waveform.Square, 1500f, 0.01f)));
    /// <summary>
    /// Two one-beat notes at 120 bpm give a clip of exactly 1 s, which the frame-counting test
    /// relies on.
    /// </summary>
    private readonly AudioClip _tune = Synth.Render(new TuneRecipe("bgm", 120f, Synth.LowRate).AddVoice("C4 E4", new Instrument(Waveform.Triangle)));

    public AudioSystemTests()
    {
        // Reset comes before UseDevice: it drops music left by an earlier test, which UseDevice
        // would otherwise hand over to the new device.
        EngineLoop.Reset();
        // With Rethrow set, an error raised inside the engine is meant to fail the test rather
        // than be swallowed by the loop.
        EngineErrors.Rethrow = true;
        AudioSystem.UseDevice(_device);
    }

    [Fact]
    public void OneShotsReachTheDeviceAtTheCombinedLevel()
    {
        AudioSystem.SetVolume(AudioChannel.Master, 0.5f);
        AudioSystem.SetVolume(AudioChannel.Effects, 0.5f);
        AudioSystem.PlayOneShot(_shot, 0.8f);
        AudioSystem.PlayOneShot(_shot);
        AudioSystem.PlayOneShot(_click, 3f); // clamped to full

        // Master, channel and shot levels multiply: 0.5 × 0.5 × 0.8 = 0.2, and 0.25 for a shot at
        // the default level. The click's 3 counts as 1, so it also arrives at 0.25.
        Assert.Equal(
            [new PlayedEffect(_shot, 0.2f), new PlayedEffect(_shot, 0.25f), new PlayedEffect(_click, 0.25f)],
            _device.RecentEffects);
    }

    [Theory]
    [InlineData(AudioChannel.Master, false, false)]
    [InlineData(AudioChannel.Effects, false, true)]
    [InlineData(AudioChannel.Music, true, false)]
    public void MutingSilencesItsChannelOnlyAndUnmutingRestores(AudioChannel muted, bool effectsHeard, bool musicHeard)
    {
        AudioSystem.SetVolume(AudioChannel.Music, 0.6f);
        AudioSystem.PlayMusic(_tune);
        AudioSystem.SetMuted(muted, true);
        AudioSystem.PlayOneShot(_click);

        // A shot on a muted channel is not sent to the device at all, so the count stays 0 instead
        // of rising with a zero volume.
        Assert.Equal(effectsHeard ? 1 : 0, _device.EffectCount);
        Assert.Equal(musicHeard ? 0.6f : 0f, _device.MusicVolume);
        Assert.True(AudioSystem.IsMusicPlaying); // muted music keeps running
        // Muting is kept apart from the volume, which is why the 0.6 can come back afterwards.
        Assert.Equal(0.6f, AudioSystem.GetVolume(AudioChannel.Music));

        AudioSystem.SetMuted(muted, false);
        AudioSystem.PlayOneShot(_click);
        Assert.Equal(0.6f, _device.MusicVolume);
        // The click played while muted is not replayed later: the count ends at 1 if effects were
        // muted and at 2 if they were not.
        Assert.Equal(effectsHeard ? 2 : 1, _device.EffectCount);
    }

    [Fact]
    public void MutingEffectsCutsTheShotsStillSounding()
    {
        AudioSystem.PlayOneShot(_shot);
        AudioSystem.SetMuted(AudioChannel.Effects, true);
        Assert.Equal(1, _device.EffectStops);
    }

    [Fact]
    public void MusicStartsReplacesAndStops()
    {
        AudioSystem.PlayMusic(_tune);
        Assert.Same(_tune, _device.Music);
        Assert.True(_device.MusicLoops);
        Assert.Same(_tune, AudioSystem.CurrentMusic);

        var other = Synth.Render(new TuneRecipe("fast", 180f, Synth.LowRate).AddVoice("C5 D5", new Instrument(Waveform.Square)));
        AudioSystem.PlayMusic(other, loop: false);
        Assert.Same(other, _device.Music);
        Assert.False(_device.MusicLoops);
        Assert.Equal(2, _device.MusicStarts);

        AudioSystem.StopMusic();
        Assert.Null(_device.Music);
        Assert.Null(AudioSystem.CurrentMusic);
        Assert.False(AudioSystem.IsMusicPlaying);
    }

    [Fact]
    public void FramesKeepTheMusicGoingAndAOnceOnlyTuneEnds()
    {
        // The tune is 1 s long; the silent device follows the engine's real-time clock.
        AudioSystem.PlayMusic(_tune, loop: false);
        // 30 frames are 0.5 s, inside the 1 s tune; the 40 after them bring the total to about
        // 1.17 s, past its end.
        EngineLoop.Run(30, 1f / 60f);
        Assert.True(AudioSystem.IsMusicPlaying);
        EngineLoop.Run(40, 1f / 60f);
        Assert.False(AudioSystem.IsMusicPlaying);
        // A tune that runs out stays the current one; StopMusic is what clears it.
        Assert.Same(_tune, AudioSystem.CurrentMusic);
        Assert.Equal(70, _device.Updates);

        AudioSystem.PlayMusic(_tune);
        EngineLoop.Run(150, 1f / 60f);
        Assert.True(AudioSystem.IsMusicPlaying);
        // Playing again starts from the beginning, and 150 frames are 2.5 s, so the looping 1 s
        // tune is in its third pass at about 0.5 s.
        Assert.InRange(_device.MusicPosition, 0.45f, 0.55f);
    }

    [Fact]
    public void ResetStopsSoundAndRestoresFullUnmutedVolumes()
    {
        AudioSystem.PlayMusic(_tune);
        AudioSystem.SetVolume(AudioChannel.Effects, 0.1f);
        AudioSystem.SetMuted(AudioChannel.Master, true);

        EngineLoop.Reset();

        Assert.Null(_device.Music);
        Assert.Null(AudioSystem.CurrentMusic);
        Assert.False(AudioSystem.IsMuted(AudioChannel.Master));
        // Would stay below 1 if the 0.1 set above survived the reset.
        Assert.Equal(1f, AudioSystem.Level(AudioChannel.Effects));
        // Reset clears the sound state but keeps the installed device.
        Assert.Same(_device, AudioSystem.Device);
    }

    [Fact]
    public void NewDeviceTakesOverTheMusic()
    {
        AudioSystem.PlayMusic(_tune);
        var next = new SilentAudioDevice();
        AudioSystem.UseDevice(next);

        Assert.Null(_device.Music);
        Assert.Same(_tune, next.Music);
    }

    [Fact]
    public void SilentDeviceKeepsOnlyARecentHistory()
    {
        var device = new SilentAudioDevice(history: 3);
        var clips = new AudioClip[5];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = new AudioClip($"c{i}", [0, 1, 0], Synth.LowRate);
            device.PlayEffect(clips[i], 1f);
        }

        Assert.Equal(5, device.EffectCount);
        // Five effects with room for three: the total still counts all five, while the history
        // drops the oldest, c0 and c1.
        Assert.Equal([clips[2], clips[3], clips[4]], device.RecentEffects.Select(e => e.Clip));
    }
}
