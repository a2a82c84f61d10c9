using System.Numerics;

namespace IronLine.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent/child hierarchy.
/// Left-handed, Y up, +Z forward, +X right; rotations are quaternions, Euler angles are degrees applied Z, X, Y.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    // The world rotation and the world-to-local matrix are read far more often than anything moves (enemies walk
    // by their parent's inverse, cannons turn by their world rotation every frame), so both are kept.
    // The rotation follows the same rule as the matrix: a stale one here means stale ones in every descendant.
    private Quaternion _rotation = Quaternion.Identity;
    private bool _rotationDirty = true;
    private Matrix4x4 _worldToLocal;
    private int _worldToLocalVersion;
    private bool _worldToLocalKnown;

    /// <summary>Raised (for engine parts like layout) after the local values or parent changed.</summary>
    internal int Version;

    /// <summary>Counts every change a widget layout can depend on (a widget's transform, place, activeness or
    /// parts), so the layout can tell in one comparison that no widget changed since it last looked.</summary>
    internal static int WidgetEpoch;

    /// <summary>This transform carries a widget rectangle (set by the rectangle itself).</summary>
    internal bool IsWidget;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            if (_rotationDirty)
            {
                _rotation = _parent.Rotation * _localRotation;
                _rotationDirty = false;
            }
            return _rotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    /// <summary>Approximate world scale (product of local scales up the chain).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors: world = local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            // Reading the matrix leaves this transform and its parents clean, so any later move of one of them
            // raises this version.
            if (!_worldToLocalKnown || _worldToLocalVersion != Version)
            {
                _worldToLocal = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                _worldToLocalVersion = Version;
                _worldToLocalKnown = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets world position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates so that <see cref="Forward"/> points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates so that <see cref="Forward"/> points at <paramref name="target"/>, keeping <paramref name="up"/> as up where possible.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Quaternion from Euler degrees (applied Z, then X, then Y).</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d2r, degrees.X * d2r, degrees.Z * d2r);
    }

    /// <summary>Euler degrees (0..360) of a quaternion, inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Rotation matrix terms for the Z-X-Y order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * r2d), Wrap(y * r2d), Wrap(z * r2d));
        static float Wrap(float a) { a %= 360f; return a < 0 ? a + 360f : a; }
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent!.Name}'");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var go = GameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else go.Scene.RemoveRoot(go);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (go.Scene != parent.GameObject.Scene) SetSceneRecursive(go, parent.GameObject.Scene);
        }
        else go.Scene.AddRoot(go);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        _dirty = _rotationDirty = false; // force the walk so every descendant learns of the new parent
        MarkDirty();
        World.RefreshHierarchy(go);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform._children) SetSceneRecursive(c.GameObject, scene);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (drawing order for UI).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Version++;
        if (IsWidget) WidgetEpoch++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path "a/b/c" of child names; null when absent.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>True when this is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        Version++;
        if (IsWidget) WidgetEpoch++;
        if (_dirty && _rotationDirty) return; // descendants are already dirty whenever this one is
        _dirty = true;
        _rotationDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (IsWidget) WidgetEpoch++;
        if (_parent is not null) { _parent._children.Remove(this); _parent = null; }
        else GameObject.Scene.RemoveRoot(GameObject);
    }
}
