using System.Numerics;

namespace IronLine.Engine.Physics;

/// <summary>Exact overlap and ray tests between spheres and oriented boxes; touching counts as overlapping.</summary>
internal static class Intersections
{
    // Keeps the cross-product axes of nearly parallel box edges from reporting false separations.
    private const float ParallelEpsilon = 1e-6f;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere)
            return b.IsSphere ? SphereSphere(a, b) : SphereBox(a.Center, a.Radius, b);
        return b.IsSphere ? SphereBox(b.Center, b.Radius, a) : BoxBox(a, b);
    }

    public static bool SphereSphere(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    public static bool SphereBox(Vector3 center, float radius, in WorldShape box) =>
        Vector3.DistanceSquared(center, ClosestPointOnBox(center, box)) <= radius * radius;

    public static Vector3 ClosestPointOnBox(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        float x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes, 9 edge cross axes).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Rotation of b in a's frame (r[i][j] = a_i · b_j) and its magnitudes widened against parallel edges; the
        // same sums in the same order as a loop over the axes would take, written out so no buffer is needed.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float ea0 = a.Half.X, ea1 = a.Half.Y, ea2 = a.Half.Z;
        float eb0 = b.Half.X, eb1 = b.Half.Y, eb2 = b.Half.Z;

        // a's face axes.
        if (MathF.Abs(t0) > ea0 + (eb0 * q00 + eb1 * q01 + eb2 * q02)) return false;
        if (MathF.Abs(t1) > ea1 + (eb0 * q10 + eb1 * q11 + eb2 * q12)) return false;
        if (MathF.Abs(t2) > ea2 + (eb0 * q20 + eb1 * q21 + eb2 * q22)) return false;
        // b's face axes.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > (ea0 * q00 + ea1 * q10 + ea2 * q20) + eb0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > (ea0 * q01 + ea1 * q11 + ea2 * q21) + eb1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > (ea0 * q02 + ea1 * q12 + ea2 * q22) + eb2) return false;
        // Axes a_i × b_j: ra = ea[i1]·q[i2][j] + ea[i2]·q[i1][j], rb = eb[j1]·q[i][j2] + eb[j2]·q[i][j1],
        // t = t[i2]·r[i1][j] − t[i1]·r[i2][j], with i1, i2 (j1, j2) the next two axes after i (j).
        if (MathF.Abs(t2 * r10 - t1 * r20) > (ea1 * q20 + ea2 * q10) + (eb1 * q02 + eb2 * q01)) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > (ea1 * q21 + ea2 * q11) + (eb2 * q00 + eb0 * q02)) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > (ea1 * q22 + ea2 * q12) + (eb0 * q01 + eb1 * q00)) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > (ea2 * q00 + ea0 * q20) + (eb1 * q12 + eb2 * q11)) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > (ea2 * q01 + ea0 * q21) + (eb2 * q10 + eb0 * q12)) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > (ea2 * q02 + ea0 * q22) + (eb0 * q11 + eb1 * q10)) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > (ea0 * q10 + ea1 * q00) + (eb1 * q22 + eb2 * q21)) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > (ea0 * q11 + ea1 * q01) + (eb2 * q20 + eb0 * q22)) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > (ea0 * q12 + ea1 * q02) + (eb0 * q21 + eb1 * q20)) return false;
        return true;
    }

    /// <summary>First entry of a ray into the shape within <paramref name="maxDistance"/>;
    /// a ray that starts inside the shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        s.IsSphere
            ? RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal)
            : RayBox(s, origin, dir, maxDistance, out distance, out normal);

    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0) return false; // starts inside
        float b = Vector3.Dot(m, dir);
        if (b > 0) return false;  // outside and pointing away
        float disc = b * b - c;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = MathF.Max(t, 0);
        var p = origin + dir * distance;
        normal = radius > 0 ? Vector3.Normalize(p - center) : -dir;
        return true;
    }

    /// <summary>Slab test in the box's own axes.</summary>
    public static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var d = origin - box.Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1; float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float o = Vector3.Dot(d, axis);
            float v = Vector3.Dot(dir, axis);
            float h = box.Half[i];
            if (MathF.Abs(v) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            float sign = -1; // entering through the face on the negative side
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0 || tMin > maxDistance) return false; // inside, behind, or too far
        distance = tMin;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }
}
