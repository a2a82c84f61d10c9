namespace IronLine.Game.Battlefield.Models;

/// <summary>
/// How one cannon level looks. Levels come in bands of five that share a colour tier (steel, green, blue, purple,
/// gold, crimson, then the glowing frost and void tiers); inside a band every step adds a part and a rank pip and
/// changes the barrels, and across bands the rings, fins and barrel length grow.
/// </summary>
public readonly record struct CannonLook(
    int Level,
    int Band,
    int Step,
    CannonPalette Palette,
    int BarrelCount,
    float BarrelLength,
    float BarrelRadius,
    int RingCount,
    int FinPairs,
    bool RoundBase)
{
    /// <summary>Levels per colour tier.</summary>
    public const int BandSize = 5;

    /// <summary>Highest level with a look of its own; higher levels reuse the top band's look.</summary>
    public const int MaxLevel = 40;

    /// <summary>Rank pips on the base: one per step inside the band.</summary>
    public int Pips => Step + 1;

    /// <summary>The look of <paramref name="level"/> (1 and up).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is below 1.</exception>
    public static CannonLook For(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "cannon levels start at 1");
        int band = Math.Min((level - 1) / BandSize, CannonPalette.Tiers.Length - 1);
        int step = (level - 1) % BandSize;
        int barrels = step switch { 0 or 1 => 1, 2 or 3 => 2, _ => 3 };
        // Longer inside a pair of equal barrel counts, and a little longer and thicker with every band.
        float length = 0.5f + (step % 2 == 1 || step == 4 ? 0.12f : 0f) + band * 0.035f;
        float radius = (barrels == 1 ? 0.12f : barrels == 2 ? 0.095f : 0.08f) + band * 0.004f;
        int rings = 1 + band / 2;
        int fins = band == 0 ? 0 : band < 3 ? 1 : band < 5 ? 2 : 3;
        return new CannonLook(level, band, step, CannonPalette.Tiers[band], barrels, length, radius, rings, fins, band % 2 == 1);
    }
}
