namespace IronLine.Game.Core;

/// <summary>The game's one source of randomness, seeded from the launch options so runs can be repeated.</summary>
public static class GameRandom
{
    /// <summary>The shared generator.</summary>
    public static Random Shared { get; private set; } = new();

    /// <summary>Re-seeds the shared generator (null: a random seed).</summary>
    public static void Seed(int? seed) => Shared = seed is int s ? new Random(s) : new Random();

    /// <summary>A uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Next(min, max);

    /// <summary>A uniform float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => (float)Shared.NextDouble();
}
