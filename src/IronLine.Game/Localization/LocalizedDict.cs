using IronLine.Engine.Core;
using IronLine.Engine.Fonts;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Localization;

/// <summary>
/// The loaded texts of the current language, key → text. Dictionaries load in the order "TarselText",
/// "ScriptText", "UILabelText"; a later dictionary replaces an earlier one's text of the same key.
/// </summary>
public static class LocalizedDict
{
    /// <summary>The dictionaries of every language, in load order.</summary>
    public static readonly IReadOnlyList<string> DictionaryNames = ["TarselText", "ScriptText", "UILabelText"];

    private static readonly Dictionary<string, string> dict = new(StringComparer.Ordinal);

    /// <summary>Key → text of everything loaded.</summary>
    public static IReadOnlyDictionary<string, string> Dict => dict;

    /// <summary>True after <see cref="LoadAll"/> until <see cref="UnLoad"/>; a language change then reloads the texts.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>Empties the texts and loads the three dictionaries of the current language in order.</summary>
    public static void LoadAll()
    {
        dict.Clear();
        foreach (var name in DictionaryNames) Load(name);
        IsLoaded = true;
    }

    /// <summary>Adds the dictionary resource <paramref name="name"/> (language folder first); a missing one is logged.</summary>
    public static void Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var asset = LResources.Load(name);
        if (asset is null)
        {
            Log.Error("没有找到当前语言对应的资源" + name);
            return;
        }
        LoadJson(name, asset.Text);
    }

    /// <summary>Adds the members of a dictionary's JSON text; texts that are not a JSON object of strings are logged and skipped.</summary>
    public static void LoadJson(string name, string text)
    {
        JObject? obj;
        try { obj = JObject.Parse(text); }
        catch (JsonException e)
        {
            Log.Error($"dictionary '{name}' is not valid JSON: {e.Message}");
            return;
        }
        if (obj is null)
        {
            Log.Error($"dictionary '{name}' is not a JSON object of texts");
            return;
        }
        foreach (var member in obj.Members)
        {
            if (member.Value.GetString() is not { } value)
            {
                // One bad entry must not cost the player every other text of the dictionary.
                Log.Error($"dictionary '{name}': the value of key '{member.Key}' is a {member.Value.Type}, not a text; skipped");
                continue;
            }
            if (dict.ContainsKey(member.Key))
                Log.Error(string.Format("发现重复的key{0},将替换该key对应的值", member.Key));
            dict[member.Key] = value;
            // The window's font atlases hold only the characters the game can show.
            FontStack.RequireText(value);
        }
    }

    /// <summary>Forgets every text (the menu does this when it is destroyed).</summary>
    public static void UnLoad()
    {
        dict.Clear();
        IsLoaded = false;
    }

    /// <summary>The text of <paramref name="key"/> without arguments; see <see cref="Localized(string, object[])"/>.</summary>
    public static string Localized(string key) => Finish(key, Lookup(key));

    /// <summary>
    /// The text of <paramref name="key"/>, with {0}, {1} … filled from <paramref name="args"/> when there are any,
    /// "$$$" turned into line breaks; the key itself (and an error line) when there is no text.
    /// </summary>
    public static string Localized(string key, params object?[]? args)
    {
        var text = Lookup(key);
        if (text is not null && args is { Length: > 0 })
        {
            try { text = string.Format(text, args); }
            catch (FormatException e)
            {
                // A text whose placeholders do not fit the arguments shows unfilled rather than failing the caller.
                Log.Error($"text of '{key}' does not fit {args.Length} argument(s): {e.Message}");
            }
        }
        return Finish(key, text);
    }

    private static string? Lookup(string? key) => key is not null && dict.TryGetValue(key, out var text) ? text : null;

    private static string Finish(string? key, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("没有找到相应的本地化字符串:" + key);
            return key ?? "";
        }
        return LocalizedUtil.RecoverNewLine(text);
    }
}
