namespace IronLine.Game.Autoplay;

/// <summary>The kinds of move the bot makes, one per turn.</summary>
public enum BotMoveKind
{
    /// <summary>Nothing worth doing.</summary>
    None,
    /// <summary>Press the boss bar's fight button.</summary>
    FightBoss,
    /// <summary>Drop one cannon onto an equal one.</summary>
    Merge,
    /// <summary>Move a resting cannon onto an empty firing position.</summary>
    Place,
    /// <summary>Swap a stronger resting cannon with a weaker firing one.</summary>
    Swap,
    /// <summary>Tap a reward box on a resting slot.</summary>
    TapBox,
    /// <summary>Buy a cannon for coins.</summary>
    Buy,
    /// <summary>Sell a cannon on the trash.</summary>
    Sell,
}
