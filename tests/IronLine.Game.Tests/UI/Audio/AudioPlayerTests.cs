/*
 * Exercises the AudioPlayer component: a volume kept in the settings store under a save key, clips
 * found by name, and plain sources played as effects while looping ones play as music. Each test
 * adds a player to a new object and reads the outcome from the store, the rig's audio backend or
 * the log.
 */
using IronLine.Engine.Audio;
using IronLine.Engine.Platform;
using IronLine.Engine.Scenes;
using IronLine.Game.Data.Storage;
using IronLine.Game.Core.Audio;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.UI.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private KeyValueStore Store => EncryptedPrefs.Current.Store;

    /// <summary>
    /// A null saveKey leaves the component's own key in place, which the volume test expects to be
    /// "Vol".
    /// </summary>
    private static AudioPlayer Player(string? saveKey = null, bool loop = false)
    {
        var player = new GameObject("Player").AddComponent<AudioPlayer>();
        if (saveKey is not null) player.saveKey = saveKey;
        player.Loop = loop;
        return player;
    }

    [Theory]
    [InlineData(null, "Vol")]
    [InlineData("MusicVol", "MusicVol")]
    public void The_volume_is_read_from_and_written_back_under_the_save_key(string? saveKey, string storedUnder)
    {
        var fresh = Player(saveKey);
        Assert.Equal(1f, fresh.Volume);
        Store.SetFloat(storedUnder, 0.25f);

        // Created after the write, so its volume has to come from the store: 0.25 instead of the
        // default 1.
        var player = Player(saveKey);
        Assert.Equal(storedUnder, player.saveKey);
        Assert.Equal(0.25f, player.Volume);

        player.Volume = 0.5f;
        Assert.Equal(0.5f, new KeyValueStore(Store.FilePath).GetFloat(storedUnder, -1f));
    }

    [Fact]
    public void At_volume_zero_nothing_plays()
    {
        var player = Player();
        player.Volume = 0f;

        player.Play("Audio/BankCoin");

        Assert.Equal(0, _rig.Audio.EffectCount);
        // The clip is still found and assigned, with its "Audio/" prefix dropped; only the playing
        // is withheld.
        Assert.Same(GameSounds.BankCoin, player.Clip);
    }

    [Fact]
    public void A_plain_source_plays_once_at_its_volume_and_a_looping_one_restarts_as_music_with_each_clip()
    {
        var once = Player();
        once.Volume = 0.5f;
        once.Play("BtnClick");
        var effect = Assert.Single(_rig.Audio.RecentEffects);
        Assert.Same(GameSounds.BtnClick, effect.Clip);
        Assert.Equal(0.5f, effect.Volume, 3);

        var music = Player("MusicVol", loop: true);
        music.Play("NormalBgm");
        music.Play("DoubleBgm");
        Assert.Same(GameSounds.DoubleBgm, _rig.Audio.Music);
        Assert.True(_rig.Audio.MusicLoops);
        // Each Play on a looping source starts the music anew, so two clips make two starts.
        Assert.Equal(2, _rig.Audio.MusicStarts);
    }

    [Fact]
    public void An_unknown_clip_is_reported_and_plays_nothing()
    {
        var player = Player();
        player.Play("Audio/NoSuchSound");
        Assert.Equal(0, _rig.Audio.EffectCount);
        Assert.Contains(_rig.Game.LogLines, l => l.Contains("NoSuchSound"));
    }
}
