using IronLine.Engine.Scenes;

namespace IronLine.Engine.Physics;

/// <summary>A volume that takes part in contacts and ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report overlaps but never block.</summary>
    public bool IsTrigger { get; set; } = true;
}
