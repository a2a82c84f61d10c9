using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Pool;

/// <summary>The scene's anchors that callers pass to the pool as parents or positions; set by the scene.</summary>
public sealed class PoolSpawnPos : GenericSingleton<PoolSpawnPos>
{
    /// <summary>Parent of enemies.</summary>
    public Transform trsEnemy = null!;
    /// <summary>Parent of bullets.</summary>
    public Transform trsBullet = null!;
    /// <summary>Parent of hit, death and coin effects.</summary>
    public Transform trsEffect = null!;
    /// <summary>Parent of cannons.</summary>
    public Transform trsCannon = null!;
    /// <summary>Parent of reward boxes.</summary>
    public Transform trsRewardBox = null!;
    /// <summary>Where the UFO appears.</summary>
    public Transform posSpawnUFO = null!;
    /// <summary>Anchor of the line where enemies are given back.</summary>
    public Transform trsUnSpawnEnemy = null!;
    /// <summary>Anchor of the aiming limit.</summary>
    public Transform trsAimLimit = null!;
}
