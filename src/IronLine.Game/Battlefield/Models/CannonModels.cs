using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Models;

/// <summary>
/// The 40 cannon templates, built from primitives and registered as pool templates: "Cannon_01" … "Cannon_40"
/// (the board's cannons) and "BattleCannon_01" … "BattleCannon_40" (the arena's, same look without the board part).
/// Models are built at one tenth of their board size; a grown cannon has scale 10.
/// <para>
/// Hierarchy of every model (names are stable for code that looks parts up):
/// the root (tag "Cannon", a box volume, a kinematic body; the board's <see cref="Cannon"/> on "Cannon_NN") →
/// "Model" → "Base" (plinth, rank pips), "Badge" (<see cref="LevelBadge"/>), "Turret" (the part that may turn; its
/// forward is the firing direction) → "Gun" (the barrels, hidden while the cannon cannot fire) → "Muzzle"
/// (an empty point at the barrels' tip, forward = the shot's direction).
/// </para>
/// </summary>
public static class CannonModels
{
    /// <summary>Names of the model parts.</summary>
    public const string ModelName = "Model", BaseName = "Base", TurretName = "Turret", GunName = "Gun", MuzzleName = "Muzzle";

    /// <summary>Prefix of the board templates ("Cannon_07") and of the arena templates ("BattleCannon_07").</summary>
    public const string BoardPrefix = "Cannon_", BattlePrefix = "Battle" + BoardPrefix;

    /// <summary>Size of a cannon's volume before its scale: a little smaller than the model, so a cannon held
    /// between two rows of slots touches neither.</summary>
    public static readonly Vector3 VolumeSize = new(0.75f, 0.8f, 0.75f);

    /// <summary>Parts the arena adds to each of its cannon templates right after the look is built (set by the arena).</summary>
    public static Action<GameObject, int>? BattleCannonParts { get; set; }

    /// <summary>The board template name of a level: "Cannon_01" … "Cannon_40".</summary>
    public static string TemplateName(int level) => BoardPrefix + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Registers every board and arena cannon template (again after an engine reset).</summary>
    public static void Register()
    {
        for (int level = 1; level <= CannonLook.MaxLevel; level++)
        {
            int l = level;
            ResourceRegistry.Register(TemplateName(l), () => BuildCannon(l));
            ResourceRegistry.Register("Battle" + TemplateName(l), () => BuildBattleCannon(l));
        }
    }

    /// <summary>Registers the templates unless they already are.</summary>
    public static void EnsureRegistered()
    {
        if (!ResourceRegistry.IsRegistered(TemplateName(CannonLook.MaxLevel))) Register();
    }

    /// <summary>A board cannon of <paramref name="level"/>: the look, its volume and body, and the <see cref="Cannon"/> part.</summary>
    public static GameObject BuildCannon(int level)
    {
        var root = BuildShell(TemplateName(level), level);
        root.AddComponent<Cannon>();
        return root;
    }

    /// <summary>An arena cannon of <paramref name="level"/>: the look and its volume, plus <see cref="BattleCannonParts"/>.</summary>
    public static GameObject BuildBattleCannon(int level)
    {
        var root = BuildShell("Battle" + TemplateName(level), level);
        BattleCannonParts?.Invoke(root, level);
        return root;
    }

    private static GameObject BuildShell(string name, int level)
    {
        var root = new GameObject(name) { Tag = GoTag.Cannon, Layer = GameLayers.Cannon };
        BuildModel(level, root.Transform);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = VolumeSize;
        volume.IsTrigger = true;
        GameLayers.SetLayerRecursively(root, GameLayers.Cannon);
        return root;
    }

    /// <summary>Builds the look of <paramref name="level"/> under <paramref name="parent"/> and returns its "Model" object.</summary>
    public static GameObject BuildModel(int level, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var look = CannonLook.For(level);
        var model = new GameObject(ModelName, parent);
        BuildBase(model.Transform, look);
        var turret = new GameObject(TurretName, model.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        BuildTurret(turret.Transform, look);
        var gun = new GameObject(GunName, turret.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 0.13f, 0.08f);
        BuildGun(gun.Transform, look);
        BuildBadge(model.Transform, look);
        return model;
    }

    private static float Glow(in CannonLook look, float normal = 0f) => look.Palette.Glows ? 0.85f : normal;

    private static void BuildBase(Transform model, in CannonLook look)
    {
        var p = look.Palette;
        var b = new GameObject(BaseName, model).Transform;
        var shape = look.RoundBase ? PrimitiveShape.Cylinder : PrimitiveShape.Box;
        Part(b, "Skirt", shape, new(0f, -0.36f, 0f), new(0.96f, 0.08f, 0.96f), p.Trim);
        Part(b, "Plinth", shape, new(0f, -0.23f, 0f), new(0.86f, 0.2f, 0.86f), p.Accent, Glow(look, 0f) * 0.25f);
        if (look.RoundBase)
        {
            Part(b, "Rim", PrimitiveShape.Torus, new(0f, -0.13f, 0f), new(0.9f, 0.14f, 0.9f), p.Body);
        }
        else
        {
            Part(b, "Lid", PrimitiveShape.Box, new(0f, -0.125f, 0f), new(0.78f, 0.03f, 0.78f), p.Body);
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -0.36f : 0.36f, z = (i & 2) == 0 ? -0.36f : 0.36f;
                Part(b, "Bolt", PrimitiveShape.Sphere, new(x, -0.13f, z), new(0.11f), p.Body);
            }
        }
        Part(b, "Deck", PrimitiveShape.Cylinder, new(0f, -0.1f, 0f), new(0.7f, 0.05f, 0.7f), p.Trim);

        // Rank pips on the face towards the player: one per step inside the colour tier.
        const float spacing = 0.125f;
        float start = -(look.Pips - 1) * spacing * 0.5f + 0.08f;
        for (int i = 0; i < look.Pips; i++)
            Part(b, "Pip", PrimitiveShape.Sphere, new(start + i * spacing, -0.23f, -0.45f), new(0.1f, 0.1f, 0.06f), p.Pip, p.Glows ? 1f : 0.45f);
    }

    private static void BuildTurret(Transform turret, in CannonLook look)
    {
        var p = look.Palette;
        Part(turret, "Collar", PrimitiveShape.Cylinder, new(0f, 0f, 0f), new(0.64f, 0.12f, 0.64f), p.Accent, Glow(look) * 0.4f);
        Part(turret, "Dome", PrimitiveShape.Sphere, new(0f, 0.12f, 0f), new(0.6f, 0.5f, 0.6f), p.Body);

        for (int i = 0; i < look.RingCount; i++)
        {
            float d = 0.68f - i * 0.05f;
            var ringColor = p.Glows ? p.Accent : p.Trim;
            Part(turret, "Ring", PrimitiveShape.Torus, new(0f, 0.05f + i * 0.075f, 0f), new(d, 0.1f, d), ringColor, Glow(look));
        }

        float finLength = 0.13f + look.Band * 0.012f;
        for (int j = 0; j < look.FinPairs; j++)
        {
            float z = 0.1f - j * 0.13f;
            float h = 0.2f - j * 0.03f;
            for (int side = -1; side <= 1; side += 2)
                Part(turret, "Fin", PrimitiveShape.Box, new(side * (0.32f + finLength * 0.5f), 0.1f, z), new(finLength, h, 0.045f), p.Accent, Glow(look));
        }

        // Every step inside a tier adds a part, so neighbouring levels differ even without barrels.
        if (look.Step >= 1)
            for (int side = -1; side <= 1; side += 2)
            {
                Part(turret, "Pod", PrimitiveShape.Sphere, new(side * 0.21f, 0.3f, -0.07f), new(0.17f), p.Trim);
                Part(turret, "PodLamp", PrimitiveShape.Sphere, new(side * 0.21f, 0.33f, -0.14f), new(0.08f), p.Pip, 0.8f);
            }
        if (look.Step >= 2)
        {
            Part(turret, "Hatch", PrimitiveShape.Cylinder, new(0f, 0.36f, -0.06f), new(0.2f, 0.05f, 0.2f), p.Trim);
            Part(turret, "Antenna", PrimitiveShape.Cylinder, new(-0.13f, 0.5f, -0.16f), new(0.025f, 0.3f, 0.025f), p.Trim);
            Part(turret, "AntennaTip", PrimitiveShape.Sphere, new(-0.13f, 0.66f, -0.16f), new(0.07f), p.Pip, 0.6f);
        }
        if (look.Step >= 3)
        {
            Part(turret, "BackPlate", PrimitiveShape.Box, new(0f, 0.1f, -0.3f), new(0.42f, 0.17f, 0.07f), p.Accent, Glow(look) * 0.5f);
            Part(turret, "Stripe", PrimitiveShape.Box, new(0f, 0.1f, -0.34f), new(0.3f, 0.05f, 0.02f), p.Pip, 0.5f);
        }
        if (look.Step >= 4)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                Part(turret, "Spike", PrimitiveShape.Cone, new(MathF.Sin(a) * 0.13f, 0.42f, MathF.Cos(a) * 0.13f - 0.04f), new(0.07f, 0.13f, 0.07f), p.Pip, 0.35f);
            }
        }
        if (p.Glows)
            Part(turret, "Core", PrimitiveShape.Sphere, new(0f, 0.2f, -0.24f), new(0.14f), p.Accent, 1f);
    }

    private static void BuildGun(Transform gun, in CannonLook look)
    {
        var p = look.Palette;
        int n = look.BarrelCount;
        float r = look.BarrelRadius;
        float spread = n == 1 ? 0f : n == 2 ? 0.115f : 0.15f;
        Part(gun, "Mantlet", PrimitiveShape.Box, new(0f, 0f, 0.17f), new(0.26f + spread * (n - 1), 0.2f, 0.12f), p.Accent);
        float baseZ = 0.2f;
        for (int i = 0; i < n; i++)
        {
            float x = n == 1 ? 0f : -spread * (n - 1) * 0.5f + i * spread;
            float len = look.BarrelLength - (n == 3 && i != 1 ? 0.06f : 0f);
            Part(gun, "Barrel", PrimitiveShape.Cylinder, new(x, 0f, baseZ + len * 0.5f), new(r * 2f, len, r * 2f), p.Trim, 0f, new(90f, 0f, 0f));
            for (int k = 1; k < look.RingCount; k++)
            {
                float z = baseZ + len * (0.3f + 0.2f * (k - 1));
                Part(gun, "BarrelRing", PrimitiveShape.Torus, new(x, 0f, z), new(r * 2.5f, 0.05f, r * 2.5f), p.Body, Glow(look), new(90f, 0f, 0f));
            }
            if (look.Band >= 2)
                Part(gun, "Brake", PrimitiveShape.Cylinder, new(x, 0f, baseZ + len - 0.03f), new(r * 2.6f, 0.08f, r * 2.6f), p.Accent, Glow(look), new(90f, 0f, 0f));
            else
                Part(gun, "Tip", PrimitiveShape.Cylinder, new(x, 0f, baseZ + len - 0.02f), new(r * 2.25f, 0.05f, r * 2.25f), p.Body, 0f, new(90f, 0f, 0f));
        }
        var muzzle = new GameObject(MuzzleName, gun);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, baseZ + look.BarrelLength + 0.05f);
    }

    private static void BuildBadge(Transform model, in CannonLook look)
    {
        var go = new GameObject(LevelBadge.ObjectName, model);
        go.Transform.LocalPosition = new Vector3(-0.4f, 0.04f, -0.42f);
        var badge = go.AddComponent<LevelBadge>();
        badge.RimColor = look.Palette.Glows ? look.Palette.Accent : look.Palette.Body;
        badge.RimGlow = look.Palette.Glows ? 0.9f : 0.3f;
        badge.SetLevel(look.Level);
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        float emissive = 0f, Vector3 euler = default) => Shapes.Add(parent, name, shape, position, scale, color, emissive, euler);
}
