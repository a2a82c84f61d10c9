namespace IronLine.Game.Autoplay;

/// <summary>
/// The numbers the run report follows, read from the game at one frame. <paramref name="KillCounter"/> and
/// <paramref name="BreachCounter"/> are the game's own counters, which start again from 0 at rank changes and lost
/// boss fights; the report adds up their rises.
/// </summary>
public readonly record struct GameSnapshot(
    double Coins, int Diamonds, int MaxCannonLevel, int Rank, int HighestRank, int KillCounter, int BreachCounter);
