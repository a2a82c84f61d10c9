using System.Numerics;

namespace IronLine.Engine.Tweening;

/// <summary>A Catmull-Rom curve through a list of points, walked at constant speed through an arc-length table.</summary>
internal static class CatmullRomPath
{
    /// <summary>Point on the uniform Catmull-Rom segment from <paramref name="p1"/> (t = 0) to <paramref name="p2"/> (t = 1).</summary>
    internal static Vector3 Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Point at curve parameter <paramref name="u"/> (0 = first point, 1 = second, …); ends are extended by reflection.</summary>
    internal static Vector3 At(List<Vector3> points, float u)
    {
        int last = points.Count - 1;
        if (last <= 0) return points.Count == 0 ? Vector3.Zero : points[0];
        if (u <= 0f) return points[0];
        if (u >= last) return points[last];
        int i = (int)u;
        float t = u - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? points[i + 2] : 2f * p2 - p1;
        return Segment(p0, p1, p2, p3, t);
    }

    /// <summary>Fills <paramref name="lengths"/> with the cumulative length at every sample, <paramref name="resolution"/> samples per segment.</summary>
    internal static void BuildLengths(List<Vector3> points, int resolution, List<float> lengths)
    {
        lengths.Clear();
        lengths.Add(0f);
        int samples = (points.Count - 1) * resolution;
        var prev = points.Count > 0 ? points[0] : Vector3.Zero;
        float total = 0f;
        for (int k = 1; k <= samples; k++)
        {
            var p = At(points, (float)k / resolution);
            total += Vector3.Distance(prev, p);
            lengths.Add(total);
            prev = p;
        }
    }

    /// <summary>Point at <paramref name="fraction"/> (0..1) of the path's length.</summary>
    internal static Vector3 Evaluate(List<Vector3> points, List<float> lengths, int resolution, float fraction)
    {
        int n = lengths.Count - 1;
        if (n <= 0) return points.Count == 0 ? Vector3.Zero : points[0];
        float total = lengths[n];
        if (total <= 1e-6f) return points[0];
        float d = Math.Clamp(fraction, 0f, 1f) * total;
        int lo = 0, hi = n;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float local = span > 1e-9f ? (d - lengths[lo]) / span : 0f;
        return At(points, (lo + local) / resolution);
    }

    /// <summary>Fraction of the path's length at which it passes point <paramref name="index"/>.</summary>
    internal static float FractionAtPoint(List<float> lengths, int resolution, int index)
    {
        int n = lengths.Count - 1;
        if (n <= 0 || lengths[n] <= 1e-6f) return 0f;
        return lengths[Math.Min(index * resolution, n)] / lengths[n];
    }
}
