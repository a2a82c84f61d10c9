using IronLine.Engine.Scenes;
using IronLine.Game.Localization;

namespace IronLine.Game.UI.Framework;

/// <summary>A screen resource found by path: <see cref="Name"/> as asked, <see cref="Path"/> where it was found
/// (the language folder first). Equal templates share one pool list.</summary>
public sealed record UITemplate(string Name, string Path)
{
    /// <summary>The template of the screen at <paramref name="name"/>, or null when no such resource exists.</summary>
    public static UITemplate? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var path = LResources.TemplatePath(name);
        return path is null ? null : new UITemplate(name, path);
    }

    /// <summary>A new instance under <paramref name="parent"/>, or null when the resource could not be built.</summary>
    public GameObject? Instantiate(Transform? parent) => LResources.Instantiate(Name, parent);

    public override string ToString() => Name;
}
