namespace IronLine.Game.Autoplay;

/// <summary>A first in the run: at <paramref name="T"/> game seconds the <paramref name="Kind"/> ("cannon" or "rank")
/// reached <paramref name="Value"/> for the first time, or ("secret") secret-realm level <paramref name="Value"/> was won.</summary>
public readonly record struct TimelineEntry(double T, string Kind, int Value)
{
    /// <summary>Kind of a new highest cannon level.</summary>
    public const string Cannon = "cannon";

    /// <summary>Kind of a new highest rank.</summary>
    public const string Rank = "rank";

    /// <summary>Kind of a secret-realm level won.</summary>
    public const string Secret = "secret";
}
