using System.Numerics;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>
/// The fight's additions to the normal-mode battlefield: the enemy spawner on the lanes, the breach line's
/// behaviour and lightning, the flashing red area, the fit of the spawn line to tall screens, the end points of
/// coin flights, the volumes that catch stray bullets, and the pool templates of enemies, bullets and effects.
/// The main scene's builder adds it to <see cref="MainBattlefield.Extras"/> through <see cref="Register"/>.
/// </summary>
public static class CombatExtras
{
    /// <summary>Distance beyond the field's edge of the side volumes that catch bullets.</summary>
    public const float BulletWallMargin = 30f;

    /// <summary>Depth of the far volume that catches bullets.</summary>
    public const float BulletWallFarZ = 250f;

    private static readonly Action<Scene, BattlefieldLayout> BuildStep = Build;

    /// <summary>Puts <see cref="Build"/> into the battlefield's additions (once).</summary>
    public static void Register()
    {
        if (!MainBattlefield.Extras.Contains(BuildStep)) MainBattlefield.Extras.Add(BuildStep);
    }

    /// <summary>Adds the fight to a freshly built battlefield.</summary>
    public static void Build(Scene scene, BattlefieldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        CombatTemplates.Register();

        var root = layout.Root;
        var spawnerGo = new GameObject("SpawnEnemy", root);
        spawnerGo.SetActive(false);
        var spawner = spawnerGo.AddComponent<SpawnEnemy>();
        spawner.SpawnPos = layout.SpawnPoints;
        spawner.BossSpawnPos = layout.BossPoint;
        spawner.MaxSpawnNum = Math.Min(spawner.MaxSpawnNum, layout.SpawnPoints.Length);
        spawnerGo.SetActive(true);

        layout.SpawnLine.GameObject.AddComponent<SpawnLinePosFit>();

        var line = layout.BreachLine.AddComponent<UnSpawnEnemy>();
        line.goEff = layout.Lightning;
        layout.Lightning.SetActive(false);

        layout.RedArea.GameObject.AddComponent<FlashRedArea>();

        new GameObject("CoinPos", root).AddComponent<CoinPos>();

        Prewarm(layout);

        float side = layout.FieldHalfWidth + BulletWallMargin;
        BulletWall(root, "BulletWallFar", new Vector3(0f, 20f, BulletWallFarZ), new Vector3(side * 2f + 40f, 120f, 10f));
        float length = BulletWallFarZ - layout.BreachZ + 40f, mid = (BulletWallFarZ + layout.BreachZ) * 0.5f;
        BulletWall(root, "BulletWallLeft", new Vector3(-side, 20f, mid), new Vector3(10f, 120f, length));
        BulletWall(root, "BulletWallRight", new Vector3(side, 20f, mid), new Vector3(10f, 120f, length));
    }

    // Enough of everything for a busy field (five fast cannons, full groups, coins from every kill), made while the
    // scene loads rather than in the middle of the fight.
    private static void Prewarm(BattlefieldLayout layout)
    {
        var pool = GameManager.Ins?.Pool;
        if (pool is null) return;
        var anchors = layout.Anchors;
        // Enemies walk one frame out of sight, so each one's animation is set up before the fight needs it.
        var warmer = new GameObject("PoolWarmer", layout.Root).AddComponent<PoolWarmer>();
        for (int i = 0; i < EnemyLooks.CoinEnemyNames.Length; i++)
            BattlefieldPool.Prewarm(pool, EnemyLooks.CoinEnemyNames[i], PrewarmEnemies, anchors.trsEnemy, warmer);
        BattlefieldPool.Prewarm(pool, EnemyLooks.DiamondEnemyName, 2, anchors.trsEnemy, warmer);
        BattlefieldPool.Prewarm(pool, EffectNames.Bullet, PrewarmBullets, anchors.trsBullet);
        BattlefieldPool.Prewarm(pool, EffectNames.HitEffect, 12, anchors.trsEffect);
        BattlefieldPool.Prewarm(pool, EffectNames.DeadEffect, 16, anchors.trsEffect);
        BattlefieldPool.Prewarm(pool, EffectNames.DollorEffect, 28, anchors.trsEffect);
    }

    /// <summary>Instances of each coin enemy look made when the field is built.</summary>
    public const int PrewarmEnemies = 10;

    /// <summary>Bullets made when the field is built.</summary>
    public const int PrewarmBullets = 20;

    private static void BulletWall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        go.AddComponent<UnSpawnBullet>();
    }
}
