using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Core;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// Builds the scene "Battle": a field split at its middle, the player's five cannons behind the near (blue) line
/// and the opponent's five, turned round, behind the far (red) line; both sides' enemies drop in at the middle and
/// walk at their own line.
/// </summary>
public static class BattleScene
{
    public const string PlayerEnemyName = "BattleEnemy", OpponentEnemyName = "BattleEnemyOp", BulletName = "BattleBullet";
    public const float LineZ = 90f, CannonZ = 102f, LaneGap = 15f, HalfWidth = 44f;
    public const int SpawnPoints = 7;

    public static readonly Color PlayerSide = new(86, 150, 232), OpponentSide = new(224, 96, 84);
    public static readonly Color PlayerGround = new(112, 196, 96), OpponentGround = new(190, 168, 104);

    /// <summary>Camera pose of the fight: high behind the player's line, the whole field in view.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 265f, -205f), CameraTarget = new(0f, 0f, 4f);

    /// <summary>Registers the arena's pool templates (again after an engine reset).</summary>
    public static void RegisterTemplates()
    {
        CombatTemplates.EnsureRegistered();
        CannonModels.BattleCannonParts = static (root, _) => root.AddComponent<BattleCannon>();
        CannonModels.EnsureRegistered();
        ResourceRegistry.Register(PlayerEnemyName, static () => Enemy(PlayerEnemyName, 0));
        ResourceRegistry.Register(OpponentEnemyName, static () => Enemy(OpponentEnemyName, 3));
        ResourceRegistry.Register(BulletName, BuildBullet);
    }

    private static GameObject Enemy(string name, int look)
    {
        var root = EnemyLooks.BuildCoinLook(look, name);
        root.AddComponent<BattleEnemy>();
        return root;
    }

    private static GameObject BuildBullet()
    {
        var root = LookKit.Root(BulletName, GoTag.Bullet);
        var (visual, normal, fast) = BulletLooks.BuildLookHolders(root);
        var bullet = root.AddComponent<BattleBullet>();
        bullet.trsBullet = visual;
        bullet.goNormal = normal;
        bullet.goDoubleSpeed = fast;
        return root;
    }

    /// <summary>Fills the scene; the cannons come from the player's firing line and the opponent of the battle.</summary>
    public static BattleSpawnEnemy Build(Scene scene)
    {
        RegisterTemplates();
        RenderSystem.Sky = new SkyGradient(new Color(70, 120, 200), new Color(196, 220, 248));
        RenderSystem.Lighting = Lighting.Default;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = new Color(196, 220, 248);
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var root = new GameObject("Battle").Transform;
        Field(root);

        var spawnerGo = new GameObject("BattleSpawnEnemy", root);
        var spawner = spawnerGo.AddComponent<BattleSpawnEnemy>();
        spawner.PlayerLineZ = -LineZ;
        spawner.OpponentLineZ = LineZ;
        spawner.PlayerSpawnPos = SpawnRow(8f);
        spawner.OpponentSpawnPos = SpawnRow(-8f);

        var timer = new BattleCannon.SharedTimer();
        var client = Client.Ins;
        PlaceCannons(spawner, client?.Cannon?.weaponCannonList, true, timer);
        PlaceCannons(spawner, client?.Battle?.CurMatchPlayer?.Cannon, false, timer);
        return spawner;
    }

    private static Vector3[] SpawnRow(float z)
    {
        var points = new Vector3[SpawnPoints];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(-HalfWidth + 8f + i * (HalfWidth * 2f - 16f) / (SpawnPoints - 1), 0f, z);
        return points;
    }

    // Player's cannons face the far line; the opponent's are turned round (rotation 0, 180, 0).
    private static void PlaceCannons(BattleSpawnEnemy spawner, IReadOnlyList<int>? levels, bool isPlayer, BattleCannon.SharedTimer timer)
    {
        var pool = BattlefieldPool.Pool;
        var cannons = Client.Ins?.Cannon;
        if (levels is null || pool is null || cannons is null) return;
        float z = isPlayer ? -CannonZ : CannonZ;
        var rotation = isPlayer ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (int i = 0; i < 5 && i < levels.Count; i++)
        {
            if (levels[i] <= 0 || cannons.GetCannonData(levels[i]) is not { } data) continue;
            var at = new Vector3((i - 2) * LaneGap, 0f, z);
            var go = pool.Spawn(CannonModels.BattlePrefix + levels[i].ToString("00", System.Globalization.CultureInfo.InvariantCulture), spawner.Transform, at, rotation);
            var cannon = go.RequireComponent<BattleCannon>();
            cannon.InitData(data, isPlayer, spawner, timer);
            (isPlayer ? spawner.PlayerCannons : spawner.OpponentCannons).Add(cannon);
        }
    }

    private static void Field(Transform root)
    {
        float len = CannonZ + 16f;
        // The meadow the arena stands in, with the main field's trees, bushes and rocks beside it and a curb
        // along each edge of the lane, so the fight does not float in the sky.
        Shapes.Add(root, "Grass", PrimitiveShape.Plane, new(0f, -0.1f, 60f), new(900f, 1f, 900f), Scenes.Battlefield.BattlefieldScenery.Grass);
        Scenes.Battlefield.BattlefieldScenery.Surroundings(root, HalfWidth + 26f, -140f, 300f, 40, 20251225);
        for (int side = -1; side <= 1; side += 2)
        {
            int n = 0;
            for (float z = -len; z < len; z += 6f, n++)
                Shapes.Add(root, "Curb", PrimitiveShape.Box, new(side * (HalfWidth + 21.4f), 0.6f, z + 3f), new(2.8f, 1.2f, 6f),
                    n % 2 == 0 ? Scenes.Battlefield.BattlefieldScenery.CurbRed : Scenes.Battlefield.BattlefieldScenery.CurbWhite);
        }
        // The floor the enemies drop onto (they land at its height).
        Shapes.Add(root, "GroundPlayer", PrimitiveShape.Plane, new(0f, 0f, -len / 2f), new(HalfWidth * 2f + 40f, 1f, len), PlayerGround).GameObject.Tag = "Floor";
        Shapes.Add(root, "GroundOpponent", PrimitiveShape.Plane, new(0f, 0f, len / 2f), new(HalfWidth * 2f + 40f, 1f, len), OpponentGround).GameObject.Tag = "Floor";
        Shapes.Add(root, "Lane", PrimitiveShape.Plane, new(0f, 0.05f, 0f), new(HalfWidth * 2f, 1f, LineZ * 2f), new Color(226, 196, 132));
        Shapes.Add(root, "Middle", PrimitiveShape.Box, new(0f, 0.2f, 0f), new(HalfWidth * 2f, 0.3f, 1.2f), Color.White);
        for (int s = -1; s <= 1; s += 2)
        {
            var color = s < 0 ? PlayerSide : OpponentSide;
            Shapes.Add(root, "Line", PrimitiveShape.Box, new(0f, 0.3f, s * LineZ), new(HalfWidth * 2f, 0.4f, 1.6f), color, 1f);
            Shapes.Add(root, "Halo", PrimitiveShape.Box, new(0f, 0.25f, s * LineZ), new(HalfWidth * 2f, 0.2f, 5f), color.WithAlpha(0.35f), 1f);
            Shapes.Add(root, "Deck", PrimitiveShape.Box, new(0f, -0.5f, s * CannonZ), new(HalfWidth * 2f, 1.4f, 18f), s < 0 ? new Color(88, 104, 150) : new Color(150, 78, 78));
            for (int i = 0; i < 5; i++)
                Shapes.Add(root, "Pad", PrimitiveShape.Cylinder, new((i - 2) * LaneGap, 0.4f, s * CannonZ), new(11f, 0.6f, 11f), new Color(64, 72, 94));
        }
        // The red warning tint in front of the player's line.
        var red = Shapes.Add(root, "RedArea", PrimitiveShape.Plane, new(0f, 0.35f, -(LineZ + BattleEnemy.WarningDepth) / 2f - 0f),
            new(HalfWidth * 2f, 1f, LineZ - 70f), new Color(255, 48, 40, 34), 1f);
        red.Transform.Position = new Vector3(0f, 0.35f, -LineZ + 10f);
        red.GameObject.AddComponent<FlashRedArea>();
    }
}
