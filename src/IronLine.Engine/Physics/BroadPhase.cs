
namespace IronLine.Engine.Physics;

/// <summary>
/// Sort and sweep: every live collider's bounds are sorted by their low edge on the axis along which the volumes
/// are spread the most, and only volumes whose spans on that axis overlap are tested further. The arrays are kept
/// between steps and only grow, so a steady step allocates nothing.
/// </summary>
internal static class BroadPhase
{
    private static WorldShape[] _shapes = new WorldShape[128];
    private static Collider?[] _colliders = new Collider?[128];
    private static bool[] _interrupted = new bool[128];
    private static float[] _keys = new float[128];
    private static int[] _order = new int[128];
    private static int _count;
    private static int _axis;

    /// <summary>Number of volumes taking part in the current step.</summary>
    internal static int Count => _count;

    /// <summary>Takes this step's world shapes of every live collider and sorts them along the sweep axis.</summary>
    public static void Build(List<Collider> registry)
    {
        int n = registry.Count;
        if (_shapes.Length < n) Grow(n);
        int previous = _count;
        _count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = registry[i];
            bool interrupted = c.Interrupted;
            c.Interrupted = false;
            if (!c.IsLive) continue;
            c.ComputeShape(out _shapes[_count]);
            _colliders[_count] = c;
            _interrupted[_count] = interrupted;
            _count++;
        }
        if (previous > _count) Array.Clear(_colliders, _count, previous - _count);
        _axis = WidestAxis();
        for (int i = 0; i < _count; i++)
        {
            _keys[i] = _shapes[i].Min[_axis];
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, _count);
    }

    /// <summary>Hands every overlapping pair that may report a contact to <see cref="Contacts.Found"/>.</summary>
    public static void FindPairs()
    {
        int axis = _axis;
        int b1 = (axis + 1) % 3, b2 = (axis + 2) % 3;
        for (int oi = 0; oi < _count; oi++)
        {
            int i = _order[oi];
            ref readonly var si = ref _shapes[i];
            float end = si.Max[axis];
            var ci = _colliders[i]!;
            var goI = ci.GameObject;
            bool bodyI = ci.Body is not null;
            int layerI = goI.Layer;
            for (int oj = oi + 1; oj < _count && _keys[oj] <= end; oj++)
            {
                int j = _order[oj];
                var cj = _colliders[j]!;
                if (!bodyI && cj.Body is null) continue; // two static volumes never report
                var goJ = cj.GameObject;
                if (ReferenceEquals(goI, goJ)) continue;
                if (!Physics.LayersCollide(layerI, goJ.Layer)) continue;
                ref readonly var sj = ref _shapes[j];
                if (si.Min[b1] > sj.Max[b1] || si.Max[b1] < sj.Min[b1]) continue;
                if (si.Min[b2] > sj.Max[b2] || si.Max[b2] < sj.Min[b2]) continue;
                if (!Intersections.Overlap(si, sj)) continue;
                bool interrupted = _interrupted[i] || _interrupted[j];
                if (ci.Id < cj.Id) Contacts.Found(ci, cj, interrupted);
                else Contacts.Found(cj, ci, interrupted);
            }
        }
    }

    /// <summary>The axis (0 x, 1 y, 2 z) along which the volumes' centres vary the most.</summary>
    private static int WidestAxis()
    {
        if (_count < 2) return 2;
        System.Numerics.Vector3 sum = default, sumSq = default;
        for (int i = 0; i < _count; i++)
        {
            var c = (_shapes[i].Min + _shapes[i].Max) * 0.5f;
            sum += c;
            sumSq += c * c;
        }
        var variance = sumSq - sum * sum / _count;
        if (variance.Z >= variance.X && variance.Z >= variance.Y) return 2;
        return variance.X >= variance.Y ? 0 : 1;
    }

    private static void Grow(int needed)
    {
        int size = _shapes.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _interrupted, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    internal static void Reset()
    {
        Array.Clear(_colliders);
        _count = 0;
    }
}
