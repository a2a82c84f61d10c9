using IronLine.Engine.Input;
using IronLine.Engine.Physics;

namespace IronLine.Engine.Scenes;

/// <summary>
/// A component with a life cycle. Order of hooks for one behaviour:
/// added → <see cref="Awake"/> (once, the first time the object is active in the hierarchy)
/// → <see cref="OnEnable"/> (each time it becomes enabled and active)
/// → <see cref="Start"/> (once, at the start of the next update phase)
/// → <see cref="Update"/> / <see cref="LateUpdate"/> every frame while enabled and active
/// → <see cref="OnDisable"/> (each time it stops being enabled or active, and before destruction)
/// → <see cref="OnDestroy"/> (once, at the end of the frame of <c>GameObject.Destroy</c>, only if Awake ran).
/// Trigger and pointer hooks arrive only while the behaviour is enabled and active.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool IsLive;          // OnEnable has run and OnDisable has not since
    internal int UpdateSlot = -1;  // index in the world's update list
    internal int LateSlot = -1;

    /// <summary>Enabled flag; changing it fires OnEnable/OnDisable only on a real change of the live state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another volume started touching this object's volume.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Another volume still touches this object's volume (once per physics step).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Another volume stopped touching this object's volume (also when either side is disabled).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The pointer was pressed on this object's collider or widget.</summary>
    protected internal virtual void OnPointerDown(PointerEventData e) { }
    /// <summary>The pointer moved while held after pressing on this object.</summary>
    protected internal virtual void OnDrag(PointerEventData e) { }
    /// <summary>The pointer was released after pressing on this object.</summary>
    protected internal virtual void OnPointerUp(PointerEventData e) { }
    /// <summary>Press and release on the same object.</summary>
    protected internal virtual void OnPointerClick(PointerEventData e) { }

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Timing.Routine StartRoutine(System.Collections.IEnumerator routine) => Timing.Routines.Start(routine, this);

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopRoutine(Timing.Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine owned by this behaviour.</summary>
    public void StopAllRoutines() => Timing.Routines.StopAll(this);

    /// <summary>Which trigger hooks this behaviour's type overrides: contacts skip the calls that would do nothing.</summary>
    internal readonly TriggerHooks Triggers;

    protected Behaviour() => Triggers = TriggerHooksOf(GetType());

    internal static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();
    private static readonly Dictionary<Type, TriggerHooks> TriggerCache = new();

    private static TriggerHooks TriggerHooksOf(Type t)
    {
        lock (TriggerCache)
        {
            if (TriggerCache.TryGetValue(t, out var hooks)) return hooks;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            bool Overridden(string name) => t.GetMethod(name, flags, [typeof(Collider)])?.DeclaringType != typeof(Behaviour);
            hooks = (Overridden(nameof(OnTriggerEnter)) ? TriggerHooks.Enter : 0)
                | (Overridden(nameof(OnTriggerStay)) ? TriggerHooks.Stay : 0)
                | (Overridden(nameof(OnTriggerExit)) ? TriggerHooks.Exit : 0);
            TriggerCache[t] = hooks;
            return hooks;
        }
    }

    internal (bool update, bool late) Overrides()
    {
        var t = GetType();
        if (OverrideCache.TryGetValue(t, out var o)) return o;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        bool Overridden(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        o = (Overridden(nameof(Update)), Overridden(nameof(LateUpdate)));
        OverrideCache[t] = o;
        return o;
    }
}

/// <summary>The trigger hooks a behaviour type overrides.</summary>
[Flags]
internal enum TriggerHooks : byte
{
    Enter = 1,
    Stay = 2,
    Exit = 4,
}
