/*
 * Exercises the lookup order of LResources: the path under the current language's folder first,
 * then the plain path, then null. Templates are registered in the static ResourceRegistry, while
 * texts are written as files into the scope's private content folder. The language has to be set
 * before a lookup, since it supplies the folder prefix.
 */
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>Screens and texts per language folder, with the plain resource as the fallback.</summary>
public sealed class LResourcesTests : IDisposable
{
    private readonly LocalizationScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The rows cover the language's own template, a missing one, a language that must not pick up
    /// the zh template, and the unknown language, whose folder prefix is empty.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, true, "zh-built")]
    [InlineData(LanguageEnum.zh, false, "plain-built")]
    [InlineData(LanguageEnum.en, true, "plain-built")]
    [InlineData(LanguageEnum.unkonwn, true, "plain-built")]
    public void TheLanguagesTemplateIsBuiltWhenRegistered(LanguageEnum lang, bool zhRegistered, string expectedName)
    {
        ResourceRegistry.Register("UI/Menu/ShopDialog", static () => new GameObject("plain-built"));
        if (zhRegistered) ResourceRegistry.Register("zh/UI/Menu/ShopDialog", static () => new GameObject("zh-built"));
        Localization.Init(lang);
        var parent = new GameObject("Parent").Transform;

        var built = LResources.Instantiate("UI/Menu/ShopDialog", parent);

        Assert.Equal(expectedName, built?.Name);
        Assert.Same(parent, built!.Transform.Parent);
        Assert.Equal(expectedName == "zh-built" ? "zh/UI/Menu/ShopDialog" : "UI/Menu/ShopDialog", LResources.TemplatePath("UI/Menu/ShopDialog"));
    }

    [Fact]
    public void AnUnknownTemplateGivesNothing()
    {
        Localization.Init(LanguageEnum.zh);

        Assert.Null(LResources.Instantiate("UI/Menu/Nowhere"));
        Assert.Null(LResources.TemplatePath("UI/Menu/Nowhere"));
    }

    [Fact]
    public void TextsComeFromTheLanguageFolderFirst()
    {
        scope.Write("zh/Note.txt", "中文");
        scope.Write("Note.txt", "plain");
        // Other.txt exists only as a plain resource, so finding it under zh proves the fallback.
        scope.Write("Other.txt", "plain other");
        Localization.Init(LanguageEnum.zh);

        Assert.Equal("中文", LResources.Load("Note")?.Text);
        Assert.Equal("plain other", LResources.LoadText("Other")?.Text);
        Assert.Null(LResources.Load("Missing"));
    }
}
