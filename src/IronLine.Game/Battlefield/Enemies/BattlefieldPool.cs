using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>Short ways to the one object pool and the scene's spawn anchors for the fight's objects.</summary>
internal static class BattlefieldPool
{
    /// <summary>The game's object pool, or null outside a running game.</summary>
    public static ObjectPool? Pool => GameManager.Ins?.Pool;

    /// <summary>Spawns <paramref name="name"/> under the effect parent at the pose of <paramref name="at"/>.</summary>
    public static GameObject? SpawnEffect(string name, Transform at) => SpawnEffect(name, at.Position, at.Rotation);

    /// <summary>Spawns <paramref name="name"/> under the effect parent at a world pose; null without a pool.</summary>
    public static GameObject? SpawnEffect(string name, Vector3 position, Quaternion rotation)
    {
        var pool = Pool;
        return pool?.Spawn(name, PoolSpawnPos.Ins?.trsEffect, position, rotation);
    }

    /// <summary>Gives an instance back to the pool (nothing without one).</summary>
    public static void Give(GameObject go) => Pool?.Unspawn(go);

    /// <summary>Makes sure the pool holds at least <paramref name="count"/> instances of <paramref name="name"/>, parked
    /// inactive under <paramref name="parent"/>, so a busy fight does not build objects mid-frame. With a
    /// <paramref name="warmer"/> the instances stay out for one frame first (out of sight), so that what they set up
    /// on their first frame of life is done too.</summary>
    public static void Prewarm(ObjectPool pool, string name, int count, Transform? parent, PoolWarmer? warmer = null)
    {
        var sub = pool.RegieterNewPool(name, parent);
        if (sub.Instances.Count >= count) return;
        // Handed out together (the free ones first, then new ones), then all given back.
        var made = new List<GameObject>(count);
        for (int i = 0; i < count; i++) made.Add(pool.Spawn(name, parent, PoolWarmer.OutOfSight, Quaternion.Identity));
        if (warmer is not null)
        {
            warmer.Hold(made);
            return;
        }
        for (int i = 0; i < made.Count; i++) pool.Unspawn(made[i]);
    }
}
