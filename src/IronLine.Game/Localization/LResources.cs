using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Localization;

/// <summary>Resource loading that prefers the current language's folder ("zh/UI/Menu/ShopDialog" before "UI/Menu/ShopDialog").</summary>
public static class LResources
{
    /// <summary>The text resource in the language folder, else the plain one; null when neither exists.</summary>
    public static TextAsset? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var localized = Localization.ConvertAssetPath(path);
        if (localized != path)
        {
            var asset = UResources.LoadText(localized);
            if (asset is not null) return asset;
        }
        return UResources.LoadText(path);
    }

    /// <summary>Same as <see cref="Load"/>: text resources are the only files loaded by path.</summary>
    public static TextAsset? LoadText(string path) => Load(path);

    /// <summary>The registered template path that <see cref="Instantiate"/> would build: the language's one first; null when neither is registered.</summary>
    public static string? TemplatePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var localized = Localization.ConvertAssetPath(path);
        if (localized != path && UResources.HasTemplate(localized)) return localized;
        return UResources.HasTemplate(path) ? path : null;
    }

    /// <summary>Builds the template at the language's path when one is registered there, else the plain one (null, logged, when absent).</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var localized = Localization.ConvertAssetPath(path);
        if (localized != path && UResources.HasTemplate(localized))
            return UResources.Instantiate(localized, parent);
        return UResources.Instantiate(path, parent);
    }
}
