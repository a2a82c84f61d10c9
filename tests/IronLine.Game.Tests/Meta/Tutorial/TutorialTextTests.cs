using IronLine.Game.Localization;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Tests.Localization;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>Every step the guide can show has a text of its own in every language (a missing one would show its key).</summary>
public sealed class TutorialTextTests : IDisposable
{
    private readonly LocalizationScope _scope = new(shippedContent: true);

    public void Dispose() => _scope.Dispose();

    public static readonly TheoryData<LanguageEnum> Languages = new() { LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shown_step_has_its_text(LanguageEnum lang)
    {
        IronLine.Game.Localization.Localization.Init(lang);
        LocalizedDict.LoadAll();
        foreach (var step in Enum.GetValues<ToturialType>())
        {
            if (step is ToturialType.OpenBuff or ToturialType.BuyBuff) continue; // never shown
            var key = ToturialDialog.TextKey(step);
            Assert.True(LocalizedDict.Dict.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text), $"{lang}: {step} has no text ({key})");
        }
    }
}
