using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Meta.Shop;

/// <summary>The shop's and the cannon dialogs' screens by resource path, and the one call that opens them.</summary>
public static class ShopScreens
{
    public const string ShopDialog = MainBoardPaths.ShopDialog;
    public const string SellCannonDialog = "UI/Menu/SellCannonDialog";
    public const string UnlockCannonDialog = "UI/Menu/UnlockCannonDialog";
    public const string UpCannonLvDialog = MainBoardPaths.UpCannonLvDialog;
    public const string RedeemCodeDialog = MainBoardPaths.RedeemCodeDialog;

    /// <summary>The dark backdrop (shop, redeem code).</summary>
    public const string Dark = DialogPaths.AlphaBGBlock;

    /// <summary>The light backdrop (the small cannon dialogs).</summary>
    public const string Light = DialogPaths.AlphaBlock;

    /// <summary>Opens <paramref name="path"/> over <paramref name="backdrop"/> with <paramref name="args"/>; false when it cannot.</summary>
    public static bool Open(string backdrop, string path, params object?[] args) => MainBoardPaths.Open(backdrop, path, args);
}
