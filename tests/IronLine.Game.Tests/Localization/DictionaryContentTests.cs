/*
 * Checks the shipped dictionaries from two sides: one test scans the raw JSON files for repeated
 * or unequal keys, and the others go through Load, which switches the static language and hands
 * back a copy of the loaded texts. The code's keys come by reflection from the constants of
 * LString, the screens' keys from LocalizationKeys.Used after the registered templates have been
 * built once. xUnit makes a new instance for each test case, so language, log and noted keys start
 * fresh from the scope.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using IronLine.Engine.App;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>The shipped dictionaries: every key the code and the screens use has a real text in every language.</summary>
public sealed partial class DictionaryContentTests : IDisposable
{
    public static readonly TheoryData<LanguageEnum> Languages = new() { LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en };

    /// <summary>
    /// ContentDir is the shipped folder itself here, so scope.Write must not be used in this class:
    /// it would change the shipped content.
    /// </summary>
    private readonly LocalizationScope scope = new(shippedContent: true);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Matches numbered placeholders with an optional alignment or format, such as {0}, {1,5} or
    /// {0:N0}; a named one like {name} does not match.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Anchored to the line start, so a key is counted only when it comes first on its line. Group
    /// 1 keeps escapes as they are written in the file.
    /// </summary>
    [GeneratedRegex("^\\s*\"((?:[^\"\\\\]|\\\\.)*)\"\\s*:", RegexOptions.Multiline)]
    private static partial Regex MemberName();

    /// <summary>
    /// The language is set first because it decides which folder LoadAll reads. The copy keeps one
    /// language's texts while the static table is refilled with the next.
    /// </summary>
    private Dictionary<string, string> Load(LanguageEnum lang)
    {
        Localization.Init(lang);
        LocalizedDict.LoadAll();
        return new Dictionary<string, string>(LocalizedDict.Dict, StringComparer.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheDictionariesLoadWithoutAnyComplaint(LanguageEnum lang)
    {
        Load(lang);

        Assert.NotEmpty(LocalizedDict.Dict);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void EachDictionaryHoldsTheSameKeysInEveryLanguageAndNoKeyTwice()
    {
        foreach (var name in LocalizedDict.DictionaryNames)
        {
            List<string>? reference = null;
            foreach (var lang in new[] { "zh", "zht", "en" })
            {
                var names = new List<string>();
                foreach (Match m in MemberName().Matches(File.ReadAllText(Path.Combine(scope.ContentDir, lang, name + ".json"))))
                    names.Add(m.Groups[1].Value);
                Assert.True(names.Count == names.Distinct().Count(), $"{lang}/{name} repeats a key");
                names.Sort(StringComparer.Ordinal);
                // The first language, zh, sets the reference. Both lists are sorted, so the order
                // of keys in the files may differ between languages.
                reference ??= names;
                Assert.Equal(reference, names);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyOfTheCodeAndOfTheRegisteredScreensHasAText(LanguageEnum lang)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // GetRawConstantValue throws for a field that is no constant, so LString's public
            // static fields must be const strings whose value equals their name.
            var value = (string)field.GetRawConstantValue()!;
            Assert.Equal(field.Name, value);
            keys.Add(value);
        }
        // The screens must be built before Used is read, because labels note their keys while they
        // are being built.
        InstantiateRegisteredScreens(lang);
        keys.UnionWith(LocalizationKeys.Used);

        var texts = Load(lang);
        var missing = keys.Where(k => !texts.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();

        Assert.True(missing.Count == 0, $"{lang} has no text for: {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryTranslationCarriesTheSamePlaceholders()
    {
        var en = Load(LanguageEnum.en);
        foreach (var lang in new[] { LanguageEnum.zh, LanguageEnum.zht })
        {
            var other = Load(lang);
            // Equal key sets come first, so that the lookup other[key] below cannot throw.
            Assert.Equal(en.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in en)
                Assert.True(Placeholders(text) == Placeholders(other[key]), $"{lang} text of {key} has other placeholders than English: '{other[key]}'");
        }
    }

    [Theory]
    [InlineData(LanguageEnum.zh)]
    [InlineData(LanguageEnum.zht)]
    public void ChineseTextsAreWrittenInChinese(LanguageEnum lang)
    {
        var en = Load(LanguageEnum.en);
        var texts = Load(lang);

        // A text fails in two ways: no Chinese is left once placeholders are cut out, so a
        // character inside {0:yyyy年} does not count, or it equals the English text of the same
        // key.
        var notChinese = texts.Where(p => !LocalizedUtil.ContainChinese(Placeholder().Replace(p.Value, "")) || p.Value == en.GetValueOrDefault(p.Key)).Select(p => p.Key).ToList();

        Assert.True(notChinese.Count == 0, $"{lang} texts that are not Chinese: {string.Join(", ", notChinese)}");
    }

    /// <summary>
    /// Sorting lets a translation reorder its arguments: "{0} / {1}" and "{1} / {0}" both give
    /// "{0}|{1}". Repeats and formats still count, so {0} and {0:N0} differ.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join("|", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>Builds every screen template under "UI/" once in <paramref name="lang"/>, so their labels note their keys.</summary>
    private void InstantiateRegisteredScreens(LanguageEnum lang)
    {
        RunTemplateRegistrars();
        Load(lang);
        var built = new List<GameObject>();
        foreach (var path in RegisteredPaths())
        {
            // Paths under a language folder, such as "zh/UI/...", are skipped because
            // LResources.Instantiate picks the language's own template from the plain path.
            if (!path.StartsWith("UI/", StringComparison.Ordinal)) continue;
            if (LResources.Instantiate(path) is { } go) built.Add(go);
        }
        foreach (var go in built) GameObject.Destroy(go);
        EngineLoop.Step(1f / 60f);
    }

    /// <summary>Screens register their templates through the game's "UITemplates.RegisterAll" (and any static "RegisterTemplates").</summary>
    private static void RunTemplateRegistrars()
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        foreach (var type in typeof(LString).Assembly.GetTypes())
        {
            // A static method of an open generic type cannot be invoked through reflection.
            if (type.ContainsGenericParameters) continue;
            var method = type.GetMethod("RegisterTemplates", flags, Type.EmptyTypes)
                ?? (type.Name == "UITemplates" ? type.GetMethod("RegisterAll", flags, Type.EmptyTypes) : null);
            method?.Invoke(null, null);
        }
    }

    /// <summary>The registry's paths: through its public listing when it has one, else from its table.</summary>
    private static IEnumerable<string> RegisteredPaths()
    {
        var listing = typeof(ResourceRegistry).GetProperty("RegisteredPaths", BindingFlags.Public | BindingFlags.Static);
        // The list is a snapshot, so a registration made while screens are built does not disturb
        // the caller's loop.
        if (listing?.GetValue(null) is IEnumerable<string> paths) return paths.ToList();
        var table = typeof(ResourceRegistry).GetField("Templates", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null);
        return table is System.Collections.IDictionary dict ? dict.Keys.Cast<string>().ToList() : [];
    }
}
