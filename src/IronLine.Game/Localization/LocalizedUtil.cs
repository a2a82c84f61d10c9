using System.Text.RegularExpressions;

namespace IronLine.Game.Localization;

/// <summary>Shorthands for text lookups and small text helpers shared by the screens.</summary>
public static partial class LocalizedUtil
{
    /// <summary>Stands for a line break inside dictionary texts.</summary>
    public const string NewLinePlaceholder = "$$$";

    /// <summary>The text of <paramref name="key"/> (the key itself when missing).</summary>
    public static string ToLocalized(string key) => LocalizedDict.Localized(key);

    /// <summary>The text of <paramref name="key"/> formatted with <paramref name="args"/>.</summary>
    public static string ToLocalized(string key, params object?[]? args) => LocalizedDict.Localized(key, args);

    /// <summary>Shorthand of <see cref="ToLocalized(string)"/>.</summary>
    public static string T(string key) => LocalizedDict.Localized(key);

    /// <summary>Shorthand of <see cref="ToLocalized(string, object[])"/>.</summary>
    public static string T(string key, params object?[]? args) => LocalizedDict.Localized(key, args);

    /// <summary>Every "\r\n", then every remaining "\n", becomes "$$$".</summary>
    public static string ReplaceNewLine(string? text) =>
        text is null ? "" : text.Replace("\r\n", NewLinePlaceholder, StringComparison.Ordinal).Replace("\n", NewLinePlaceholder, StringComparison.Ordinal);

    /// <summary>Every "$$$" becomes "\r\n".</summary>
    public static string RecoverNewLine(string? text) =>
        text is null ? "" : text.Replace(NewLinePlaceholder, "\r\n", StringComparison.Ordinal);

    /// <summary>True when the text holds a common Chinese character (U+4E00 to U+9FA5).</summary>
    public static bool ContainChinese(string? text) => text is not null && ChinesePattern().IsMatch(text);

    /// <summary>True when the text holds a common Chinese character or a Latin letter.</summary>
    public static bool ContainChineseOrEnglish(string? text) =>
        text is not null && (ChinesePattern().IsMatch(text) || EnglishPattern().IsMatch(text));

    [GeneratedRegex("[\u4e00-\u9fa5]")]
    private static partial Regex ChinesePattern();

    [GeneratedRegex("[a-zA-Z]")]
    private static partial Regex EnglishPattern();
}
