/*
 * Checks that the settings dialog applies a change at once and stores it where the next start
 * reads it. Tests tap the dialog's controls through the rig, or write raw values into the
 * preference store, and then look at the live state and at what was stored. Language, display
 * preferences and label texts are static state, so the constructor and Dispose clear them around
 * each test. Where the file itself matters, a second KeyValueStore is opened on the same path.
 */
using IronLine.Engine.Platform;
using IronLine.Engine.UI;
using IronLine.Game.Data.Storage;
using IronLine.Game.Localization;
using IronLine.Game.Tests.UI.Dialogs;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Settings;
using LanguageState = IronLine.Game.Localization.Localization;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Tests.UI.Settings;

/// <summary>The settings a desktop player expects: the language row, the interface size, full screen and pausing in
/// the background, each taking effect at once and read back by the next start.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public DesktopSettingsTests()
    {
        DisplayPrefs.Forget();
        // The tests count taps from English, so the language is fixed here before the texts are
        // loaded.
        LanguageState.Init(LanguageEnum.en);
        LocalizedDict.LoadAll();
    }

    public void Dispose()
    {
        DisplayPrefs.Forget();
        LocalizedDict.UnLoad();
        _rig.Dispose();
    }

    private SettingDialog Open()
    {
        SettingDialog.Show();
        // One step is run before the dialog is looked up in the top menu group.
        _rig.Step();
        return _rig.Menu.TopGroup!.Find<SettingDialog>()!;
    }

    [Fact]
    public void The_language_row_switches_every_label_at_once_and_saves_lang_for_the_next_start()
    {
        var dialog = Open();
        string before = TitleText(dialog);

        _rig.Tap(dialog.btnLanguage.RectTransform);
        _rig.Step(2);

        Assert.Equal(LanguageEnum.zh, LanguageState.Language);
        Assert.Equal("简体中文", dialog.LanguageText.Value);
        Assert.NotEqual(before, TitleText(dialog));
        Assert.Equal("设置", TitleText(dialog));
        Assert.Equal("zh", EncryptedPrefs.GetString(LanguageState.SavedLanguageKey, null));
        // Asks the start-up choice directly, which shows that the saved value is read back and not
        // just written.
        Assert.Equal(LanguageEnum.zh, LanguageState.ChooseStartupLanguage());

        _rig.Tap(dialog.btnLanguage.RectTransform);
        // Two taps are needed: the first cannot land on English, since a tap on English gives
        // Chinese again, so another language lies between them.
        _rig.Tap(dialog.btnLanguage.RectTransform);
        Assert.Equal(LanguageEnum.en, LanguageState.Language);
        Assert.Equal("English", dialog.LanguageText.Value);
    }

    private static string TitleText(SettingDialog dialog)
    {
        var texts = new List<Text>();
        dialog.GameObject.GetComponentsInChildren(texts);
        // The title is found by its localization key because its text changes with the language.
        // First throws if no label has the key.
        return texts.First(t => t.GetComponent<LocalizedLabel>()?.Key == "SettingDialog_Content_Title_Text").Value;
    }

    [Fact]
    public void Interface_size_full_screen_and_pause_are_stored_at_once_and_the_size_applies_to_the_canvases()
    {
        var dialog = Open();
        _rig.Tap(dialog.btnScale.RectTransform); // from 100 % round to the smallest size
        Assert.Equal(0.8f, DisplayPrefs.UIScale, 3);
        Assert.Equal(0.8f, Canvas.UserScale, 3);
        Assert.Equal("80%", dialog.ScaleText.Value);
        _rig.Tap(dialog.togFullScreen.RectTransform);
        _rig.Tap(dialog.togPause.RectTransform);

        // A fresh store on the same file sees only what has reached the disk. The defaults of 0
        // differ from the expected values, so a missing key fails too.
        var stored = new KeyValueStore(PlainPrefs.Store!.FilePath);
        Assert.Equal(0.8f, stored.GetFloat(DisplayPrefs.ScaleKey, 0f), 3);
        Assert.Equal(1, stored.GetInt(DisplayPrefs.FullScreenKey, 0));
        Assert.Equal(1, stored.GetInt(DisplayPrefs.PauseKey, 0));

        _rig.Tap(dialog.btnScale.RectTransform);
        Assert.Equal(0.9f, DisplayPrefs.UIScale, 3);
    }

    [Theory]
    [InlineData(7.5f, 1f)]
    [InlineData(0.92f, 0.9f)]
    [InlineData(1.1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_tampered_interface_size_falls_back_to_the_nearest_one_offered(float stored, float used)
    {
        // The value goes straight into the store, past the dialog, so Reload is needed before
        // DisplayPrefs takes it up. 0.92 lies 0.02 from 0.9 and 0.08 from 1, so 0.9 is used; NaN
        // has no nearest size and gives 1.
        PlainPrefs.Store!.SetFloat(DisplayPrefs.ScaleKey, stored);
        DisplayPrefs.Reload();
        Assert.Equal(used, DisplayPrefs.UIScale, 3);
        Assert.Equal(used, Canvas.UserScale, 3);
    }

    [Theory]
    [InlineData(100, 200, false)]
    [InlineData(99999, 900, false)]
    [InlineData(800, 600, true)]
    public void Only_a_sensible_window_size_is_restored(int width, int height, bool restored)
    {
        PlainPrefs.Store!.SetInt(DisplayPrefs.WidthKey, width);
        PlainPrefs.Store!.SetInt(DisplayPrefs.HeightKey, height);
        // A rejected size reads as null rather than being clamped; in the 99999 by 900 case the
        // width alone is enough to reject it.
        Assert.Equal(restored ? (width, height) : null, DisplayPrefs.WindowSize);
    }

    [Fact]
    public void The_window_size_is_kept_in_one_write()
    {
        var store = PlainPrefs.Store!;
        // Saving first makes sure the file exists and holds the store's present content, which the
        // backup is compared with later.
        store.Save();
        string before = File.ReadAllText(store.FilePath);

        // If width and height were saved one after the other, the second save would leave a backup
        // that already held the new width, and the comparison would fail.
        DisplayPrefs.WindowSize = (800, 600);

        // Every save keeps the file it replaces as the backup: after a single write that is the file from before.
        Assert.Equal(before, File.ReadAllText(store.BackupPath));
        var reread = new KeyValueStore(store.FilePath);
        Assert.Equal((800, 600), (reread.GetInt(DisplayPrefs.WidthKey, 0), reread.GetInt(DisplayPrefs.HeightKey, 0)));
    }
}
