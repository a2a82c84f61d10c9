using System.Security.Cryptography;

namespace IronLine.Game.Data.Storage;

/// <summary>Hands out the masks of the protected numbers: a random per-process seed run through SplitMix64,
/// so every stored value gets a different, never-zero mask without allocating.</summary>
internal static class ProtectedKey
{
    private static readonly ulong Seed = (ulong)RandomNumberGenerator.GetInt32(int.MaxValue) << 32
        | (uint)RandomNumberGenerator.GetInt32(int.MaxValue);

    private static long _counter;

    /// <summary>A fresh non-zero 64-bit mask.</summary>
    public static ulong Next64()
    {
        ulong z = Seed + (ulong)Interlocked.Increment(ref _counter) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return z == 0 ? 0x9E3779B97F4A7C15UL : z;
    }

    /// <summary>A fresh non-zero 32-bit mask.</summary>
    public static int Next32()
    {
        ulong z = Next64();
        int k = (int)(z ^ (z >> 32));
        return k == 0 ? 0x5BD1E995 : k;
    }
}
