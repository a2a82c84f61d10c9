namespace IronLine.Game.Meta.Shop;

/// <summary>What a cannon cell of the shop offers.</summary>
public enum ShopOffer
{
    /// <summary>Not yet: the lock.</summary>
    Locked,
    /// <summary>For coins, at the price of the level.</summary>
    Coin,
    /// <summary>For its <c>ShopCost</c> diamonds.</summary>
    Diamond,
    /// <summary>Free for a video (then cooling down).</summary>
    Video,
}
