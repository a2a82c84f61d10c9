/*
 * Checks the settings dialog against the audio manager, the settings file and the audio channels.
 * Open shows the dialog and returns it, and the tests then tap its switches or call its handlers.
 * Persisted reads the file through a new store, so a value counts as saved only once it has
 * reached the disk. The feedback cases set the configuration and the link before the dialog opens.
 */
using IronLine.Engine.Audio;
using IronLine.Engine.Platform;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class SettingDialogTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
    }

    /// <summary>
    /// Also checks the order in the group: the backdrop comes first, with the dialog above it.
    /// </summary>
    private SettingDialog Open()
    {
        SettingDialog.Show();
        _rig.Step();
        var group = _rig.Menu.TopGroup!;
        Assert.Equal(["AlphaBGBlock", "SettingDialog"], group.Items.Select(i => i.instance.Name));
        return group.Find<SettingDialog>()!;
    }

    // What a fresh process would read back from the settings file.
    private int Persisted(string key) => new KeyValueStore(EncryptedPrefs.Current.Store.FilePath).GetInt(key, -1);

    [Fact]
    public void The_switches_start_from_the_audio_manager()
    {
        // Changed before the dialog opens, because the switches take their state from the manager
        // at that point. Vibration is left alone and expected to be on.
        _rig.Sound.IsAudioOn = false;
        var dialog = Open();

        Assert.False(dialog.togAudio.IsOn);
        Assert.True(dialog.togVibration.IsOn);
        Assert.False(dialog.goAudioOn.ActiveSelf);
        Assert.True(dialog.goAudioOff.ActiveSelf);
        Assert.True(dialog.goVibrationOn.ActiveSelf);
        Assert.False(dialog.goVibrationOff.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_sound_switch_persists_it_mutes_both_channels_and_swaps_the_picture()
    {
        var dialog = Open();

        _rig.Tap(dialog.togAudio.RectTransform);
        Assert.False(_rig.Sound.IsAudioOn);
        // Off is stored as 0 and on as 1. A key that was never written reads as -1, so this also
        // proves that the tap saved something.
        Assert.Equal(0, Persisted(AudioManager.AudioKey));
        Assert.True(AudioSystem.IsMuted(AudioChannel.Effects));
        Assert.True(AudioSystem.IsMuted(AudioChannel.Music));
        Assert.True(dialog.goAudioOff.ActiveSelf);
        Assert.False(dialog.goAudioOn.ActiveSelf);

        // The second tap must undo everything the first one did, in the manager, the file, both
        // channels and the picture.
        _rig.Tap(dialog.togAudio.RectTransform);
        Assert.True(_rig.Sound.IsAudioOn);
        Assert.Equal(1, Persisted(AudioManager.AudioKey));
        Assert.False(AudioSystem.IsMuted(AudioChannel.Effects));
        Assert.False(AudioSystem.IsMuted(AudioChannel.Music));
        Assert.True(dialog.goAudioOn.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_vibration_switch_persists_it_and_leaves_the_sound_alone()
    {
        var dialog = Open();

        _rig.Tap(dialog.togVibration.RectTransform);

        Assert.False(_rig.Sound.IsVibrationOn);
        Assert.Equal(0, Persisted(AudioManager.VibrationKey));
        Assert.True(dialog.goVibrationOff.ActiveSelf);
        // The two switches are independent: sound stays on and unmuted while vibration goes off.
        Assert.True(_rig.Sound.IsAudioOn);
        Assert.False(AudioSystem.IsMuted(AudioChannel.Effects));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_feedback_button_follows_the_build_switch_and_opens_the_about_page_with_the_app_id(bool supported)
    {
        // Must be in place before Open, since the button's visibility is checked right after the
        // dialog is shown.
        _rig.Client.Config.UpdateThirdConfig(new JObject { ["SupportFeedback"] = supported, ["TarselAppID"] = "app-42" });
        string? opened = null;
        _rig.Client.Links.Get<SettingDialog.Links>().OpenAbout = id => opened = id;
        var dialog = Open();

        Assert.Equal(supported, dialog.goFaceBook.ActiveSelf);
        // Called directly rather than tapped, because the button is hidden in the unsupported
        // case; the handler passes on the app id in both cases.
        dialog.BtnFaceBook();
        Assert.Equal("app-42", opened);
    }

    [Fact]
    public void The_close_button_closes_the_dialog_with_its_backdrop()
    {
        var dialog = Open();
        // Found by its object name, so renaming BtnClose in the template breaks this test.
        var close = dialog.GameObject.Transform.FindDeep("BtnClose")!.GameObject.GetComponent<IronLine.Engine.UI.Button>()!;

        _rig.Tap(close.RectTransform);

        Assert.Empty(_rig.Menu.Pages);
        Assert.True(dialog.IsDestroyed);
    }
}
