namespace IronLine.Engine.Scenes;

/// <summary>Handle of an asynchronous scene load; done at the frame boundary after the request.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) { SceneName = name; }
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Runs once the new scene is built (immediately if already done).</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }
    private Action<SceneLoadOperation>? _completed;
    internal void Finish() { IsDone = true; var c = _completed; _completed = null; c?.Invoke(this); }
}

/// <summary>Scenes registered by name and built in code; one active scene plus the persistent scene.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static SceneLoadOperation? _pending;

    /// <summary>The scene that new root objects go into.</summary>
    public static Scene ActiveScene { get; private set; } = new("Untitled");

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>True between a load request and the frame boundary that performs it.</summary>
    public static bool IsLoading => _pending is not null;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Requests a scene load; the old scene is torn down and the new one built at the next frame boundary.
    /// A second request before then replaces the first.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        _pending = new SceneLoadOperation(name);
        return _pending;
    }

    /// <summary>Performs a pending load; called by the loop at the frame boundary.</summary>
    internal static void ProcessPending()
    {
        var op = _pending;
        if (op is null) return;
        _pending = null;
        LoadNow(op.SceneName);
        op.Finish();
    }

    /// <summary>Tears down the active scene and builds <paramref name="name"/> at once.</summary>
    public static Scene LoadNow(string name)
    {
        if (!Builders.TryGetValue(name, out var builder)) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        var old = ActiveScene;
        var roots = old.RootList.ToArray();
        foreach (var go in roots) World.DestroyNow(go);
        old.IsLoaded = false;
        ActiveScene = new Scene(name);
        builder(ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
        return ActiveScene;
    }

    internal static void MakePersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var rootGo = root.GameObject;
        if (rootGo.Scene == PersistentScene) return;
        rootGo.Scene.RemoveRoot(rootGo);
        SetScene(rootGo, PersistentScene);
        PersistentScene.AddRoot(rootGo);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].GameObject, scene);
    }

    internal static GameObject? FindFirst(Func<GameObject, bool> match)
    {
        return Search(ActiveScene.RootList, match) ?? Search(PersistentScene.RootList, match);
        static GameObject? Search(List<GameObject> list, Func<GameObject, bool> match)
        {
            foreach (var go in list)
            {
                var r = Walk(go, match);
                if (r is not null) return r;
            }
            return null;
        }
        static GameObject? Walk(GameObject go, Func<GameObject, bool> match)
        {
            if (!go.ActiveInHierarchy) return null;
            if (match(go)) return go;
            foreach (var c in go.Transform.ChildList)
            {
                var r = Walk(c.GameObject, match);
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>Drops every scene, object and builder registration (tests and restarts).</summary>
    internal static void Reset(bool keepBuilders)
    {
        foreach (var go in ActiveScene.RootList.ToArray()) World.DestroyNow(go);
        foreach (var go in PersistentScene.RootList.ToArray()) World.DestroyNow(go);
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
        _pending = null;
        SceneLoaded = null;
        if (!keepBuilders) Builders.Clear();
    }
}
