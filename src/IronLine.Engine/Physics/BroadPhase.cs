
namespace IronLine.Engine.Physics;

/// <summary>
/// Sort and sweep: every live collider's bounds are sorted by their low edge on the axis along which the volumes
/// are spread the most, and only volumes whose spans on that axis overlap are tested further. The sweep runs per
/// pair of layers that meet (<see cref="Physics.IgnoreLayerCollision"/>), so volumes on layers that ignore each
/// other cost nothing however crowded they are. The arrays are kept
/// between steps and only grow, so a steady step allocates nothing.
/// </summary>
internal static class BroadPhase
{
    private static WorldShape[] _shapes = new WorldShape[128];
    // Held in a struct so that filling it each step needs no array-covariance check per store.
    private struct Held { public Collider? C; }
    private static Held[] _colliders = new Held[128];
    private static bool[] _interrupted = new bool[128];
    private static float[] _keys = new float[128];
    private static int[] _order = new int[128];
    private static int[] _layer = new int[128];
    private static Bounds2[] _cross = new Bounds2[128];   // by sweep position: bounds on the two other axes
    private static bool[] _static = new bool[128];        // by sweep position: no rigid body
    private static int[] _byLayer = new int[128];
    private static readonly int[] _layerStart = new int[33];
    private static readonly int[] _layerFill = new int[32];
    private static ulong[] _pairs = new ulong[256];
    private static int _pairCount;
    private static int[] _segmentHead = new int[8];
    private static int[] _segmentEnd = new int[8];
    private static int _segmentCount;
    private static int _count;
    private static int _axis;

    /// <summary>Number of volumes taking part in the current step.</summary>
    internal static int Count => _count;

    /// <summary>Takes this step's world shapes of every live collider and sorts them along the sweep axis.
    /// <paramref name="activeSlots"/> marks the registry slots whose object is active in the hierarchy: only those
    /// can be live. The others keep their interrupted mark, which means nothing to a volume with no running contact
    /// (a volume out of play for a step has none left).</summary>
    public static void Build(List<Collider> registry, ulong[] activeSlots)
    {
        int n = registry.Count;
        if (_shapes.Length < n) Grow(n);
        int previous = _count;
        _count = 0;
        int words = Math.Min(activeSlots.Length, (n + 63) >> 6);
        for (int w = 0; w < words; w++)
        {
            ulong bits = activeSlots[w];
            while (bits != 0)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var c = registry[i];
                bool interrupted = c.Interrupted;
                c.Interrupted = false;
                if (!c.IsLive) continue;
                c.CurrentShape(out _shapes[_count]);
                _colliders[_count].C = c;
                _layer[_count] = c.GameObject.Layer & 31;
                _interrupted[_count] = interrupted;
                _count++;
            }
        }
        if (previous > _count) Array.Clear(_colliders, _count, previous - _count);
        _axis = WidestAxis();
        for (int i = 0; i < _count; i++)
        {
            _keys[i] = _shapes[i].Min[_axis];
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, _count);
        // The sweep's inner loops read these in sweep order, next to each other, before touching any collider.
        int b1 = (_axis + 1) % 3, b2 = (_axis + 2) % 3;
        for (int p = 0; p < _count; p++)
        {
            ref readonly var shape = ref _shapes[_order[p]];
            _cross[p] = new Bounds2(shape.Min[b1], shape.Max[b1], shape.Min[b2], shape.Max[b2], shape.Max[_axis]);
            _static[p] = _colliders[_order[p]].C!.Body is null;
        }
    }

    private readonly record struct Bounds2(float Min1, float Max1, float Min2, float Max2, float End);

    /// <summary>Hands every overlapping pair that may report a contact to <see cref="Contacts.Found"/>, in the order
    /// of one sweep over all volumes (by sorted position of the first, then of the second), so hooks arrive in the
    /// same order whatever the layers.</summary>
    public static void FindPairs()
    {
        SplitByLayer();
        _pairCount = 0;
        _segmentCount = 0;
        for (int la = 0; la < 32; la++)
        {
            if (_layerStart[la + 1] == _layerStart[la]) continue;
            for (int lb = la; lb < 32; lb++)
            {
                if (_layerStart[lb + 1] == _layerStart[lb] || !Physics.LayersCollide(la, lb)) continue;
                int begin = _pairCount;
                if (la == lb) SelfSweep(la);
                else CrossSweep(la, lb);
                if (_pairCount > begin) AddSegment(begin, _pairCount);
            }
        }
        DeliverInOrder();
    }

    // Positions in sweep order grouped by layer (each group still in sweep order): the sweeps below only look at
    // layers that meet, so a crowd of bullets never walks past the other bullets.
    private static void SplitByLayer()
    {
        Array.Clear(_layerStart);
        for (int p = 0; p < _count; p++) _layerStart[_layer[_order[p]] + 1]++;
        for (int l = 0; l < 32; l++) _layerStart[l + 1] += _layerStart[l];
        Array.Copy(_layerStart, _layerFill, 32);
        for (int p = 0; p < _count; p++) _byLayer[_layerFill[_layer[_order[p]]]++] = p;
    }

    private static void SelfSweep(int layer)
    {
        int from = _layerStart[layer], to = _layerStart[layer + 1];
        for (int a = from; a < to; a++)
        {
            int pa = _byLayer[a];
            float end = _cross[pa].End;
            for (int b = a + 1; b < to; b++)
            {
                int pb = _byLayer[b];
                if (_keys[pb] > end) break;
                TryPair(pa, pb);
            }
        }
    }

    // Two sorted groups swept together: each volume looks ahead only in the other group, from where that group has
    // got to, so every pair is tried once, with its earlier volume first.
    private static void CrossSweep(int la, int lb)
    {
        int i = _layerStart[la], iEnd = _layerStart[la + 1];
        int j = _layerStart[lb], jEnd = _layerStart[lb + 1];
        while (i < iEnd && j < jEnd)
        {
            int pi = _byLayer[i], pj = _byLayer[j];
            if (pi < pj)
            {
                float end = _cross[pi].End;
                for (int k = j; k < jEnd; k++)
                {
                    int pk = _byLayer[k];
                    if (_keys[pk] > end) break;
                    TryPair(pi, pk);
                }
                i++;
            }
            else
            {
                float end = _cross[pj].End;
                for (int k = i; k < iEnd; k++)
                {
                    int pk = _byLayer[k];
                    if (_keys[pk] > end) break;
                    TryPair(pj, pk);
                }
                j++;
            }
        }
    }

    // pa comes before pb in the sweep order.
    private static void TryPair(int pa, int pb)
    {
        ref readonly var a = ref _cross[pa];
        ref readonly var b = ref _cross[pb];
        if (_static[pa] && _static[pb]) return; // two static volumes never report
        if (a.Min1 > b.Max1 || a.Max1 < b.Min1 || a.Min2 > b.Max2 || a.Max2 < b.Min2) return;
        int i = _order[pa], j = _order[pb];
        if (ReferenceEquals(_colliders[i].C!.GameObject, _colliders[j].C!.GameObject)) return;
        if (!Intersections.Overlap(_shapes[i], _shapes[j])) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = (ulong)(uint)pa << 32 | (uint)pb;
    }

    private static void AddSegment(int begin, int end)
    {
        if (_segmentCount == _segmentHead.Length)
        {
            Array.Resize(ref _segmentHead, _segmentCount * 2);
            Array.Resize(ref _segmentEnd, _segmentCount * 2);
        }
        _segmentHead[_segmentCount] = begin;
        _segmentEnd[_segmentCount] = end;
        _segmentCount++;
    }

    // Each sweep found its pairs in order; merging the few sweeps gives the order of a single sweep over everything.
    private static void DeliverInOrder()
    {
        while (true)
        {
            int best = -1;
            ulong bestKey = ulong.MaxValue;
            for (int s = 0; s < _segmentCount; s++)
            {
                if (_segmentHead[s] == _segmentEnd[s]) continue;
                ulong key = _pairs[_segmentHead[s]];
                if (best < 0 || key < bestKey) { best = s; bestKey = key; }
            }
            if (best < 0) return;
            _segmentHead[best]++;
            int i = _order[(int)(bestKey >> 32)], j = _order[(int)(uint)bestKey];
            var ci = _colliders[i].C!;
            var cj = _colliders[j].C!;
            bool interrupted = _interrupted[i] || _interrupted[j];
            if (ci.Id < cj.Id) Contacts.Found(ci, cj, interrupted);
            else Contacts.Found(cj, ci, interrupted);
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
        Array.Resize(ref _layer, size);
        Array.Resize(ref _byLayer, size);
        Array.Resize(ref _cross, size);
        Array.Resize(ref _static, size);
    }

    internal static void Reset()
    {
        Array.Clear(_colliders);
        _count = 0;
    }
}
