using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Animation;

/// <summary>What a clip animates: the player's object and its children. Poses written here are blended across the clips
/// playing at once by their weights and applied after all clips have been sampled.</summary>
public sealed class AnimationTarget
{
    private struct Pose
    {
        public Transform Transform;
        public Vector3 Position; public float PositionWeight;
        public Quaternion Rotation; public float RotationWeight;
        public Vector3 Scale; public float ScaleWeight;
    }

    private readonly Transform _root;
    private readonly Dictionary<string, Transform> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, int> _slots = new();
    private readonly List<Pose> _poses = new();

    internal AnimationTarget(Transform root) { _root = root; }

    /// <summary>The player's own transform.</summary>
    public Transform Root => _root;

    /// <summary>Name of the clip being sampled.</summary>
    public string ClipName { get; internal set; } = "";

    /// <summary>Blend weight (0..1) of the clip being sampled, for effects that are not poses (colour flashes, …).</summary>
    public float Weight { get; internal set; } = 1f;

    /// <summary>The object at <paramref name="path"/> below the root ("" = root, "Body/Head" = nested child); null when absent.</summary>
    public Transform? Find(string path)
    {
        if (_paths.TryGetValue(path, out var cached) && !cached.IsDestroyed && cached.IsChildOf(_root)) return cached;
        var found = Walk(_root, path);
        if (found is not null) _paths[path] = found;
        else _paths.Remove(path);
        return found;
    }

    /// <summary>Contributes a local position for <paramref name="t"/> at the current weight.</summary>
    public void SetLocalPosition(Transform t, Vector3 value)
    {
        ref var p = ref Slot(t);
        p.Position += value * Weight;
        p.PositionWeight += Weight;
    }

    /// <summary>Contributes a local rotation for <paramref name="t"/> at the current weight.</summary>
    public void SetLocalRotation(Transform t, Quaternion value)
    {
        ref var p = ref Slot(t);
        if (p.RotationWeight > 0f && Quaternion.Dot(p.Rotation, value) < 0f) value = -value; // same hemisphere, or the blend flips
        p.Rotation += value * Weight;
        p.RotationWeight += Weight;
    }

    /// <summary>Contributes a local scale for <paramref name="t"/> at the current weight.</summary>
    public void SetLocalScale(Transform t, Vector3 value)
    {
        ref var p = ref Slot(t);
        p.Scale += value * Weight;
        p.ScaleWeight += Weight;
    }

    internal void Begin()
    {
        _slots.Clear();
        _poses.Clear();
    }

    /// <summary>Writes the blended poses; where the weights add up to less than 1 the current pose fills the rest.</summary>
    internal void Apply()
    {
        for (int i = 0; i < _poses.Count; i++)
        {
            var p = _poses[i];
            var t = p.Transform;
            if (t.IsDestroyed) continue;
            if (p.PositionWeight > 0f)
                t.LocalPosition = p.PositionWeight >= 1f ? p.Position / p.PositionWeight : p.Position + t.LocalPosition * (1f - p.PositionWeight);
            if (p.RotationWeight > 0f)
            {
                var q = p.Rotation;
                if (p.RotationWeight < 1f)
                {
                    var cur = t.LocalRotation;
                    if (Quaternion.Dot(q, cur) < 0f) cur = -cur;
                    q += cur * (1f - p.RotationWeight);
                }
                if (q.LengthSquared() > 1e-12f) t.LocalRotation = Quaternion.Normalize(q);
            }
            if (p.ScaleWeight > 0f)
                t.LocalScale = p.ScaleWeight >= 1f ? p.Scale / p.ScaleWeight : p.Scale + t.LocalScale * (1f - p.ScaleWeight);
        }
    }

    private ref Pose Slot(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!_slots.TryGetValue(t, out int i))
        {
            i = _poses.Count;
            _poses.Add(new Pose { Transform = t });
            _slots[t] = i;
        }
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_poses)[i];
    }

    /// <summary>Follows a '/'-separated child path without allocating.</summary>
    private static Transform? Walk(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var current = root;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            if (slash < 0) slash = path.Length;
            var segment = path.AsSpan(start, slash - start);
            Transform? next = null;
            var children = current.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                if (!children[i].IsDestroyed && children[i].GameObject.Name.AsSpan().SequenceEqual(segment)) { next = children[i]; break; }
            }
            if (next is null) return null;
            current = next;
            start = slash + 1;
        }
        return current;
    }
}
