using IronLine.Engine.Scenes;

namespace IronLine.Engine.Physics;

/// <summary>
/// A volume that takes part in contacts and ray casts. Its shape lives in the object's local space and follows
/// the object's world position, rotation and lossy scale. Contacts are reported through the trigger hooks of the
/// behaviours on the object (see <see cref="Physics"/> for the rule of who reports); the engine never pushes
/// volumes apart, so <see cref="IsTrigger"/> only decides whether ray casts that skip triggers see it.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _enabled = true;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int Slot = -1;          // index in the physics registry
    internal Rigidbody? Body;        // rigid body on the same object, if any
    internal bool Interrupted;       // switched off since the last step: its running contacts end
    internal bool HierarchyActive;   // its object is active in the hierarchy (as last told)

    /// <summary>Triggers report overlaps but never block; ray casts may skip them.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Switching a collider off ends its contacts at the next physics step.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Interrupted = true;
        }
    }

    /// <summary>The rigid body on the same object, or null for a static volume.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Enabled, not destroyed and on an object that is active in the hierarchy.</summary>
    public bool IsLive => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The world-space axis-aligned box around the volume, as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var s);
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>The volume in world space, from the transform as it is now.</summary>
    internal abstract void ComputeShape(out WorldShape shape);

    // The last shape the step computed and the transform's version it was computed at. Reading the world pose
    // leaves the transform and its parents clean, so any later move of one of them raises this transform's
    // version: an unchanged version means an unchanged shape, and a volume at rest is not computed again.
    private WorldShape _shape;
    private int _shapeVersion;
    private bool _shapeKnown;

    /// <summary>This step's world shape: the last one when neither the transform (nor a parent) nor a setting
    /// changed. Bodies too: a body moved by game code (a walking enemy) stands still between the sub-steps of a
    /// frame, and only bodies with a velocity move inside the step.</summary>
    internal void CurrentShape(out WorldShape shape)
    {
        var t = Transform;
        if (!_shapeKnown || _shapeVersion != t.Version)
        {
            ComputeShape(out _shape);
            _shapeVersion = t.Version;
            _shapeKnown = true;
        }
        shape = _shape;
    }

    /// <summary>A setting of the volume changed (size, radius, centre): the next step computes it anew.</summary>
    private protected void ShapeChanged() => _shapeKnown = false;

    protected internal sealed override void OnAttached()
    {
        Body = GameObject.GetComponent<Rigidbody>();
        HierarchyActive = GameObject.ActiveInHierarchyCache;
        Physics.Register(this);
    }

    protected internal sealed override void OnDetached()
    {
        Interrupted = true;
        Physics.Unregister(this);
        Body = null;
    }

    protected internal sealed override void OnHierarchyActiveChanged(bool active)
    {
        if (!active) Interrupted = true;
        HierarchyActive = active;
        Physics.HierarchyActiveChanged(this);
    }
}
