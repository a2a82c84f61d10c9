using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Framework;

/// <summary>Base of the UI modules: creates screen instances from templates and keeps closed ones for reuse.</summary>
public abstract class UIPool : Behaviour
{
    private readonly Dictionary<UITemplate, UIPoolObjList> _lists = new();
    private readonly Dictionary<GameObject, UIPoolObjList> _handedOut = new();

    /// <summary>The pool list of every template used so far.</summary>
    public IReadOnlyDictionary<UITemplate, UIPoolObjList> Lists => _lists;

    /// <summary>An instance of <paramref name="template"/>: a kept one when there is one, else a new one under the pool.
    /// It is active and its pool parts have heard <see cref="IUIPoolBehaviour.OnUISpawned"/>.</summary>
    public GameObject Spawn(UITemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_lists.TryGetValue(template, out var list))
        {
            list = new UIPoolObjList(template);
            _lists.Add(template, list);
        }

        GameObject? instance = null;
        while (list.free.Count > 0)
        {
            var candidate = list.free[0];
            list.free.RemoveAt(0);
            if (candidate.IsDestroyed)
            {
                Log.Error(string.Format("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", template.Name));
                continue;
            }
            instance = candidate;
            break;
        }
        instance ??= template.Instantiate(Transform)
            ?? throw new InvalidOperationException($"screen resource '{template.Name}' could not be built");

        list.used.Add(instance);
        _handedOut[instance] = list;
        instance.SetActive(true);
        NotifyPool(instance, spawned: true);
        return instance;
    }

    /// <summary>Gives an instance back: kept inactive under the pool for reuse, or destroyed with <paramref name="destroy"/>.
    /// Instances the pool did not hand out are ignored.</summary>
    public void Despawn(GameObject? instance, bool destroy)
    {
        if (instance is null || !_handedOut.Remove(instance, out var list)) return;
        list.used.Remove(instance);
        bool alive = !instance.IsDestroyed;
        if (!destroy && alive) list.free.Add(instance);
        if (alive) NotifyPool(instance, spawned: false);
        if (!alive) return;
        if (destroy)
        {
            GameObject.Destroy(instance);
        }
        else
        {
            instance.SetActive(false);
            instance.Transform.SetParent(Transform, worldPositionStays: false);
        }
    }

    /// <summary>Forgets every instance; with <paramref name="destroy"/> they are destroyed as well.</summary>
    public void Clean(bool destroy)
    {
        if (destroy)
        {
            foreach (var list in _lists.Values)
            {
                foreach (var go in list.used) GameObject.Destroy(go);
                foreach (var go in list.free) GameObject.Destroy(go);
            }
        }
        _lists.Clear();
        _handedOut.Clear();
    }

    /// <summary>True when <paramref name="instance"/> is currently handed out by this pool.</summary>
    public bool IsHandedOut(GameObject instance) => _handedOut.ContainsKey(instance);

    private static void NotifyPool(GameObject instance, bool spawned)
    {
        // Screens open a few times a minute at most; a fresh list keeps re-entrant handlers safe.
        var parts = new List<IUIPoolBehaviour>();
        instance.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var p in parts)
        {
            if (spawned) p.OnUISpawned();
            else p.OnUIDespawn();
        }
    }
}
