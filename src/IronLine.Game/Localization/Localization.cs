using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Localization;

/// <summary>
/// The current language: where its resources live, which culture formats numbers, and how the language is
/// chosen at start-up (saved choice, then a packaged "language.txt", then the device language).
/// </summary>
public static class Localization
{
    /// <summary>Encrypted setting that holds the player's saved language name.</summary>
    public const string SavedLanguageKey = "lang";

    /// <summary>Packaged file that overrides the device language when present.</summary>
    public const string LanguageFileName = "language.txt";

    private const string FallbackCulture = "en-US";

    private static readonly LanguageEnum[] AllLanguages = Enum.GetValues<LanguageEnum>();
    private static readonly Func<CultureInfo> DefaultDeviceCulture = static () => CultureInfo.InstalledUICulture;

    private static LanguageEnum language = LanguageEnum.unkonwn;

    /// <summary>Folder of each language's resources: its code followed by "/", empty for <see cref="LanguageEnum.unkonwn"/>.</summary>
    public static readonly IReadOnlyDictionary<LanguageEnum, string> LanguagePath = BuildLanguagePath();

    /// <summary>Culture used for number and date formatting per language; languages without one format as "en-US".</summary>
    public static readonly IReadOnlyDictionary<LanguageEnum, string> CultureInfos = new Dictionary<LanguageEnum, string>
    {
        [LanguageEnum.en] = "en-US",
        [LanguageEnum.zh] = "zh-CN",
        [LanguageEnum.zht] = "zh-TW",
        [LanguageEnum.vi] = "vi-VN",
        [LanguageEnum.jp] = "ja-JP",
        [LanguageEnum.kr] = "ko-KR",
        [LanguageEnum.de] = "de-DE",
        [LanguageEnum.fr] = "fr-FR",
        [LanguageEnum.ru] = "ru-RU",
        [LanguageEnum.pt] = "pt-PT",
        [LanguageEnum.es] = "es-ES",
        [LanguageEnum.it] = "it-IT",
        [LanguageEnum.nl] = "nl-NL",
        [LanguageEnum.th] = "th-TH",
    };

    // Labels come and go with every shown or hidden part of a screen; a list keeps that free of the new combined
    // delegate every += and -= of a plain event makes (the change itself is rare and copies the list).
    private static readonly List<Action<LanguageEnum, LanguageEnum>> LanguageListeners = new();

    /// <summary>Told (old language, new language) after every change of <see cref="Language"/>, in the order
    /// subscribed; removing takes away the last subscription of that listener.</summary>
    public static event Action<LanguageEnum, LanguageEnum>? OnLanguageChanged
    {
        add
        {
            if (value is not null) LanguageListeners.Add(value);
        }
        remove
        {
            if (value is null) return;
            int i = LanguageListeners.LastIndexOf(value);
            if (i >= 0) LanguageListeners.RemoveAt(i);
        }
    }

    /// <summary>Where the device language comes from; replace it to simulate a device (tests, desktop settings).</summary>
    public static Func<CultureInfo> DeviceCulture { get; set; } = DefaultDeviceCulture;

    /// <summary>
    /// The current language. Setting it logs, switches the thread's culture, reloads the dictionaries when they
    /// had been loaded (so labels that re-apply find the new texts), then tells <see cref="OnLanguageChanged"/>.
    /// </summary>
    public static LanguageEnum Language
    {
        get => language;
        set
        {
            Log.Info("设置语言:" + value);
            var old = language;
            language = value;
            CultureInfo.CurrentCulture = CultureOf(value);
            if (old != value && LocalizedDict.IsLoaded) LocalizedDict.LoadAll();
            NotifyChanged(old, value);
        }
    }

    /// <summary>Sets <see cref="Language"/>; from now on the rank names of the balance tables follow it.</summary>
    public static void Init(LanguageEnum lang)
    {
        Language = lang;
        RankData.CurrentLanguage = RankNameLanguage;
    }

    private static readonly Func<string?> RankNameLanguage = static () => language switch
    {
        LanguageEnum.zh => "zh",
        LanguageEnum.zht => "zht",
        _ => "en",
    };

    /// <summary>The language as the game-platform service names it: "zh_CN", "zh_TW", "vi", otherwise "en_US".</summary>
    public static string LanguageStr => language switch
    {
        LanguageEnum.zh => "zh_CN",
        LanguageEnum.zht => "zh_TW",
        LanguageEnum.vi => "vi",
        _ => "en_US",
    };

    /// <summary>Resource folder of the current language ("zh/", "en/", …; empty before a language is set).</summary>
    public static string CurrentPath => LanguagePath.GetValueOrDefault(language, "");

    /// <summary>The resource path inside the current language's folder.</summary>
    public static string ConvertAssetPath(string path) => CurrentPath + path;

    /// <summary>The culture that formats numbers for <paramref name="lang"/>.</summary>
    public static CultureInfo CultureOf(LanguageEnum lang) =>
        CultureInfo.GetCultureInfo(CultureInfos.GetValueOrDefault(lang, FallbackCulture));

    /// <summary>
    /// The start-up guess: the packaged "language.txt" when it can be read and names a language, otherwise the
    /// device language (languages the game does not know give <see cref="LanguageEnum.unkonwn"/>).
    /// </summary>
    public static LanguageEnum SystemLang
    {
        get
        {
            var file = UResources.LoadStreamingAsset(LanguageFileName);
            if (file.IsSuccess)
            {
                var text = file.Text.Trim();
                if (TryParseName(text, ignoreCase: false, out var fromFile))
                {
                    Log.Info("使用StreamingAsset中的语言:" + text + " => " + fromFile);
                    return fromFile;
                }
                // A broken override must not lock the player out of the device language.
                Log.Warning($"{LanguageFileName} holds '{text}', which is no language code; using the device language");
            }
            var device = DeviceCulture() ?? CultureInfo.InvariantCulture;
            var lang = FromCulture(device);
            Log.Info("没有找到StreamingAsset中的语言,使用系统语言:" + DeviceName(device) + " => " + lang);
            return lang;
        }
    }

    /// <summary>
    /// The start-up language: the saved "lang" (a language name, any case); when absent, unparsable or
    /// <see cref="LanguageEnum.unkonwn"/>, <see cref="SystemLang"/>; anything but zh, zht and en becomes en.
    /// </summary>
    public static LanguageEnum ChooseStartupLanguage()
    {
        if (!TryParseName(ReadSavedLanguage(), ignoreCase: true, out var lang) || lang == LanguageEnum.unkonwn)
            lang = SystemLang;
        return lang is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en ? lang : LanguageEnum.en;
    }

    /// <summary>The whole language step of start-up: choose, <see cref="Init"/>, load the three dictionaries.</summary>
    public static LanguageEnum StartUp()
    {
        var lang = ChooseStartupLanguage();
        Init(lang);
        LocalizedDict.LoadAll();
        return lang;
    }

    /// <summary>The game's language for a device culture (Chinese by script or region, otherwise by language).</summary>
    public static LanguageEnum FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh": return IsTraditionalChinese(culture) ? LanguageEnum.zht : LanguageEnum.zh;
            case "en": return LanguageEnum.en;
            case "fr": return LanguageEnum.fr;
            case "de": return LanguageEnum.de;
            case "it": return LanguageEnum.it;
            case "ja": return LanguageEnum.jp;
            case "ko": return LanguageEnum.kr;
            case "nl": return LanguageEnum.nl;
            case "pt": return LanguageEnum.pt;
            case "ru": return LanguageEnum.ru;
            case "es": return LanguageEnum.es;
            case "th": return LanguageEnum.th;
            case "vi": return LanguageEnum.vi;
            default: return LanguageEnum.unkonwn;
        }
    }

    /// <summary>Parses a language code by name only (never by number).</summary>
    public static bool TryParseName(string? text, bool ignoreCase, out LanguageEnum lang)
    {
        lang = LanguageEnum.unkonwn;
        if (string.IsNullOrEmpty(text)) return false;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var candidate in AllLanguages)
        {
            if (!string.Equals(candidate.ToString(), text, comparison)) continue;
            lang = candidate;
            return true;
        }
        return false;
    }

    private static string? ReadSavedLanguage()
    {
        if (EncryptedPrefs.IsInitialised) return EncryptedPrefs.GetString(SavedLanguageKey, null);
        Log.Warning("the saved language cannot be read before the encrypted settings are initialised; using the device language");
        return null;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        // "zh-Hant", "zh-Hant-TW", "zh-TW", "zh-HK", "zh-MO"; everything else Chinese is simplified.
        var name = culture.Name;
        return name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }

    private static string DeviceName(CultureInfo culture) => culture.Name.Length == 0 ? "invariant" : culture.Name;

    private static void NotifyChanged(LanguageEnum old, LanguageEnum now)
    {
        if (LanguageListeners.Count == 0) return;
        // Listeners added or removed by a listener count from the next change.
        var listeners = LanguageListeners.ToArray();
        // One broken listener must not keep the others on the old language.
        foreach (var d in listeners)
        {
            try { d(old, now); }
            catch (Exception e) { Log.Exception(e, "language change listener", withStack: true); }
        }
    }

    private static Dictionary<LanguageEnum, string> BuildLanguagePath()
    {
        var paths = new Dictionary<LanguageEnum, string>();
        foreach (var lang in Enum.GetValues<LanguageEnum>())
            paths[lang] = lang == LanguageEnum.unkonwn ? "" : lang + "/";
        return paths;
    }

    /// <summary>Back to the state of a fresh process: no language, no listeners, the real device culture.</summary>
    internal static void ResetForTests()
    {
        language = LanguageEnum.unkonwn;
        LanguageListeners.Clear();
        DeviceCulture = DefaultDeviceCulture;
    }
}
