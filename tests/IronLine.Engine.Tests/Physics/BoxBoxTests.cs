/*
 * Compares Intersections.BoxBox with a plain separating-axis loop on random pairs of boxes. Box
 * turns a centre, half sizes and a rotation into a WorldShape, Reference gives the expected answer
 * for two such shapes, and the theory asserts that both agree on 20000 pairs per seed. The seeds
 * are fixed, so a failing pair comes back on the next run.
 */
using System.Numerics;
using IronLine.Engine.Physics;

namespace IronLine.Engine.Tests.Physics;

/// <summary>The box–box test, written out axis by axis, answers exactly as the plain loop over the fifteen separating
/// axes does, on turned, stretched, touching and far-apart boxes (seeded).</summary>
public sealed class BoxBoxTests
{
    /// <summary>
    /// Added to the absolute dot products in Reference. When two edges are parallel their cross
    /// product is zero, and this keeps the reach on that axis just above zero, so rounding noise
    /// cannot pass for a gap.
    /// </summary>
    private const float ParallelEpsilon = 1e-6f;

    private static WorldShape Box(Vector3 center, Vector3 half, Quaternion q) => new()
    {
        Center = center,
        Half = half,
        AxisX = Vector3.Transform(Vector3.UnitX, q),
        AxisY = Vector3.Transform(Vector3.UnitY, q),
        AxisZ = Vector3.Transform(Vector3.UnitZ, q),
    };

    // The textbook loop the written-out test must agree with, bit for bit.
    private static bool Reference(in WorldShape a, in WorldShape b)
    {
        // Entry i * 3 + j holds the dot product of axis i of a and axis j of b, so t and r
        // together express b in the frame of a.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a.Axis(i), b.Axis(j));
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + ParallelEpsilon;
            }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ea = a.Half;
        var eb = b.Half;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > ea[i] + (eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2])) return false;
        for (int j = 0; j < 3; j++)
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > (ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j]) + eb[j]) return false;
        for (int i = 0; i < 3; i++)
        {
            // The cross product of two axes needs the other two indices of each box. For i = 0 and
            // j = 0 the distance is |t.Z * r[3] - t.Y * r[6]|.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                if (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_written_out_test_agrees_with_the_loop(int seed, bool axisAligned)
    {
        var random = new Random(seed);
        float F(float scale) => ((float)random.NextDouble() * 2f - 1f) * scale;
        Quaternion Turn() => axisAligned ? Quaternion.Identity
            : Quaternion.Normalize(new Quaternion(F(1), F(1), F(1), F(1) + 0.01f));
        int overlaps = 0;
        for (int n = 0; n < 20000; n++)
        {
            var a = Box(new Vector3(F(3), F(3), F(3)), new Vector3(0.1f + MathF.Abs(F(2)), 0.1f + MathF.Abs(F(2)), 0.1f + MathF.Abs(F(2))), Turn());
            var b = Box(new Vector3(F(3), F(3), F(3)), new Vector3(0.1f + MathF.Abs(F(2)), 0.1f + MathF.Abs(F(2)), 0.1f + MathF.Abs(F(2))), Turn());
            bool expected = Reference(a, b);
            Assert.Equal(expected, Intersections.BoxBox(a, b));
            if (expected) overlaps++;
        }
        // Between 10 and 90 percent of the pairs must overlap; otherwise a test that gave one
        // constant answer could nearly pass.
        Assert.InRange(overlaps, 2000, 18000); // both answers well represented
    }
}
