using System.Numerics;

namespace IronLine.Engine.Physics;

/// <summary>A box volume. Contacts and ray casts use the box as rotated by the object's world rotation
/// (an oriented box); only the broad phase works on its world axis-aligned bounds.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Middle of the box in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    private Vector3 _center;

    /// <summary>Edge lengths in local units, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0 && value.Z >= 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "box size must be zero or positive on every axis");
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var q = t.Rotation;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        var ax = Vector3.Transform(Vector3.UnitX, q);
        var ay = Vector3.Transform(Vector3.UnitY, q);
        var az = Vector3.Transform(Vector3.UnitZ, q);
        var center = t.TransformPoint(Center);
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        shape = new WorldShape
        {
            IsSphere = false,
            Center = center,
            Half = half,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Min = center - extent,
            Max = center + extent,
        };
    }
}
