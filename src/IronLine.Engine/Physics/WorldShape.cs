using System.Numerics;

namespace IronLine.Engine.Physics;

/// <summary>A collider's volume in world space for one physics step: a sphere or an oriented box, with its bounds.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public float Radius;     // sphere
    public Vector3 Half;     // box half edge lengths along its axes
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Min, Max; // world axis-aligned bounds

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
