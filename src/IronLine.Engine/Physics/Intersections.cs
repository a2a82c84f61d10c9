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
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + ParallelEpsilon;
            }
        }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        var ea = a.Half;
        var eb = b.Half;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float rb = eb[j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        // Axis a_i × b_j.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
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
