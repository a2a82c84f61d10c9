using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Core.Pool;

/// <summary>Every instance ever made from one template, active (in use) or inactive (free), in creation order.</summary>
public sealed class SubPool
{
    private readonly ObjectPool _owner;
    private readonly List<GameObject> goList = new(16);

    internal SubPool(ObjectPool owner, string name, string templatePath)
    {
        _owner = owner;
        Name = name;
        TemplatePath = templatePath;
    }

    /// <summary>The template's name: the key in the pool and the name of every instance.</summary>
    public string Name { get; }

    /// <summary>Resource path of the template.</summary>
    public string TemplatePath { get; }

    /// <summary>Every instance, in creation order.</summary>
    public IReadOnlyList<GameObject> Instances => goList;

    /// <summary>True when <paramref name="go"/> is one of this sub-pool's instances.</summary>
    public bool Contain(GameObject go) => goList.Contains(go);

    /// <summary>The last free instance, or a new one; placed, named, activated and told <c>OnSpawn</c>.</summary>
    internal GameObject Spawn(Transform? parent, Vector3 position, Quaternion rotation)
    {
        GameObject? go = null;
        for (int i = goList.Count - 1; i >= 0; i--)
        {
            var candidate = goList[i];
            if (candidate.IsDestroyed) { goList.RemoveAt(i); continue; } // gone with its scene or destroyed by hand
            if (!candidate.ActiveSelf) { go = candidate; break; }
        }
        if (go is null)
        {
            go = UResources.Instantiate(TemplatePath, parent)
                ?? throw new InvalidOperationException($"pool template \"{Name}\" could not be built from resource \"{TemplatePath}\"");
            go.AddComponent<PoolMember>().Pool = _owner;
            goList.Add(go);
        }

        // Placed before activation so that enable hooks already see the final pose.
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Name = Name;
        go.SetActive(true);
        Notify(go, spawn: true);
        return go;
    }

    /// <summary>Gives an instance back: an active one is told <c>OnUnSpawn</c> and deactivated; it keeps its parent.</summary>
    public void UnSpawn(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        Notify(go, spawn: false);
        go.SetActive(false);
    }

    /// <summary>Gives back every active instance.</summary>
    public void UnSpawnAll()
    {
        // Instances spawned by the OnUnSpawn hooks themselves stay out.
        int n = goList.Count;
        for (int i = 0; i < n && i < goList.Count; i++) UnSpawn(goList[i]);
    }

    /// <summary>Gives back every active instance and forgets them all (they are not destroyed).</summary>
    public void Clear()
    {
        UnSpawnAll();
        goList.Clear();
    }

    private static void Notify(GameObject go, bool spawn)
    {
        var parts = go.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not IReusableObject part || parts[i].IsDestroyed) continue;
            try
            {
                if (spawn) part.OnSpawn();
                else part.OnUnSpawn();
            }
            catch (Exception e) { EngineErrors.Report(e, $"{parts[i]} {(spawn ? "OnSpawn" : "OnUnSpawn")}"); }
        }
    }
}
