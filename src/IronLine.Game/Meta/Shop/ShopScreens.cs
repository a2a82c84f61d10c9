using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Shop;

/// <summary>The shop's and the cannon dialogs' screens, and the one call that opens them.</summary>
public static class ShopScreens
{
    /// <summary>The dark backdrop (shop, redeem code).</summary>
    public const Backdrop Dark = Backdrop.Dark;

    /// <summary>The light backdrop (the small cannon dialogs).</summary>
    public const Backdrop Light = Backdrop.Light;

    /// <summary>Opens <paramref name="path"/> over <paramref name="backdrop"/> with <paramref name="args"/>; false when it cannot.</summary>
    public static bool Open(Backdrop backdrop, string path, params object?[] args) => MenuScreens.Open(path, backdrop, args);
}
