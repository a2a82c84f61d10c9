using System.Numerics;

namespace IronLine.Engine.Tweening;

/// <summary>The offsets a shake visits: each one bounces roughly opposite the last, turned by up to the randomness angle.</summary>
internal static class ShakePattern
{
    /// <summary>Fills <paramref name="offsets"/> with the stops of a shake, starting and ending at zero.</summary>
    internal static void Build(List<Vector3> offsets, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        offsets.Clear();
        int stops = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        offsets.Add(Vector3.Zero);
        var dir = RandomUnit(random);
        for (int k = 1; k < stops; k++)
        {
            if (k > 1) dir = Turn(-dir, (float)(random.NextDouble() * 2 - 1) * randomness, random);
            float magnitude = fadeOut ? (float)(stops - k) / stops : 1f;
            offsets.Add(dir * strength * magnitude);
        }
        offsets.Add(Vector3.Zero);
    }

    /// <summary>Offset at progress <paramref name="t"/> (0..1), moving linearly between stops.</summary>
    internal static Vector3 Sample(List<Vector3> offsets, float t)
    {
        int segments = offsets.Count - 1;
        if (segments <= 0 || t <= 0f || t >= 1f) return Vector3.Zero;
        float u = t * segments;
        int i = Math.Min((int)u, segments - 1);
        return Vector3.Lerp(offsets[i], offsets[i + 1], u - i);
    }

    private static Vector3 RandomUnit(Random random)
    {
        for (int tries = 0; tries < 16; tries++)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitX;
    }

    private static Vector3 Turn(Vector3 dir, float angle, Random random)
    {
        var axis = Vector3.Cross(dir, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f) return dir;
        return Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
