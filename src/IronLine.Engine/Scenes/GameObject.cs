namespace IronLine.Engine.Scenes;

/// <summary>A named object in a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;
    internal bool DestroyQueued;

    /// <summary>Creates an active object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Built++;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = parent?.GameObject.Scene ?? SceneManager.ActiveScene;
        ActiveInHierarchyCache = parent?.GameObject.ActiveInHierarchy ?? true;
        if (parent is not null) Transform.SetParent(parent, false);
        else Scene.AddRoot(this);
    }

    /// <summary>Objects made since the process started (pools growing, screens and scenes built); a frame in which
    /// it moves built something, which tells such frames apart in allocation counts.</summary>
    public static long Built { get; private set; }

    /// <summary>Object name, used by lookups and pools.</summary>
    public string Name { get; set; }

    /// <summary>Free-form tag ("Cannon", "Enemy", …); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Drawing/physics layer index (0..31); see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform (always present).</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns this object (the persistent scene once marked to survive loads).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>True once destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Free slot for game code that keeps per-object data without a component.</summary>
    public object? UserData { get; set; }

    /// <summary>All components, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; behaviours below are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (Transform.IsWidget) Transform.WidgetEpoch++;
        World.RefreshHierarchy(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> and runs its first hooks as its state allows.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Name}'");
        if (component is Transform) throw new InvalidOperationException($"object '{Name}' already has a transform");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) World.OnBehaviourAdded(b);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/> but raises when absent.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"object '{Name}' has no {typeof(T).Name}");

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds the components of this object and all descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The nearest component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.GameObject); return; }
        World.QueueDestroy(component);
    }

    /// <summary>Destroys at once; use only outside behaviour iteration (tests, scene teardown).</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Moves a root object into the persistent scene so it survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MakePersistent(obj);

    /// <summary>First active object with the tag, in any loaded scene; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindFirst(go => go.Tag == tag);

    /// <summary>First active object with the name, in any loaded scene; null when none.</summary>
    public static GameObject? Find(string name) => SceneManager.FindFirst(go => go.Name == name);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
