namespace IronLine.Game.Battlefield.Rewards;

/// <summary>What a UFO offers: four little reward boxes, double speed or five-times coins.</summary>
public enum UFOBonus
{
    FourCannon = 0,
    DoubleSpeed = 1,
    FiveCoin = 2,
}
