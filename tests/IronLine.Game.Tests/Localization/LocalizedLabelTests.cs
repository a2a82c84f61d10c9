/*
 * Follows a label's text from key to screen: a helper attached to a Text looks its key up when the
 * object is active, notes the key in LocalizationKeys and listens for language changes while
 * shown. A hidden label does not listen and catches up when it is shown again. The constructor
 * writes small zh and en dictionaries and loads zh, which has to happen before a helper is
 * attached.
 */
using IronLine.Engine.App;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>Labels that take their text from the dictionaries: on creation, on a later key, on a language change.</summary>
public sealed class LocalizedLabelTests : IDisposable
{
    private readonly LocalizationScope scope = new();

    public LocalizedLabelTests()
    {
        // These are verbatim strings, so the JSON holds two backslashes and an n, which decode to
        // one backslash and an n in the loaded text, not to a line break.
        foreach (var (lang, start, help) in new[] { ("zh", "开始", @"第一行\\n第二行"), ("en", "Start", @"line one\\nline two") })
        {
            scope.Write($"{lang}/TarselText.json", "{}");
            scope.Write($"{lang}/ScriptText.json", "{}");
            scope.Write($"{lang}/UILabelText.json", $$"""{"Board_Start_Text": "{{start}}", "Board_Help_Text": "{{help}}"}""");
        }
        Localization.Init(LanguageEnum.zh);
        LocalizedDict.LoadAll();
    }

    public void Dispose() => scope.Dispose();

    private static Text NewLabel(string initial = "")
    {
        var label = new GameObject("Label").AddComponent<Text>();
        label.Value = initial;
        return label;
    }

    [Fact]
    public void AKeySetRightAfterCreationIsApplied()
    {
        var label = NewLabel();

        TextHelper.Attach(label, "Board_Start_Text");

        Assert.Equal("开始", label.Value);
        Assert.Contains("Board_Start_Text", LocalizationKeys.Used);
    }

    [Fact]
    public void AHelperAddedToAnInactiveObjectAppliesWhenTheObjectFirstShows()
    {
        var label = NewLabel("placeholder");
        // Hidden before the helper is attached, so the lookup has to wait for the first
        // activation.
        label.GameObject.SetActive(false);
        TextHelper.Attach(label, "Board_Start_Text");
        Assert.Equal("placeholder", label.Value);

        label.GameObject.SetActive(true);

        Assert.Equal("开始", label.Value);
    }

    [Fact]
    public void AnEmptyKeyLeavesTheLabelAlone()
    {
        var label = NewLabel("as built");

        // No key is set, so there is no lookup: nothing is logged as missing and nothing is noted
        // as used.
        label.GameObject.AddComponent<TextHelper>();

        Assert.Equal("as built", label.Value);
        Assert.Empty(scope.Errors);
        Assert.Empty(LocalizationKeys.Used);
    }

    /// <summary>
    /// In these ordinary literals "\\n" is a backslash and an n, while "\n" is a real line break.
    /// </summary>
    [Theory]
    [InlineData(false, "第一行\\n第二行")]
    [InlineData(true, "第一行\n第二行")]
    public void OnlyTheLocalizedHelperTurnsBackslashNIntoALineBreak(bool localizedHelper, string expected)
    {
        var label = NewLabel();

        if (localizedHelper) TextLocalizedHelper.Attach(label, "Board_Help_Text");
        else TextHelper.Attach(label, "Board_Help_Text");

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void AHelperWithoutALabelLogs()
    {
        var go = new GameObject("NoLabel");

        go.AddComponent<TextLocalizedHelper>().Key = "Board_Start_Text";

        Assert.Equal(["Error: 没有找到Text组件"], scope.Errors);
    }

    [Fact]
    public void LabelsFollowALanguageChangeAndHiddenOnesCatchUpWhenShown()
    {
        var shown = NewLabel();
        var hidden = NewLabel();
        TextHelper.Attach(shown, "Board_Start_Text");
        TextHelper.Attach(hidden, "Board_Start_Text");
        hidden.GameObject.SetActive(false);

        Localization.Language = LanguageEnum.en;
        // The hidden label still holds the old language's text at this point.
        Assert.Equal(("Start", "开始"), (shown.Value, hidden.Value));

        hidden.GameObject.SetActive(true);
        Assert.Equal("Start", hidden.Value);
    }

    [Fact]
    public void ADestroyedLabelNoLongerListens()
    {
        var label = NewLabel();
        TextHelper.Attach(label, "Board_Start_Text");
        GameObject.Destroy(label.GameObject);
        // A frame runs after Destroy, so the engine can process it before the language changes.
        EngineLoop.Step(1f / 60f);

        Localization.Language = LanguageEnum.en;

        // The Text object can still be read here; its old value shows that the change did not
        // reach it.
        Assert.Equal("开始", label.Value);
        Assert.Empty(scope.Errors);
    }
}
