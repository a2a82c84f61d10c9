using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Battlefield;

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
}
