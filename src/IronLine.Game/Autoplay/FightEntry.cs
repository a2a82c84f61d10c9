namespace IronLine.Game.Autoplay;

/// <summary>One boss fight of the run: at <paramref name="T"/> game seconds the fight for rank <paramref name="Rank"/>
/// + 1 ended, won or lost, after <paramref name="Seconds"/> (from the press), with <paramref name="LifeLeft"/> of the
/// boss's life left (0 to 1) and <paramref name="Line"/> the levels on the firing positions at the press (0 = empty).</summary>
public readonly record struct FightEntry(double T, int Rank, bool Won, double Seconds, double LifeLeft, int[] Line);
