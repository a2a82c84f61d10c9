using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Audio;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// The settings: sound and vibration switches (each row shows its on or off picture), the language (a tap switches
/// to the next one at once and saves it), the interface size, full screen, pausing in the background, the keys help,
/// the about panel (the about-and-feedback button where the build supports feedback) and the version line.
/// </summary>
public sealed class SettingDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.SettingDialog;

    /// <summary>The settings' links of one client (in <see cref="Client.Links"/>, set by the login feature's installer).</summary>
    public sealed class Links
    {
        /// <summary>Opens the account panel on its "About" page for the application id given.</summary>
        internal Action<string>? OpenAbout;
    }

    /// <summary>The account panel's "About" page of the running client, or null without one.</summary>
    internal static Action<string>? OpenAbout => Client.Ins?.Links.Get<Links>().OpenAbout;

    /// <summary>The sound switch.</summary>
    public Toggle togAudio { get; internal set; } = null!;
    /// <summary>The vibration switch.</summary>
    public Toggle togVibration { get; internal set; } = null!;
    /// <summary>Picture of sound on.</summary>
    public GameObject goAudioOn { get; internal set; } = null!;
    /// <summary>Picture of sound off.</summary>
    public GameObject goAudioOff { get; internal set; } = null!;
    /// <summary>Picture of vibration on.</summary>
    public GameObject goVibrationOn { get; internal set; } = null!;
    /// <summary>Picture of vibration off.</summary>
    public GameObject goVibrationOff { get; internal set; } = null!;
    /// <summary>The about-and-feedback button.</summary>
    public GameObject goFaceBook { get; internal set; } = null!;
    /// <summary>The version line.</summary>
    public Text VersionText { get; internal set; } = null!;
    /// <summary>The language in use, written in its own script (readable whatever the language).</summary>
    public Text LanguageText { get; internal set; } = null!;
    /// <summary>The language row: a tap switches to the next language.</summary>
    public Button btnLanguage { get; internal set; } = null!;
    /// <summary>The interface-size row: a tap steps to the next size.</summary>
    public Button btnScale { get; internal set; } = null!;
    /// <summary>The interface size shown ("100%").</summary>
    public Text ScaleText { get; internal set; } = null!;
    /// <summary>The full-screen switch.</summary>
    public Toggle togFullScreen { get; internal set; } = null!;
    /// <summary>The pause-in-background switch.</summary>
    public Toggle togPause { get; internal set; } = null!;
    /// <summary>Opens the keys help.</summary>
    public Button btnKeys { get; internal set; } = null!;
    /// <summary>Opens the about panel (shown where the about-and-feedback button is not).</summary>
    public GameObject goAbout { get; internal set; } = null!;

    /// <summary>Opens the settings on the menu over the dark backdrop.</summary>
    public static void Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    /// <summary>Sets the switches from the audio manager and fills the texts.</summary>
    public void Refresh()
    {
        var audio = AudioManager.Ins;
        bool soundOn = audio?.IsAudioOn ?? PlainPrefs.GetInt(AudioManager.AudioKey, 1) == 1;
        bool vibrationOn = audio?.IsVibrationOn ?? PlainPrefs.GetInt(AudioManager.VibrationKey, 1) == 1;
        togAudio.SetIsOnWithoutNotify(soundOn);
        togVibration.SetIsOnWithoutNotify(vibrationOn);
        togAudio.GetComponent<ToggleSwitch>()?.Snap(); // no slide when the dialog opens
        togVibration.GetComponent<ToggleSwitch>()?.Snap();
        ShowPictures(goAudioOn, goAudioOff, soundOn);
        ShowPictures(goVibrationOn, goVibrationOff, vibrationOn);

        togFullScreen.SetIsOnWithoutNotify(Settings.DisplayPrefs.FullScreen);
        togPause.SetIsOnWithoutNotify(Settings.DisplayPrefs.PauseInBackground);
        togFullScreen.GetComponent<ToggleSwitch>()?.Snap();
        togPause.GetComponent<ToggleSwitch>()?.Snap();
        SetText(ScaleText, Settings.DisplayPrefs.ScaleText(Settings.DisplayPrefs.UIScale));

        var config = Client.Ins?.Config;
        bool feedback = config?.SupportFeedback ?? false;
        goFaceBook.SetActive(feedback);
        goAbout.SetActive(!feedback);
        string version = config is null ? "" : config.Version.Length > 0 ? config.Version : config.VersionCode.ToString();
        SetText(VersionText, version.Length > 0 ? "v" + version : "");
        SetText(LanguageText, LanguageName(Localization.Localization.Language));
    }

    /// <summary>The sound switch changed.</summary>
    public void OnAudioChanged(bool on)
    {
        var audio = AudioManager.Ins;
        if (audio is not null) audio.IsAudioOn = on;
        else PlainPrefs.SetInt(AudioManager.AudioKey, on ? 1 : 0);
        ShowPictures(goAudioOn, goAudioOff, on);
    }

    /// <summary>The vibration switch changed.</summary>
    public void OnVibrationChanged(bool on)
    {
        var audio = AudioManager.Ins;
        if (audio is not null) audio.IsVibrationOn = on;
        else PlainPrefs.SetInt(AudioManager.VibrationKey, on ? 1 : 0);
        ShowPictures(goVibrationOn, goVibrationOff, on);
    }

    /// <summary>The about-and-feedback button: the account panel's "About" page with the build's application id;
    /// without the account panel, the game's own about panel.</summary>
    public void BtnFaceBook()
    {
        var appId = Client.Ins?.Config.TarselAppID ?? "";
        if (OpenAbout is { } open) open(appId);
        else Settings.AboutDialog.Show();
    }

    /// <summary>The language row: the next language, at once, saved.</summary>
    public void BtnLanguage()
    {
        Settings.LanguageChoice.Choose(Settings.LanguageChoice.After(Localization.Localization.Language));
        Refresh();
    }

    /// <summary>The interface-size row: the next size, at once, saved.</summary>
    public void BtnScale()
    {
        Settings.DisplayPrefs.UIScale = Settings.DisplayPrefs.NextScale();
        SetText(ScaleText, Settings.DisplayPrefs.ScaleText(Settings.DisplayPrefs.UIScale));
    }

    /// <summary>The full-screen switch changed (the window follows on the next frame).</summary>
    public void OnFullScreenChanged(bool on) => Settings.DisplayPrefs.FullScreen = on;

    /// <summary>The pause-in-background switch changed.</summary>
    public void OnPauseChanged(bool on) => Settings.DisplayPrefs.PauseInBackground = on;

    /// <summary>Opens the keys help.</summary>
    public void BtnKeys() => Settings.KeysHelpDialog.Show();

    /// <summary>Opens the about panel.</summary>
    public void BtnAbout() => Settings.AboutDialog.Show();

    /// <summary>The name of a language as its readers write it.</summary>
    public static string LanguageName(LanguageEnum language) => language switch
    {
        LanguageEnum.zh => "简体中文",
        LanguageEnum.zht => "繁體中文",
        _ => "English",
    };

    private static void ShowPictures(GameObject on, GameObject off, bool isOn)
    {
        on.SetActive(isOn);
        off.SetActive(!isOn);
    }

    private static void SetText(Text label, string text)
    {
        label.Value = text;
        UIFonts.Require(text);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("SettingDialog");
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 1040f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "SettingDialog_Content_Title_Text");
        var close = UIKit.PanelCloseButton(panel);
        close.GameObject.AddComponent<MenuBackBtn>();

        var info = UIKit.Node(panel.Content.Transform, "Info");
        info.SetStretch(0f, 40f, 0f, 0f);
        float step = UISizes.RowHeight + 16f;
        var audio = Row(info, "Audio", 0f, GameIcons.SoundOn, GameIcons.SoundOff, "SettingDialog_Content_Info_AudioText", SwitchRoom);
        var audioSwitch = RowSwitch(audio.Row, "TogAudio");
        var vibration = Row(info, "Vibration", -step, GameIcons.Vibration, GameIcons.VibrationOff, "SettingDialog_Content_Info_VibrationText", SwitchRoom);
        var vibSwitch = RowSwitch(vibration.Row, "TogVibration");
        var lang = Row(info, "Language", -2f * step, GameIcons.Globe, null, null, ChipRoom);
        var langButton = RowButton(lang.Row, "SettingDialog_Content_Info_LanguageHint", out _);
        var scale = Row(info, "Scale", -3f * step, GameIcons.TextSize, null, "SettingDialog_Content_Info_ScaleText", ChipRoom);
        var scaleButton = RowButton(scale.Row, null, out var scaleText);
        var full = Row(info, "FullScreen", -4f * step, GameIcons.FullScreen, null, "SettingDialog_Content_Info_FullScreenText", SwitchRoom);
        var fullSwitch = RowSwitch(full.Row, "TogFullScreen");
        var pause = Row(info, "Pause", -5f * step, GameIcons.Clock, null, "SettingDialog_Content_Info_PauseText", SwitchRoom);
        var pauseSwitch = RowSwitch(pause.Row, "TogPause");

        const float bw = 262f, bh = 96f;
        float by = -6f * step - 10f;
        var keys = UIKit.Button(info.Transform, "BtnKeys", ButtonVariant.Blue, bw, bh, key: "SettingDialog_Content_Info_KeysText", icon: GameIcons.Info);
        keys.RectTransform.Place(AnchorPreset.TopLeft, 0f, by, bw, bh);
        var feedback = UIKit.Button(info.Transform, "FaceBook", ButtonVariant.Blue, bw, bh, key: "SettingDialog_Content_Info_FeedBackText", icon: GameIcons.Chat);
        feedback.RectTransform.Place(AnchorPreset.TopRight, 0f, by, bw, bh);
        var about = UIKit.Button(info.Transform, "BtnAbout", ButtonVariant.Blue, bw, bh, key: "SettingDialog_Content_Info_AboutText", icon: GameIcons.Chat);
        about.RectTransform.Place(AnchorPreset.TopRight, 0f, by, bw, bh);
        foreach (var button in new[] { keys, feedback, about }) TwoLines(button.Label!, UISizes.FontSmall);

        var version = UIKit.Label(panel.Content.Transform, "Version", "", UISizes.FontTiny, UIPalette.TextMuted, outline: 0f);
        version.RectTransform.Band(AnchorPreset.BottomStretch, -8f, 34f);

        var dialog = root.GameObject.AddComponent<SettingDialog>();
        dialog.togAudio = audioSwitch.Toggle;
        dialog.togVibration = vibSwitch.Toggle;
        dialog.goAudioOn = audio.On;
        dialog.goAudioOff = audio.Off!;
        dialog.goVibrationOn = vibration.On;
        dialog.goVibrationOff = vibration.Off!;
        dialog.goFaceBook = feedback.GameObject;
        dialog.goAbout = about.GameObject;
        dialog.VersionText = version;
        dialog.LanguageText = lang.Label;
        dialog.btnLanguage = langButton;
        dialog.btnScale = scaleButton;
        dialog.ScaleText = scaleText!;
        dialog.togFullScreen = fullSwitch.Toggle;
        dialog.togPause = pauseSwitch.Toggle;
        dialog.btnKeys = keys.Button;
        audioSwitch.Toggle.OnValueChanged.AddListener(dialog.OnAudioChanged);
        vibSwitch.Toggle.OnValueChanged.AddListener(dialog.OnVibrationChanged);
        fullSwitch.Toggle.OnValueChanged.AddListener(dialog.OnFullScreenChanged);
        pauseSwitch.Toggle.OnValueChanged.AddListener(dialog.OnPauseChanged);
        feedback.Button.OnClick.AddListener(dialog.BtnFaceBook);
        about.Button.OnClick.AddListener(dialog.BtnAbout);
        keys.Button.OnClick.AddListener(dialog.BtnKeys);
        langButton.OnClick.AddListener(dialog.BtnLanguage);
        scaleButton.OnClick.AddListener(dialog.BtnScale);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // Room the controls take at a row's right end: their margin, their width and a gap before the label.
    private const float ControlMargin = 22f, ChipWidth = 150f, LabelGap = 14f;
    private const float SwitchRoom = ControlMargin + UISizes.SwitchWidth + LabelGap, ChipRoom = ControlMargin + ChipWidth + LabelGap;

    // A long text (another language, a longer name) breaks into a second line before it shrinks, and never below
    // a readable size.
    private static void TwoLines(Text label, float smallest)
    {
        label.Wrapped(1.05f);
        label.MinFontSize = smallest;
    }

    // The whole row is a button; the chip at its right shows what a tap does (its key's text) or the current value
    // (returned in value, set later).
    private static Button RowButton(Transform row, string? key, out Text? value)
    {
        const float w = ChipWidth, h = 66f;
        var colors = ButtonColors.Of(ButtonVariant.Blue);
        var chip = UIKit.Rounded(row, "Chip", colors.Top, colors.Bottom, h * 0.5f, colors.Edge, 3f);
        chip.RectTransform.Place(AnchorPreset.MiddleRight, -ControlMargin - w * 0.5f, 0f, w, h);
        CentrePivot(chip.RectTransform);
        value = key is null
            ? UIKit.Label(chip.Transform, "Value", "", UISizes.FontSmall)
            : UIKit.LocalLabel(chip.Transform, "Text", key, UISizes.FontSmall);
        value.RectTransform.SetStretch();
        if (key is not null) value = null;
        var well = row.GameObject.GetComponent<Image>();
        if (well is not null) well.RaycastTarget = true;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = chip;
        row.GameObject.AddComponent<AutoAudioBtn>();
        return button;
    }

    private readonly record struct RowParts(Transform Row, Text Label, GameObject On, GameObject? Off);

    // A recessed row: an icon (or an on/off pair of icons) at the left, a label, and room at the right for a control.
    private static RowParts Row(RectTransform parent, string name, float y, string icon, string? offIcon, string? key, float controlRoom)
    {
        var row = UIKit.Well(parent.Transform, name, 24f);
        row.RectTransform.Band(AnchorPreset.TopStretch, y, UISizes.RowHeight);
        float s = UISizes.RowIcon;
        var on = UIKit.Icon(row.Transform, offIcon is null ? "Icon" : "On", icon, s, Color.White);
        on.RectTransform.Place(AnchorPreset.MiddleLeft, 24f + s * 0.5f, 0f, s, s);
        CentrePivot(on.RectTransform);
        GameObject? offPicture = null;
        if (offIcon is not null)
        {
            var off = UIKit.Icon(row.Transform, "Off", offIcon, s, UIPalette.TextMuted);
            off.RectTransform.Place(AnchorPreset.MiddleLeft, 24f + s * 0.5f, 0f, s, s);
            CentrePivot(off.RectTransform);
            offPicture = off.GameObject;
        }
        var label = key is null
            ? UIKit.Label(row.Transform, "Text", "", UISizes.FontBody, align: HAlign.Left)
            : UIKit.LocalLabel(row.Transform, "Text", key, UISizes.FontBody, align: HAlign.Left);
        label.RectTransform.SetStretch(40f + s, 8f, controlRoom, 8f);
        TwoLines(label, UISizes.FontSmall);
        return new RowParts(row.Transform, label, on.GameObject, offPicture);
    }

    private static ToggleSwitch RowSwitch(Transform row, string name)
    {
        var sw = UIKit.Switch(row, name, true, "SettingDialog_Content_Info_OnText", "SettingDialog_Content_Info_OffText");
        var rt = sw.Toggle.RectTransform;
        rt.Place(AnchorPreset.MiddleRight, -ControlMargin - UISizes.SwitchWidth * 0.5f, 0f, UISizes.SwitchWidth, UISizes.SwitchHeight);
        CentrePivot(rt);
        return sw;
    }

    private static void CentrePivot(RectTransform rt) => rt.Pivot = new Vector2(0.5f, 0.5f);
}
