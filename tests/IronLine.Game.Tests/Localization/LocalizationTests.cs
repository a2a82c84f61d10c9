/*
 * Covers how Localization picks a language and what a switch sets off. ChooseStartupLanguage takes
 * a usable saved language first, then SystemLang, which prefers the packaged language file to the
 * device culture; a language without texts ends up as English. Assigning Language sets the culture
 * and folder, reloads dictionaries that are loaded, and then tells the listeners. All of this is
 * static state, so the scope resets it around each test case.
 */
using System.Globalization;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>Choosing the language at start-up and switching it.</summary>
public sealed class LocalizationTests : IDisposable
{
    private readonly LocalizationScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Replaces the static culture source, so it must run before the code that reads the device
    /// language; the scope resets it afterwards.
    /// </summary>
    private static void Device(string culture) => Localization.DeviceCulture = () => CultureInfo.GetCultureInfo(culture);

    /// <summary>
    /// Case does not matter for a saved code. "fr" and "de" are known languages without texts: they
    /// give English, not the device's Chinese, so a saved choice still beats the device.
    /// </summary>
    [Theory]
    [InlineData("en", LanguageEnum.en)]
    [InlineData("EN", LanguageEnum.en)]
    [InlineData("En", LanguageEnum.en)]
    [InlineData("zh", LanguageEnum.zh)]
    [InlineData("ZHT", LanguageEnum.zht)]
    [InlineData("fr", LanguageEnum.en)]
    [InlineData("de", LanguageEnum.en)]
    public void ASavedLanguageWinsAndOnlyLanguagesWithTextsAreKept(string saved, LanguageEnum expected)
    {
        Device("zh-CN");
        EncryptedPrefs.SetString(Localization.SavedLanguageKey, saved);

        Assert.Equal(expected, Localization.ChooseStartupLanguage());
    }

    /// <summary>
    /// null stands for nothing saved. "unkonwn" is a real enum member yet counts as no choice, and
    /// "1001" guards against number parsing, which Enum.TryParse would accept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unkonwn")]
    [InlineData("klingon")]
    [InlineData("1001")]
    public void WithoutAUsableSavedLanguageTheDeviceDecides(string? saved)
    {
        Device("zh-TW");
        if (saved is not null) EncryptedPrefs.SetString(Localization.SavedLanguageKey, saved);

        Assert.Equal(LanguageEnum.zht, Localization.ChooseStartupLanguage());
    }

    /// <summary>
    /// The guess is the language recognised from the culture, and startup is what the game can
    /// show: de-DE is recognised as de but starts in en. For Chinese the region or script decides,
    /// so TW, HK and Hant give zht while CN, SG and Hans give zh.
    /// </summary>
    [Theory]
    [InlineData("de-DE", LanguageEnum.de, LanguageEnum.en)]
    [InlineData("ja-JP", LanguageEnum.jp, LanguageEnum.en)]
    [InlineData("ko-KR", LanguageEnum.kr, LanguageEnum.en)]
    [InlineData("pt-BR", LanguageEnum.pt, LanguageEnum.en)]
    [InlineData("en-GB", LanguageEnum.en, LanguageEnum.en)]
    [InlineData("zh-CN", LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData("zh-SG", LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData("zh-Hans", LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData("zh-TW", LanguageEnum.zht, LanguageEnum.zht)]
    [InlineData("zh-HK", LanguageEnum.zht, LanguageEnum.zht)]
    [InlineData("zh-Hant", LanguageEnum.zht, LanguageEnum.zht)]
    [InlineData("sv-SE", LanguageEnum.unkonwn, LanguageEnum.en)]
    [InlineData("", LanguageEnum.unkonwn, LanguageEnum.en)]
    public void TheDeviceLanguageMapsToAGameLanguage(string culture, LanguageEnum guess, LanguageEnum startup)
    {
        Device(culture);

        Assert.Equal(guess, Localization.SystemLang);
        Assert.Equal(startup, Localization.ChooseStartupLanguage());
        // The logged language is the raw guess, before the step down to a language with texts.
        Assert.Contains(scope.LogLines, l => l.StartsWith("Info: 没有找到StreamingAsset中的语言,使用系统语言:", StringComparison.Ordinal)
                                             && l.EndsWith(" => " + guess, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zht", LanguageEnum.zht)]
    [InlineData("zht\r\n", LanguageEnum.zht)]
    [InlineData("fr", LanguageEnum.en)]
    public void APackagedLanguageFileOverridesTheDevice(string fileText, LanguageEnum startup)
    {
        Device("de-DE");
        scope.Write("StreamingAssets/language.txt", fileText);

        Assert.Equal(startup, Localization.ChooseStartupLanguage());
        // In the "fr" row the German device would lead to English as well, so only this log line
        // proves that the file was used. The line break after "zht" is trimmed before the code is
        // read.
        Assert.Contains(scope.LogLines, l => l.StartsWith("Info: 使用StreamingAsset中的语言:" + fileText.Trim() + " => ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a saved code, the file's code is case-sensitive. Numbers and empty text are refused
    /// too, so SystemLang falls through to the zh-CN device.
    /// </summary>
    [Theory]
    [InlineData("ZHT")]
    [InlineData("2000")]
    [InlineData("")]
    public void ALanguageFileWithoutAnExactCodeIsIgnored(string fileText)
    {
        Device("zh-CN");
        scope.Write("StreamingAssets/language.txt", fileText);

        Assert.Equal(LanguageEnum.zh, Localization.SystemLang);
    }

    /// <summary>
    /// The service name has its own mapping: vi keeps "vi", whereas jp and de use "en_US". The
    /// unknown language has an empty folder, so ConvertAssetPath returns the path unchanged.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, "zh-CN", "zh/", "zh_CN")]
    [InlineData(LanguageEnum.zht, "zh-TW", "zht/", "zh_TW")]
    [InlineData(LanguageEnum.en, "en-US", "en/", "en_US")]
    [InlineData(LanguageEnum.vi, "vi-VN", "vi/", "vi")]
    [InlineData(LanguageEnum.jp, "ja-JP", "jp/", "en_US")]
    [InlineData(LanguageEnum.de, "de-DE", "de/", "en_US")]
    [InlineData(LanguageEnum.unkonwn, "en-US", "", "en_US")]
    public void SettingTheLanguageLogsAndSetsCultureFolderAndServiceName(LanguageEnum lang, string culture, string folder, string serviceName)
    {
        Localization.Language = lang;

        Assert.Contains("Info: 设置语言:" + lang, scope.LogLines);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(folder, Localization.CurrentPath);
        Assert.Equal(folder + "UI/Menu/ShopDialog", Localization.ConvertAssetPath("UI/Menu/ShopDialog"));
        Assert.Equal(serviceName, Localization.LanguageStr);
    }

    [Fact]
    public void EveryLanguageButUnknownHasAFolderAndACulture()
    {
        foreach (var lang in Enum.GetValues<LanguageEnum>())
        {
            // Folder names are the enum member names, so Japanese lives in "jp/" although its
            // culture is ja-JP. Renaming a member would break this link to the content folders.
            Assert.Equal(lang == LanguageEnum.unkonwn ? "" : lang + "/", Localization.LanguagePath[lang]);
            Assert.Equal(lang != LanguageEnum.unkonwn, Localization.CultureInfos.ContainsKey(lang));
        }
    }

    [Fact]
    public void ListenersHearOldAndNewLanguageEvenWhenOneOfThemFails()
    {
        var heard = new List<(LanguageEnum, LanguageEnum)>();
        Localization.Init(LanguageEnum.zh);
        // The failing listener is added first, so the second hears the change only if the
        // exception is caught for each listener.
        Localization.OnLanguageChanged += (_, _) => throw new InvalidOperationException("broken listener");
        Localization.OnLanguageChanged += (o, n) => heard.Add((o, n));

        Localization.Language = LanguageEnum.en;

        Assert.Equal([(LanguageEnum.zh, LanguageEnum.en)], heard);
        Assert.Single(scope.Errors, e => e.Contains("broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void LabelsListeningWhileShownAddAndRemoveThemselvesWithoutGarbageAndInOrder()
    {
        // Every shown label listens and stops when hidden: that happens all through play, the change itself rarely.
        Localization.Init(LanguageEnum.zh);
        var heard = new List<string>();
        Action<LanguageEnum, LanguageEnum> stays = (_, _) => heard.Add("stays"), comes = (_, _) => heard.Add("comes");
        Localization.OnLanguageChanged += stays;
        void ShowAndHide()
        {
            Localization.OnLanguageChanged += comes;
            Localization.OnLanguageChanged -= comes;
        }
        // One round before measuring takes the one-time costs, such as JIT work and growth of the
        // listener storage, out of the count.
        ShowAndHide();

        // The counter covers just this thread, so work on other threads cannot disturb the exact
        // zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) ShowAndHide();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Subscribed twice, removed once: the last one goes and the listener is still told once, in its place.
        Localization.OnLanguageChanged += comes;
        Localization.OnLanguageChanged += stays;
        Localization.OnLanguageChanged += comes;
        Localization.OnLanguageChanged -= comes;
        // This lambda is a new delegate that was never subscribed, so removing it must change
        // nothing.
        Localization.OnLanguageChanged -= (_, _) => heard.Add("never added");
        Localization.Language = LanguageEnum.en;
        // The list grew to stays, comes, stays, comes; the removal took the last comes and left
        // the first in its place.
        Assert.Equal(["stays", "comes", "stays"], heard);
    }

    [Fact]
    public void AListenerThatSubscribesOrLeavesDuringAChangeCountsFromTheNextChange()
    {
        Localization.Init(LanguageEnum.zh);
        var heard = new List<string>();
        Action<LanguageEnum, LanguageEnum> late = (_, n) => heard.Add("late " + n);
        // The lambda refers to itself in order to unsubscribe, so the variable needs a value
        // before the lambda is assigned.
        Action<LanguageEnum, LanguageEnum> once = null!;
        once = (_, n) =>
        {
            heard.Add("once " + n);
            Localization.OnLanguageChanged -= once;
            Localization.OnLanguageChanged += late;
        };
        Localization.OnLanguageChanged += once;

        Localization.Language = LanguageEnum.en;
        Localization.Language = LanguageEnum.zh;

        // During the change to en, once removes itself and adds late, but that round still runs on
        // the old listeners. The change to zh then reaches late alone.
        Assert.Equal(["once en", "late zh"], heard);
    }

    [Fact]
    public void AChangeOfLanguageReloadsLoadedDictionariesBeforeListenersHearIt()
    {
        // All three files are written for both languages because a missing one is logged as an
        // error and would fail the check at the end.
        foreach (var (lang, text) in new[] { ("zh", "开始"), ("en", "Start") })
            foreach (var name in LocalizedDict.DictionaryNames)
                scope.Write($"{lang}/{name}.json", name == "ScriptText" ? $$"""{"Go": "{{text}}"}""" : "{}");
        Localization.Init(LanguageEnum.zh);
        LocalizedDict.LoadAll();
        string? seen = null;
        // The listener looks the text up while it is being notified, so it would see "开始" if the
        // reload came after the notification.
        Localization.OnLanguageChanged += (_, _) => seen = LocalizedUtil.T("Go");

        Localization.Language = LanguageEnum.en;

        Assert.Equal("Start", seen);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void StartUpChoosesInitialisesAndLoads()
    {
        // Only English files exist. The German device has no texts, so start-up settles on en and
        // loads these.
        scope.Write("en/ScriptText.json", """{"OK": "OK"}""");
        scope.Write("en/TarselText.json", "{}");
        scope.Write("en/UILabelText.json", "{}");
        Device("de-DE");

        Assert.Equal(LanguageEnum.en, Localization.StartUp());

        Assert.Equal(LanguageEnum.en, Localization.Language);
        Assert.True(LocalizedDict.IsLoaded);
        Assert.Equal("OK", LocalizedUtil.T("OK"));
    }
}
