namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>What a sector of the wheel pays (times the multiplier m).</summary>
public enum LuckyTurnItemType
{
    /// <summary>Double fire speed for trunc(m × 90) s.</summary>
    SpeedUpX300S = 1,
    /// <summary>Coins: the uncapped offline income of m × 24 h.</summary>
    GoldX24H = 2,
    /// <summary>trunc(m × 4) little reward boxes.</summary>
    CannonX4 = 3,
    /// <summary>trunc(m × 20) diamonds.</summary>
    DiamondX20 = 4,
    /// <summary>Coins: the uncapped offline income of m × 4 h.</summary>
    GoldX4H = 5,
    /// <summary>Five-times coins for trunc(m × 60) s.</summary>
    Gold5TimesX1Min = 6,
}
