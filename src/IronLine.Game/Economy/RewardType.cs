namespace IronLine.Game.Economy;

/// <summary>What a normal-mode enemy pays when it is killed.</summary>
public enum RewardType
{
    /// <summary>Its coin value, times the five-times-coin multiplier.</summary>
    Coin = 0,

    /// <summary>A few diamonds drawn by the weights of its record.</summary>
    Diamond = 1,
}
