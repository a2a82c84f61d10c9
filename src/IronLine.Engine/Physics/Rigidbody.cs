using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Physics;

/// <summary>
/// Makes an object a moving body: each physics step a non-kinematic body moves by <see cref="Velocity"/> and turns
/// by <see cref="AngularVelocity"/>. A body (kinematic or not) lets the colliders on its own object report contacts
/// with static volumes. There is no gravity and no collision response: velocities change only when game code sets them.
/// </summary>
public sealed class Rigidbody : Component
{
    internal int Slot = -1;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space rotation axis scaled by the turn rate in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>A kinematic body is moved only by game code (its velocities are ignored) but still reports contacts.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Moves the object by one step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt)
    {
        if (IsKinematic || !GameObject.ActiveInHierarchy) return;
        var t = Transform;
        var v = Velocity;
        if (v != Vector3.Zero) t.Position += v * dt;
        var w = AngularVelocity;
        float rate = w.Length();
        if (rate > 1e-9f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * t.Rotation);
    }

    protected internal override void OnAttached()
    {
        SetBodyOfColliders(this);
        Physics.Register(this);
    }

    protected internal override void OnDetached()
    {
        SetBodyOfColliders(null);
        Physics.Unregister(this);
    }

    private void SetBodyOfColliders(Rigidbody? body)
    {
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c) continue;
            if (body is null ? c.Body == this : c.Body is null) c.Body = body;
        }
    }
}
