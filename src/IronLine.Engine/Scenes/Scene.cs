namespace IronLine.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) { Name = name; }

    /// <summary>The name the scene was registered under ("Main", "Battle", …; "DontDestroyOnLoad" for the persistent one).</summary>
    public string Name { get; }

    /// <summary>Root objects of the scene, in creation/sibling order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }
    internal List<GameObject> RootList => _roots;

    public override string ToString() => Name;
}
