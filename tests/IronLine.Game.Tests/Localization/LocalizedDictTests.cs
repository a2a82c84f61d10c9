/*
 * Pins down how LocalizedDict merges its three JSON files into one table and how LocalizedUtil
 * turns a key into shown text. Most cases go through LoadZh, which writes the files, sets the
 * language and loads; a lookup then replaces line break marks and fills placeholders. Problems in
 * content do not throw: they are logged as errors, and the lookup shows the key or the unfilled
 * text. The tests therefore check both the text and scope.Errors.
 */
namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>Loading the three dictionaries and looking texts up.</summary>
public sealed class LocalizedDictTests : IDisposable
{
    private readonly LocalizationScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Writes all three files, since a missing one would add an error of its own to the log the
    /// tests inspect. Files must be on disk before LoadAll reads them.
    /// </summary>
    private void LoadZh(string scriptText, string labelText = "{}", string tarselText = "{}")
    {
        scope.Write("zh/TarselText.json", tarselText);
        scope.Write("zh/ScriptText.json", scriptText);
        scope.Write("zh/UILabelText.json", labelText);
        Localization.Init(LanguageEnum.zh);
        LocalizedDict.LoadAll();
    }

    /// <summary>
    /// Null and an empty array both skip formatting, so the braces stay visible and no format error
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(new object[] { 5 }, "钻石 +5")]
    [InlineData(new object[0], "钻石 +{0}")]
    [InlineData(null, "钻石 +{0}")]
    public void APlaceholderIsFilledOnlyWhenArgumentsAreGiven(object[]? args, string expected)
    {
        LoadZh("""{"GEM": "钻石 +{0}"}""");

        Assert.Equal(expected, LocalizedUtil.ToLocalized("GEM", args));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void ShorthandsAndTheNoArgumentFormGiveTheSameText()
    {
        LoadZh("""{"GEM": "钻石 +{0}"}""");

        Assert.Equal("钻石 +{0}", LocalizedUtil.T("GEM"));
        Assert.Equal("钻石 +7", LocalizedUtil.T("GEM", 7));
        Assert.Equal("钻石 +7", LocalizedDict.Localized("GEM", 7));
    }

    [Fact]
    public void ALaterDictionaryReplacesTheTextAndLogsOnce()
    {
        LoadZh("""{"Shared": "脚本", "OnlyScript": "甲"}""", """{"Shared": "标签"}""");

        // UILabelText is loaded after ScriptText, so its text wins for a shared key.
        Assert.Equal("标签", LocalizedUtil.T("Shared"));
        Assert.Equal("甲", LocalizedUtil.T("OnlyScript"));
        Assert.Equal(["Error: 发现重复的keyShared,将替换该key对应的值"], scope.Errors);
    }

    [Fact]
    public void AMissingOrEmptyTextShowsTheKeyAndLogs()
    {
        LoadZh("""{"Empty": ""}""");

        Assert.Equal("Nowhere", LocalizedUtil.T("Nowhere"));
        // An empty text counts as missing even when arguments are given, so the key is shown.
        Assert.Equal("Empty", LocalizedUtil.T("Empty", 3));
        Assert.Contains("Error: 没有找到相应的本地化字符串:Nowhere", scope.Errors);
        Assert.Contains("Error: 没有找到相应的本地化字符串:Empty", scope.Errors);
    }

    /// <summary>
    /// The $$$ mark is replaced with or without arguments, while {0} is filled only when an
    /// argument is passed.
    /// </summary>
    [Fact]
    public void TheLineBreakPlaceholderBecomesCarriageReturnLineFeed()
    {
        LoadZh("""{"Two": "第一行$$$第二行{0}"}""");

        Assert.Equal("第一行\r\n第二行{0}", LocalizedUtil.T("Two"));
        Assert.Equal("第一行\r\n第二行9", LocalizedUtil.T("Two", 9));
    }

    [Fact]
    public void ATextThatDoesNotFitItsArgumentsShowsUnfilledAndLogs()
    {
        LoadZh("""{"Pair": "{0} 和 {1}"}""");

        // {1} has no argument, so formatting fails as a whole: the result is the untouched
        // template, not "1 和 {1}".
        Assert.Equal("{0} 和 {1}", LocalizedUtil.T("Pair", 1));
        Assert.Single(scope.Errors, e => e.Contains("'Pair'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLanguageFolderIsPreferredAndThePlainResourceIsTheFallback()
    {
        scope.Write("zh/ScriptText.json", """{"A": "中文"}""");
        scope.Write("ScriptText.json", """{"A": "plain", "B": "plain only"}""");
        scope.Write("UILabelText.json", """{"C": "plain label"}""");
        scope.Write("TarselText.json", "{}");
        Localization.Init(LanguageEnum.zh);

        LocalizedDict.LoadAll();

        Assert.Equal("中文", LocalizedUtil.T("A"));
        // The fallback works per file, not per key. zh/ScriptText.json exists, so the plain
        // ScriptText is not read and B shows as its key, while UILabelText has no zh file and
        // comes from the plain one.
        Assert.Equal("B", LocalizedUtil.T("B"));
        Assert.Equal("plain label", LocalizedUtil.T("C"));
    }

    [Fact]
    public void AMissingDictionaryIsLoggedAndTheOthersStillLoad()
    {
        scope.Write("zh/ScriptText.json", """{"A": "甲"}""");
        Localization.Init(LanguageEnum.zh);

        LocalizedDict.LoadAll();

        Assert.Equal("甲", LocalizedUtil.T("A"));
        // The exact list also fixes the order: TarselText is tried before UILabelText.
        Assert.Equal(["Error: 没有找到当前语言对应的资源TarselText", "Error: 没有找到当前语言对应的资源UILabelText"], scope.Errors);
    }

    /// <summary>
    /// Only the bad entry is dropped; C stands after it to show that reading goes on.
    /// </summary>
    [Theory]
    [InlineData("""{"A": "甲", "Bad": 5, "C": "丙"}""", "'Bad'")]
    [InlineData("""{"A": "甲", "Bad": null, "C": "丙"}""", "'Bad'")]
    public void AValueThatIsNoTextIsSkippedAndLogged(string json, string mention)
    {
        LoadZh(json);

        Assert.Equal(("甲", "丙"), (LocalizedUtil.T("A"), LocalizedUtil.T("C")));
        // The table is checked directly, because a lookup of a missing key would return "Bad"
        // itself.
        Assert.False(LocalizedDict.Dict.ContainsKey("Bad"));
        Assert.Single(scope.Errors, e => e.Contains(mention, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array at the top level and an empty file. Each costs one error
    /// and leaves the other dictionaries usable.
    /// </summary>
    [Theory]
    [InlineData("""{"A": "甲" """)]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void ADictionaryThatIsNoObjectIsLoggedAndSkipped(string text)
    {
        LoadZh("{}", labelText: text, tarselText: """{"T": "通行证"}""");

        Assert.Equal("通行证", LocalizedUtil.T("T"));
        Assert.Single(scope.Errors, e => e.Contains("UILabelText", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadAllStartsFromEmptyAndUnLoadForgetsEverything()
    {
        LoadZh("""{"A": "甲"}""");
        // Without clearing first, this second load would find A again and log it as a repeated
        // key.
        LocalizedDict.LoadAll();
        Assert.Empty(scope.Errors);

        LocalizedDict.UnLoad();

        Assert.Empty(LocalizedDict.Dict);
        Assert.False(LocalizedDict.IsLoaded);
    }
}
