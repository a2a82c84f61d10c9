using IronLine.Engine.UI;

namespace IronLine.Game.Localization;

/// <summary>Gives the label on its object the text of <see cref="LocalizedLabel.Key"/> as it stands in the dictionary.</summary>
public sealed class TextHelper : LocalizedLabel
{
    /// <summary>Adds a helper with <paramref name="key"/> to the object of <paramref name="label"/> (templates built in code).</summary>
    public static TextHelper Attach(Text label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        var helper = label.GameObject.AddComponent<TextHelper>();
        helper.Key = key;
        return helper;
    }

    protected override string TextFor(string key) => LocalizedUtil.ToLocalized(key);
}
