using System.Numerics;

namespace IronLine.Engine.Physics;

/// <summary>A sphere volume; its radius grows with the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Middle of the sphere in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    private Vector3 _center;

    /// <summary>Radius in local units, before the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "sphere radius must be zero or positive");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var center = t.TransformPoint(Center);
        var extent = new Vector3(r);
        shape = new WorldShape
        {
            IsSphere = true,
            Center = center,
            Radius = r,
            Min = center - extent,
            Max = center + extent,
        };
    }
}
