namespace IronLine.Game.Autoplay;

/// <summary>A cannon level the player can buy for coins right now, at its current price.</summary>
public readonly record struct BuyOffer(int Level, double Price)
{
    /// <summary>The price per level-1 cannon it is worth in merges (a level-n cannon is 2^(n−1) of them).</summary>
    public double UnitPrice => Price / Math.Pow(2, Level - 1);
}
