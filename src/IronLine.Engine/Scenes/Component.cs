namespace IronLine.Engine.Scenes;

/// <summary>A part attached to one <see cref="GameObject"/>. Plain components have no life cycle;
/// <see cref="Behaviour"/> adds one.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Shortcut for the owning object's name.</summary>
    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called right after the component is attached, before any life-cycle hook.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component is being destroyed, after the behaviour hooks.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called when the owner's active-in-hierarchy state changes (for engine parts such as colliders).</summary>
    protected internal virtual void OnHierarchyActiveChanged(bool active) { }

    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
