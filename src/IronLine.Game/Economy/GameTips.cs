using IronLine.Game.Localization;
using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Short localised tips raised by the economy and the board (a diamond prize, a full board, …).</summary>
public static class GameTips
{
    // A kill that pays diamonds shows "+n" with one of a handful of amounts, many times an hour: each text is made
    // once per language and amount. Keyed by the dictionary's text, so a language change never shows a stale one.
    private const int MaxRemembered = 64;
    private static readonly Dictionary<(string Text, int Value), string> Formatted = new();

    /// <summary>Replaces the common tip as the place tips go to (tests, tools); null shows them as the screens' tip.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>Shows the localised text of <paramref name="key"/> formatted with <paramref name="args"/>.</summary>
    public static void Show(string key, params object?[] args) => Deliver(LocalizedUtil.ToLocalized(key, args));

    /// <summary>Shows the localised text of <paramref name="key"/> formatted with one number.</summary>
    public static void Show(string key, int value) => Deliver(Format(key, value));

    /// <summary>The text <see cref="Show(string, int)"/> shows: as <see cref="LocalizedUtil.ToLocalized(string, object[])"/>
    /// formats it, made once for each text and number.</summary>
    internal static string Format(string key, int value)
    {
        if (key is null || !LocalizedDict.Dict.TryGetValue(key, out var text)) return LocalizedUtil.ToLocalized(key!, value);
        if (Formatted.TryGetValue((text, value), out var shown)) return shown;
        if (Formatted.Count >= MaxRemembered) Formatted.Clear();
        shown = LocalizedUtil.ToLocalized(key, value);
        Formatted[(text, value)] = shown;
        return shown;
    }

    private static void Deliver(string text)
    {
        if (Sink is { } sink) sink(text);
        else Client.Screens.ShowTip(text);
    }
}
