using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Pool;

/// <summary>
/// The pool of battlefield objects: per template name, every instance it ever made. Hand-out reuses the last free
/// instance of the template (or makes one); give-back deactivates. Templates come from the resource registry at
/// <see cref="ResourceDir"/>/name.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private readonly Dictionary<string, SubPool> _allPools = new(StringComparer.Ordinal);
    private readonly List<SubPool> _poolOrder = new(16); // indexable, so hooks may register pools during a sweep

    /// <summary>Resource folder that holds the templates (empty: the top level).</summary>
    public string ResourceDir { get; set; } = "";

    /// <summary>The sub-pools by template name.</summary>
    public IReadOnlyDictionary<string, SubPool> AllPools => _allPools;

    /// <summary>An active instance of template <paramref name="name"/> under <paramref name="parent"/>, at the world
    /// position and rotation of <paramref name="pos"/> (the parent's own pose when <paramref name="pos"/> is null).</summary>
    /// <exception cref="InvalidOperationException">No template can be built for the name.</exception>
    public GameObject Spawn(string name, Transform? parent, Transform? pos)
    {
        var anchor = pos ?? parent;
        return Spawn(name, parent, anchor?.Position ?? Vector3.Zero, anchor?.Rotation ?? Quaternion.Identity);
    }

    /// <summary>An active instance of template <paramref name="name"/> under <paramref name="parent"/> at a world position and rotation.</summary>
    /// <exception cref="InvalidOperationException">No template can be built for the name.</exception>
    public GameObject Spawn(string name, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_allPools.TryGetValue(name, out var sub)) sub = RegieterNewPool(name, parent);
        return sub.Spawn(parent, position, rotation);
    }

    /// <summary>Makes the sub-pool of template <paramref name="name"/> (read from <see cref="ResourceDir"/>/name);
    /// <paramref name="parent"/> is not used.</summary>
    public SubPool RegieterNewPool(string name, Transform? parent)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_allPools.TryGetValue(name, out var existing)) return existing;
        var dir = ResourceDir.TrimEnd('/', '\\');
        var sub = new SubPool(this, name, dir.Length == 0 ? name : dir + "/" + name);
        _allPools.Add(name, sub);
        _poolOrder.Add(sub);
        return sub;
    }

    /// <summary>Gives an instance back; an object this pool did not make is logged and left as it is.</summary>
    public void Unspawn(GameObject? go)
    {
        if (go is null)
        {
            Log.Error("null无法被回收");
            return;
        }
        var key = go.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        _allPools.TryGetValue(key, out var sub);
        if (sub is not null && sub.Contain(go))
        {
            sub.UnSpawn(go);
            return;
        }
        Log.Error(go.Name + "无法被回收");
        Log.Error("pool==null?" + (sub is null ? "True" : "False"));
    }

    /// <summary>Gives back every active instance of one template.</summary>
    public void UnSpawnSubPollAll(string name)
    {
        if (_allPools.TryGetValue(name, out var sub)) sub.UnSpawnAll();
        else Log.Error(name + ":对象池为空");
    }

    /// <summary>Gives back every active instance of every template.</summary>
    public void UnspawnAll()
    {
        for (int i = 0; i < _poolOrder.Count; i++) _poolOrder[i].UnSpawnAll();
    }

    /// <summary>Gives back every active instance, then forgets all instances and sub-pools (the instances stay, inactive, in their scene).</summary>
    public void Clear()
    {
        for (int i = 0; i < _poolOrder.Count; i++) _poolOrder[i].Clear();
        _poolOrder.Clear();
        _allPools.Clear();
    }
}
