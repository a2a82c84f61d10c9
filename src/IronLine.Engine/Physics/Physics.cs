using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Rendering;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Physics;

/// <summary>
/// Rigid-body motion, contacts and queries, stepped once per frame in <see cref="FramePhase.Physics"/>.
/// A step moves the non-kinematic bodies by their velocities, then finds the overlapping pairs of live colliders
/// and reports them through the trigger hooks. A pair reports only when at least one of the two colliders has a
/// <see cref="Rigidbody"/> on its object (kinematic counts), the two are on different objects, and their layers
/// collide. Nothing steps while game time stands still (time scale 0). A long frame is cut into sub-steps of at
/// most <see cref="MaxStepSeconds"/> so fast bullets do not jump over enemies; a volume that moves farther than
/// its own length plus the other's in one sub-step can still pass through.
/// Queries see the transforms as they are at the moment of the call.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private static readonly List<Collider> Colliders = new(512);
    // By registry slot: the collider's object is active in the hierarchy. Pooled objects wait switched off with
    // their volumes registered, often more of them than are in play; the step walks only these slots, in slot order.
    private static ulong[] _activeSlots = new ulong[8];
    private static readonly List<Rigidbody> Bodies = new(512);
    private static readonly uint[] IgnoreMasks = new uint[32];
    private static readonly List<RaycastHit> ScratchHits = new(16);
    private static bool _registered;
    private static bool _stepping;
    private const float DefaultMaxStep = 1f / 60f;
    private const int MaxSubSteps = 16;
    private static float _maxStep = DefaultMaxStep;

    /// <summary>Longest stretch of game time one sub-step covers (at most 16 sub-steps per frame).</summary>
    public static float MaxStepSeconds
    {
        get => _maxStep;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "physics step length must be positive");
            _maxStep = value;
        }
    }

    /// <summary>Number of colliders attached to objects (live or not).</summary>
    public static int ColliderCount => Colliders.Count;

    /// <summary>Number of pairs currently touching.</summary>
    public static int ContactCount => Contacts.Count;

    /// <summary>Hooks the physics step and its reset into the loop; safe to call more than once.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.Physics, 0, "Physics", Step);
        EngineLoop.AddResetHook(ResetState);
    }

    /// <summary>Makes volumes on layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or not) in contacts.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        EnsureRegistered();
        if (ignore)
        {
            IgnoreMasks[a] |= 1u << b;
            IgnoreMasks[b] |= 1u << a;
        }
        else
        {
            IgnoreMasks[a] &= ~(1u << b);
            IgnoreMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>True when contacts between layers <paramref name="a"/> and <paramref name="b"/> are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (IgnoreMasks[a] & (1u << b)) != 0;
    }

    internal static bool LayersCollide(int a, int b) => (IgnoreMasks[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; colliders that contain the
    /// ray's origin are not hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!Normalized(ray.Direction, out var dir) || !(maxDistance >= 0)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.ComputeShape(out var shape);
            if (!Intersections.Raycast(shape, ray.Origin, dir, best, out float d, out var normal)) continue;
            if (found && d >= best) continue;
            found = true;
            best = d;
            hit = new RaycastHit(c, ray.Origin + dir * d, d, normal);
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider the ray enters, nearest first; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Normalized(ray.Direction, out var dir) || !(maxDistance >= 0)) return 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.ComputeShape(out var shape);
            if (Intersections.Raycast(shape, ray.Origin, dir, maxDistance, out float d, out var normal))
                results.Add(new RaycastHit(c, ray.Origin + dir * d, d, normal));
        }
        if (results.Count > 1) SortByDistance(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results));
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that overlaps or touches the sphere; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "overlap radius must be zero or positive");
        results.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.ComputeShape(out var shape);
            bool overlaps = shape.IsSphere
                ? Vector3.DistanceSquared(center, shape.Center) <= (radius + shape.Radius) * (radius + shape.Radius)
                : Intersections.SphereBox(center, radius, shape);
            if (overlaps) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Hits of a ray nearest first in a list owned by physics; valid until the next call (pointer dispatch).</summary>
    internal static List<RaycastHit> RaycastAllShared(Ray ray, float maxDistance, int layerMask, bool includeTriggers)
    {
        RaycastAll(ray, ScratchHits, maxDistance, layerMask, includeTriggers);
        return ScratchHits;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && c.IsLive && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    private static bool Normalized(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : default;
        return unit != default;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "layer must be between 0 and 31");
    }

    internal static void Register(Collider c)
    {
        EnsureRegistered();
        if (c.Slot >= 0) return;
        c.Slot = Colliders.Count;
        Colliders.Add(c);
        MarkSlot(c.Slot, c.HierarchyActive);
    }

    internal static void HierarchyActiveChanged(Collider c)
    {
        if (c.Slot >= 0 && c.Slot < Colliders.Count && ReferenceEquals(Colliders[c.Slot], c)) MarkSlot(c.Slot, c.HierarchyActive);
    }

    private static void MarkSlot(int slot, bool active)
    {
        int word = slot >> 6;
        if (word >= _activeSlots.Length) Array.Resize(ref _activeSlots, Math.Max(word + 1, _activeSlots.Length * 2));
        if (active) _activeSlots[word] |= 1UL << slot;
        else _activeSlots[word] &= ~(1UL << slot);
    }

    internal static void Unregister(Collider c)
    {
        int slot = c.Slot;
        c.Slot = -1;
        if (slot < 0 || slot >= Colliders.Count || !ReferenceEquals(Colliders[slot], c)) return;
        int last = Colliders.Count - 1;
        if (slot != last)
        {
            Colliders[slot] = Colliders[last];
            Colliders[slot].Slot = slot;
            MarkSlot(slot, Colliders[slot].HierarchyActive);
        }
        MarkSlot(last, false);
        Colliders.RemoveAt(last);
    }

    internal static void Register(Rigidbody b)
    {
        EnsureRegistered();
        if (b.Slot >= 0) return;
        b.Slot = Bodies.Count;
        Bodies.Add(b);
    }

    internal static void Unregister(Rigidbody b)
    {
        int slot = b.Slot;
        b.Slot = -1;
        if (slot < 0 || slot >= Bodies.Count || !ReferenceEquals(Bodies[slot], b)) return;
        int last = Bodies.Count - 1;
        if (slot != last)
        {
            Bodies[slot] = Bodies[last];
            Bodies[slot].Slot = slot;
        }
        Bodies.RemoveAt(last);
    }

    /// <summary>The frame's physics: as many sub-steps as the frame time needs.</summary>
    internal static void Step()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0) || _stepping) return;
        int n = Math.Clamp((int)MathF.Ceiling(dt / _maxStep - 1e-4f), 1, MaxSubSteps);
        float sub = dt / n;
        _stepping = true;
        try
        {
            for (int k = 0; k < n; k++) SubStep(sub);
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>One sub-step: move bodies, find contacts, deliver hooks.</summary>
    private static void SubStep(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Integrate(dt);
        BroadPhase.Build(Colliders, _activeSlots);
        Contacts.BeginStep();
        BroadPhase.FindPairs();
        Contacts.Deliver();
    }

    private static void ResetState()
    {
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].Slot = -1;
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Slot = -1;
        Colliders.Clear();
        Array.Clear(_activeSlots);
        Bodies.Clear();
        ScratchHits.Clear();
        Array.Clear(IgnoreMasks);
        Contacts.Reset();
        BroadPhase.Reset();
        _stepping = false;
        _maxStep = DefaultMaxStep;
    }

    // Insertion sort: a ray meets a handful of volumes, and a sort with a comparer would allocate its delegate on
    // every cast (the held aim casts every frame). Equal distances keep the registry's order.
    private static void SortByDistance(Span<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }
}
