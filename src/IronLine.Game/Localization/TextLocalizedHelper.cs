using IronLine.Engine.UI;

namespace IronLine.Game.Localization;

/// <summary>Like <see cref="TextHelper"/>, but every two-character "\n" in the text becomes a line break.</summary>
public sealed class TextLocalizedHelper : LocalizedLabel
{
    /// <summary>Adds a helper with <paramref name="key"/> to the object of <paramref name="label"/> (templates built in code).</summary>
    public static TextLocalizedHelper Attach(Text label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        var helper = label.GameObject.AddComponent<TextLocalizedHelper>();
        helper.Key = key;
        return helper;
    }

    protected override string TextFor(string key) => LocalizedUtil.ToLocalized(key).Replace("\\n", "\n", StringComparison.Ordinal);
}
