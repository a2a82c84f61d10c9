/*
 * Opens the lucky turn dialog on a narrow portrait screen in three languages and reads the font
 * size that the hint ends up with. Screen size and language are set before Show, and three frames
 * are stepped before the measurement.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

/// <summary>The wheel's multiplier hint beside its button breaks into two lines rather than shrinking to a footnote.</summary>
public sealed class WheelHintTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    public void The_multiplier_hint_keeps_at_least_the_tiny_size(LanguageEnum lang)
    {
        Screen.SetSize(540, 960);
        IronLine.Game.Localization.Localization.Language = lang;
        // Show reports whether the dialog opened; a refusal fails here instead of as a null lookup
        // below.
        Assert.True(LuckyTurnDialog.Show());
        _rig.Step(3);
        var hint = _rig.Menu.TopGroup!.Find<LuckyTurnDialog>()!.Transform.FindDeep("Hint")!.GameObject.GetComponent<Text>()!;
        Assert.False(string.IsNullOrEmpty(hint.Value));
        // The 0.01 margin absorbs float rounding in the resolved size.
        Assert.True(hint.ResolvedFontSize >= UISizes.FontTiny - 0.01f, $"\"{hint.Value}\" shrinks to {hint.ResolvedFontSize:F1}");
    }
}
