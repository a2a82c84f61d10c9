/*
 * Opens the settings dialog once per combination of language and screen size and measures the
 * laid-out result. A theory case sets the screen size and the language, shows the dialog, steps
 * the rig a few frames and only then reads font sizes and rectangles. One pass checks the resolved
 * font size of the visible texts, a second compares the right edge of each row label with the left
 * edge of the control that FirstControl finds. Screen size and language are static settings, so a
 * case sets both itself before the dialog is built.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

/// <summary>The settings panel reads at every window shape and in every language: no text shrinks below the kit's
/// small size, and each row's label keeps clear of the switch or chip at its right.</summary>
public sealed class SettingsReadabilityTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<LanguageEnum, int, int> Cases
    {
        get
        {
            var data = new TheoryData<LanguageEnum, int, int>();
            // Three languages times three shapes (tall, portrait, landscape) give nine cases.
            foreach (var lang in new[] { LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht })
                foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1280, 720) })
                    data.Add(lang, w, h);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_keeps_a_readable_size_and_every_row_label_stays_clear_of_its_control(LanguageEnum lang, int width, int height)
    {
        Screen.SetSize(width, height);
        IronLine.Game.Localization.Localization.Language = lang;
        SettingDialog.Show();
        _rig.Step(3);
        var dialog = _rig.Menu.TopGroup!.Find<SettingDialog>()!;

        var texts = new List<Text>();
        dialog.GameObject.GetComponentsInChildren(texts);
        int looked = 0;
        foreach (var text in texts)
        {
            // Hidden and empty texts have no visible size to judge, and the text on the object
            // named "Version" is exempt from the limit.
            if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Value) || text.Transform.Name == "Version") continue;
            looked++;
            Assert.True(text.ResolvedFontSize >= UISizes.FontSmall - 0.01f,
                $"\"{text.Value}\" ({text.Transform.Parent?.Name}) shrinks to {text.ResolvedFontSize:F1} in {lang} at {width}x{height}");
        }
        // Guards against a pass on nothing: if the search found no texts, the loop above would
        // assert nothing and still succeed.
        Assert.True(looked >= 12, $"only {looked} texts were looked at");

        foreach (var row in new[] { "Audio", "Vibration", "Language", "Scale", "FullScreen", "Pause" })
        {
            var rowT = dialog.Transform.FindDeep(row)!;
            var label = rowT.Find("Text")!.GameObject.GetComponent<Text>()!;
            var control = FirstControl(rowT);
            var box = label.RectTransform.ScreenRect;
            // TextSize is in the label's own units while the box is in screen units, so the width
            // is scaled by box.Width / Size.X. A text 120 wide in a label 600 wide that covers 300
            // on screen ends 60 past box.X. Max keeps a zero-width label from dividing by zero.
            float textRight = box.X + label.TextSize.X * box.Width / MathF.Max(1f, label.RectTransform.Size.X);
            Assert.True(textRight <= control.X, $"the {row} label \"{label.Value}\" reaches {textRight:F1}, its control starts at {control.X:F1} ({lang}, {width}x{height})");
        }
    }

    // The switch or the chip of a row.
    private static RectF FirstControl(Transform row)
    {
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (child.Name.StartsWith("Tog", StringComparison.Ordinal) || child.Name == "Chip")
                return RectTransform.Of(child.GameObject).ScreenRect;
        }
        // Throwing names the row, so a renamed control fails here and not as a puzzling comparison
        // later.
        throw new InvalidOperationException($"row {row.Name} has no control");
    }
}
