using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    /// <summary>The object that owns the hit collider.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of the object that owns the hit collider.</summary>
    public Transform Transform => Collider.Transform;
}
