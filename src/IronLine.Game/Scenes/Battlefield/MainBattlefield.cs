using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Models;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>
/// Builds the normal-mode battlefield of the scene "Main": a long field of eight lanes seen from behind the player's
/// line in portrait, the spawn gate far away, the glowing breach line with its lightning, the red warning area, the
/// stone deck with the merge board (nine resting slots, "Cube1" and "Cube2" first, five firing positions and the
/// trash), the pool's anchors, the buy showcase, sky and light. Code that adds to the field (spawner, effects)
/// registers in <see cref="Extras"/> and is handed the finished <see cref="BattlefieldLayout"/>.
/// </summary>
public static class MainBattlefield
{
    /// <summary>Additions run at the end of every build, in order, with the scene and the layout.</summary>
    public static readonly List<Action<Scene, BattlefieldLayout>> Extras = new();

    /// <summary>Sky gradient of the field.</summary>
    public static readonly SkyGradient Sky = new(new Color(78, 150, 236), new Color(200, 230, 252));

    /// <summary>Key light of the field: warm, from behind the player's left shoulder.</summary>
    public static readonly Lighting Light = new(Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f)), new Color(255, 244, 226), new Color(112, 122, 146));

    /// <summary>Camera pose and lens: low and far enough back that the far end of the field, where enemies appear and the
    /// boss starts, shows below the boss bar, with the merge board as large as before.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 150f, -245f), CameraTarget = new(0f, 0f, -30f);

    /// <summary>How much narrower a slot's volume is than its pad.</summary>
    public const float SlotVolumeInset = 2f;

    /// <summary>Vertical field of view of the main camera.</summary>
    public const float CameraFieldOfView = 50f;

    /// <summary>Builds the battlefield into <paramref name="scene"/> (the active scene) and returns its layout.</summary>
    public static BattlefieldLayout Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CannonModels.EnsureRegistered();
        var plan = new BattlefieldLayout();
        RenderSystem.Sky = Sky;
        RenderSystem.Lighting = Light;
        GameLayers.SetCollisionMatrix();

        var root = new GameObject("Battlefield").Transform;
        var camera = BuildCamera();
        var floor = BattlefieldScenery.Field(root, plan);
        BattlefieldScenery.Deck(root, plan);
        var (line, lightning) = BattlefieldScenery.BreachLine(root, plan);
        var redArea = BattlefieldScenery.RedArea(root, plan);
        var anchors = BuildAnchors(root, plan);
        var (spawnLine, spawnPoints, bossPoint) = BuildSpawnPoints(root, plan);

        var board = new GameObject("Board", root).Transform;
        var pads = new GameObject("Pads", board).Transform;
        var weaponSlots = new List<WeaponBase>(plan.FiringSlots.Length);
        for (int i = 0; i < plan.FiringSlots.Length; i++)
        {
            BattlefieldScenery.FiringPad(pads, plan.FiringSlots[i], plan.SlotSize);
            weaponSlots.Add(Slot<WeaponBase>(board, pads, "WeaponBase" + (i + 1), GoTag.WeaponBase, plan.FiringSlots[i], plan.SlotSize));
        }
        var restingSlots = new List<RestingBase>(plan.RestingSlots.Length);
        for (int i = 0; i < plan.RestingSlots.Length; i++)
        {
            BattlefieldScenery.RestingPad(pads, plan.RestingSlots[i], plan.SlotSize);
            restingSlots.Add(Slot<RestingBase>(board, pads, "Cube" + (i + 1), GoTag.RestingBase, plan.RestingSlots[i], plan.SlotSize));
        }
        BattlefieldScenery.TrashPad(pads, plan.TrashSlot, plan.SlotSize);
        var trash = new GameObject("Trash", board) { Tag = GoTag.Trash };
        trash.Transform.Position = plan.TrashSlot;
        AddSlotVolume(trash, plan.SlotSize);
        var trashBase = trash.AddComponent<TrashBase>();

        // The managers rebuild the saved board as soon as they are enabled, so their lists come first.
        var weaponsGo = new GameObject("WeaponBaseManager", board);
        weaponsGo.SetActive(false);
        var weapons = weaponsGo.AddComponent<WeaponBaseManager>();
        weapons.WeaponList = weaponSlots;
        var restingGo = new GameObject("RestingBaseManager", board);
        restingGo.SetActive(false);
        var resting = restingGo.AddComponent<RestingBaseManager>();
        resting.RestingList = restingSlots;
        weaponsGo.SetActive(true);
        restingGo.SetActive(true);

        var showGo = new GameObject("BuyCannonShow", root);
        showGo.Transform.Position = plan.ShowcasePosition;
        var showcase = showGo.AddComponent<BuyCannonShow>();

        var layout = plan with
        {
            MainCamera = camera,
            Root = root,
            Anchors = anchors,
            SpawnLine = spawnLine,
            SpawnPoints = spawnPoints,
            BossPoint = bossPoint,
            BreachLine = line,
            Lightning = lightning,
            RedArea = redArea,
            Floor = floor,
            Resting = resting,
            Weapons = weapons,
            Trash = trashBase,
            Showcase = showcase,
        };
        for (int i = 0; i < Extras.Count; i++)
        {
            try { Extras[i](scene, layout); }
            catch (Exception e) { EngineErrors.Report(e, "battlefield addition " + i); }
        }
        return layout;
    }

    internal static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.NearClip = 1f;
        cam.FarClip = 1200f;
        cam.Background = Sky.Bottom;
        cam.CullingMask = ~(1 << GameLayers.ActiveCannon);
        go.AddComponent<FieldWidthFit>().BaseFieldOfView = CameraFieldOfView;

        var top = new GameObject("ActiveCannonCamera", go.Transform);
        var topCam = top.AddComponent<Camera>();
        topCam.CullingMask = 1 << GameLayers.ActiveCannon;
        topCam.FieldOfView = cam.FieldOfView;
        topCam.NearClip = cam.NearClip;
        topCam.FarClip = cam.FarClip;
        topCam.Depth = cam.Depth + 1;
        top.AddComponent<LayerCamera>();
        return cam;
    }

    private static T Slot<T>(Transform board, Transform pads, string name, string tag, Vector3 at, float size) where T : CannonBase, new()
    {
        var go = new GameObject(name, board) { Tag = tag };
        go.Transform.Position = at;
        AddSlotVolume(go, size);
        var slot = go.AddComponent<T>();
        slot.goEff = BattlefieldScenery.SlotHighlight(pads, at, size);
        return slot;
    }

    // Tall enough to meet a cannon lifted to drag height, and a little smaller than the pad so that the strip
    // between two rows is no slot at all.
    private static void AddSlotVolume(GameObject go, float size)
    {
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = new Vector3(size - SlotVolumeInset, 24f, size - SlotVolumeInset);
        volume.IsTrigger = true;
    }

    internal static PoolSpawnPos BuildAnchors(Transform root, BattlefieldLayout plan)
    {
        var go = new GameObject("PoolSpawnPos", root);
        var anchors = go.AddComponent<PoolSpawnPos>();
        anchors.trsEnemy = Anchor(go.Transform, "Enemies", Vector3.Zero);
        anchors.trsBullet = Anchor(go.Transform, "Bullets", Vector3.Zero);
        anchors.trsEffect = Anchor(go.Transform, "Effects", Vector3.Zero);
        anchors.trsCannon = Anchor(go.Transform, "Cannons", new Vector3(0f, -50f, -300f));
        anchors.trsRewardBox = Anchor(go.Transform, "RewardBoxes", Vector3.Zero);
        anchors.posSpawnUFO = Anchor(go.Transform, "UFOStart", plan.UFOStart);
        anchors.trsUnSpawnEnemy = Anchor(go.Transform, "UnSpawnEnemy", new Vector3(0f, 0f, plan.BreachZ));
        anchors.trsAimLimit = Anchor(go.Transform, "AimLimit", plan.AimLimit);
        return anchors;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.Position = at;
        return t;
    }

    private static (Transform Line, Transform[] Points, Transform Boss) BuildSpawnPoints(Transform root, BattlefieldLayout plan)
    {
        var line = new GameObject("SpawnLine", root).Transform;
        line.LocalPosition = new Vector3(0f, plan.SpawnY, plan.SpawnZ);
        var points = new Transform[plan.LaneX.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new GameObject("SpawnPos" + (i + 1), line).Transform;
            // Unturned: forward is +Z, so an enemy's negative speed walks it towards the player.
            points[i].LocalPosition = new Vector3(plan.LaneX[i], 0f, 0f);
        }
        var boss = new GameObject("BossSpawnPos", root).Transform;
        boss.Position = plan.BossSpawn;
        return (line, points, boss);
    }
}
