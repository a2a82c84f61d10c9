using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Board;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The pooled enemy templates: five rounded coin creatures ("Enemy0".."Enemy4", one colour and head piece each)
/// and the sparkling crystal "DiamondEnemy", each with the procedural clips "walk1", "walk2" and "die".
/// They face the player (−Z); the origin is the middle of the body, <see cref="GroundOffset"/> above the ground
/// their feet walk on, so lane points stand at that height. About 8 units wide.
/// </summary>
public static class EnemyLooks
{
    /// <summary>Hopping walk.</summary>
    public const string Walk1 = "walk1";
    /// <summary>Waddling walk.</summary>
    public const string Walk2 = "walk2";
    /// <summary>Flattening death.</summary>
    public const string Die = "die";

    /// <summary>Name of the body holder (<c>trsCube</c>) under the enemy root.</summary>
    public const string CubeName = "Cube";

    /// <summary>Pool names of the five coin enemy looks, by their digit.</summary>
    public static readonly string[] CoinEnemyNames = ["Enemy0", "Enemy1", "Enemy2", "Enemy3", "Enemy4"];

    /// <summary>Pool name of the diamond enemy.</summary>
    public const string DiamondEnemyName = "DiamondEnemy";

    /// <summary>Half the width of an enemy's volume, for lane spacing.</summary>
    public const float HalfWidth = 4f;

    /// <summary>Height of an enemy's origin above the ground.</summary>
    public const float GroundOffset = 5f;

    private const float BodyHeight = 4.2f;
    private static readonly Vector3 FootBase = new(2.1f, 0.8f - GroundOffset, -0.4f);
    private static readonly Vector3 BodyBase = new(0, -GroundOffset, 0);
    private static readonly Color EyeWhite = new(252, 252, 255);
    private static readonly Color Pupil = new(34, 30, 52);
    private static readonly Color FootColor = new(58, 48, 66);

    private static readonly Color[] Skins =
    [
        new(236, 94, 78),   // coral
        new(128, 204, 72),  // lime
        new(72, 162, 238),  // sky
        new(164, 104, 224), // violet
        new(246, 192, 52),  // sunflower
    ];

    private static readonly Color DiamondSkin = new(124, 226, 246);

    private static AnimationClip? _walk1, _walk2, _die;

    /// <summary>Registers the six enemy templates with the resource registry (pool names at the top level).</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < CoinEnemyNames.Length; i++)
        {
            int look = i;
            ResourceRegistry.Register(CoinEnemyNames[i], () => BuildCoinEnemy(look));
        }
        ResourceRegistry.Register(DiamondEnemyName, BuildDiamondEnemy);
    }

    /// <summary>The coin enemy of look 0..4.</summary>
    public static GameObject BuildCoinEnemy(int look)
    {
        var root = BuildCoinLook(look, CoinEnemyNames[look]);
        root.AddComponent<Enemy>().Type = RewardType.Coin;
        return root;
    }

    /// <summary>The look of coin enemy <paramref name="look"/> (body, volume, walk clips) without the normal-mode
    /// behaviour, named <paramref name="name"/>; the arena puts its own enemy behaviour on it.</summary>
    public static GameObject BuildCoinLook(int look, string name)
    {
        if ((uint)look >= Skins.Length) throw new ArgumentOutOfRangeException(nameof(look), look, "coin enemy looks are numbered 0 to 4");
        var skin = Skins[look];
        var root = LookKit.Root(name, GoTag.Enemy);
        root.Layer = GameLayers.Enemy;
        var body = BuildBody(root.Transform, skin, 0f);
        switch (look)
        {
            case 0: // two little horns
                for (int s = -1; s <= 1; s += 2)
                    LookKit.Part(body, "Horn", PrimitiveShape.Cone, new(2.1f * s, 7.7f, 0.2f), new(1.3f, 2.3f, 1.3f), new Color(252, 238, 206), 0f, new(0, 0, -22f * s));
                break;
            case 1: // antenna with a glowing bulb
                LookKit.Part(body, "Stalk", PrimitiveShape.Cylinder, new(0, 8.7f, 0.4f), new(0.35f, 2.2f, 0.35f), LookKit.Darker(skin, 0.35f));
                LookKit.Part(body, "Bulb", PrimitiveShape.Sphere, new(0, 10f, 0.4f), new(1.5f, 1.5f, 1.5f), new Color(255, 236, 110), 0.55f);
                break;
            case 2: // round ears
                for (int s = -1; s <= 1; s += 2)
                    LookKit.Part(body, "Ear", PrimitiveShape.Sphere, new(3.3f * s, 6.9f, 0.3f), new(1.8f, 2.8f, 1.1f), LookKit.Lighter(skin, 0.2f), 0f, new(0, 0, -28f * s));
                break;
            case 3: // spiky crest from front to back
                for (int k = 0; k < 3; k++)
                    LookKit.Part(body, "Spike", PrimitiveShape.Cone, new(0, 7.9f - 0.2f * k, -1.4f + 1.5f * k), new(1.3f, 2.1f - 0.3f * k, 1.3f), LookKit.Darker(skin, 0.3f), 0f, new(-12f + 10f * k, 0, 0));
                break;
            default: // a leafy tuft
                for (int s = -1; s <= 1; s += 2)
                    LookKit.Part(body, "Leaf", PrimitiveShape.Sphere, new(0.8f * s, 8.2f, 0.2f), new(1.1f, 2.4f, 0.6f), new Color(92, 178, 74), 0f, new(0, 0, -32f * s));
                break;
        }
        return FinishLook(root);
    }

    /// <summary>The diamond enemy: a glassy cyan creature with a gem on its head and sparkles circling it.</summary>
    public static GameObject BuildDiamondEnemy()
    {
        var root = LookKit.Root(DiamondEnemyName, GoTag.Enemy);
        root.Layer = GameLayers.Enemy;
        var body = BuildBody(root.Transform, DiamondSkin, 0.28f);
        // A cut diamond on its head: a flat crown over a pointed pavilion.
        var gem = LookKit.Node(body, "Gem", new(0, 9.4f, 0.2f));
        LookKit.Part(gem, "Crown", PrimitiveShape.Cylinder, new(0, 0.55f, 0), new(2.6f, 0.9f, 2.6f), new Color(214, 250, 255), 0.7f);
        LookKit.Part(gem, "Table", PrimitiveShape.Cylinder, new(0, 1.05f, 0), new(1.7f, 0.2f, 1.7f), Color.White, 1f);
        LookKit.Part(gem, "Pavilion", PrimitiveShape.Cone, new(0, -0.9f, 0), new(2.6f, 2f, 2.6f), new Color(120, 230, 255), 0.75f, new(180f, 0, 0));
        var ring = LookKit.Node(root.Transform.Find(CubeName)!, "Sparkles", Vector3.Zero);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            var star = LookKit.Node(ring, "Sparkle", new(MathF.Cos(a) * 6.4f, 2.2f * MathF.Sin(a * 2f), MathF.Sin(a) * 6.4f));
            LookKit.Part(star, "Ray", PrimitiveShape.Box, Vector3.Zero, new(0.35f, 2.2f, 0.35f), new Color(255, 255, 236), 1f);
            LookKit.Part(star, "Ray", PrimitiveShape.Box, Vector3.Zero, new(2.2f, 0.35f, 0.35f), new Color(255, 255, 236), 1f);
            LookKit.Part(star, "Glint", PrimitiveShape.Sphere, Vector3.Zero, new(0.7f, 0.7f, 0.7f), new Color(200, 250, 255), 1f);
        }
        root.AddComponent<EnemySparkle>().Ring = ring;
        return Finish(root, RewardType.Diamond);
    }

    /// <summary>
    /// The secret realm's guardian without a behaviour (its mode adds its own): a dusky violet creature in a golden
    /// horned helmet with a glowing rune on its chest, so a formation never looks like a wave of the main field.
    /// </summary>
    public static GameObject BuildGuardian(string name)
    {
        var root = LookKit.Root(name, GoTag.Enemy);
        var skin = new Color(112, 76, 186);
        var body = BuildBody(root.Transform, skin, 0.12f);
        var gold = new Color(255, 200, 58);
        LookKit.Part(body, "Helmet", PrimitiveShape.Sphere, new(0, 7.1f, 0.3f), new(6.6f, 3.2f, 6.6f), gold, 0.15f);
        LookKit.Part(body, "Brim", PrimitiveShape.Torus, new(0, 6.3f, 0.3f), new(7f, 0.8f, 7f), LookKit.Darker(gold, 0.3f));
        for (int s = -1; s <= 1; s += 2)
            LookKit.Part(body, "Horn", PrimitiveShape.Cone, new(3f * s, 8.4f, 0.3f), new(1.2f, 3f, 1.2f), new Color(252, 240, 214), 0f, new(0, 0, -38f * s));
        LookKit.Part(body, "Rune", PrimitiveShape.Sphere, new(0, 2.6f, -3.9f), new(1.6f, 1.6f, 0.5f), new Color(120, 240, 255), 1f);
        return Finish(root, RewardType.Coin, withEnemy: false);
    }

    // Body holder (pulsed), the round body with belly, eyes and mouth, and two feet.
    private static Transform BuildBody(Transform root, Color skin, float glow)
    {
        var cube = LookKit.Node(root, CubeName, Vector3.Zero);
        var body = LookKit.Node(cube, "Body", BodyBase);
        LookKit.Part(body, "Shell", PrimitiveShape.Sphere, new(0, BodyHeight, 0), new(8f, 7.4f, 8f), skin, glow);
        LookKit.Part(body, "Belly", PrimitiveShape.Sphere, new(0, 3.4f, -2.5f), new(5.2f, 4.6f, 3.2f), LookKit.Lighter(skin, 0.45f), glow);
        for (int s = -1; s <= 1; s += 2)
        {
            LookKit.Part(body, "Eye", PrimitiveShape.Sphere, new(1.55f * s, 5.5f, -3.2f), new(2.2f, 2.5f, 1.5f), EyeWhite);
            LookKit.Part(body, "Pupil", PrimitiveShape.Sphere, new(1.45f * s, 5.35f, -3.85f), new(1.05f, 1.3f, 0.6f), Pupil);
            LookKit.Part(body, "Shine", PrimitiveShape.Sphere, new(1.15f * s, 5.85f, -4.1f), new(0.38f, 0.38f, 0.3f), Color.White, 1f);
            LookKit.Part(body, "Cheek", PrimitiveShape.Sphere, new(2.6f * s, 4.1f, -3.1f), new(1.1f, 0.7f, 0.5f), new Color(255, 150, 150));
        }
        LookKit.Part(body, "Mouth", PrimitiveShape.Box, new(0, 4.15f, -3.95f), new(1.3f, 0.35f, 0.3f), Pupil);
        for (int s = -1; s <= 1; s += 2)
            LookKit.Part(cube, s < 0 ? "FootL" : "FootR", PrimitiveShape.Sphere, new(FootBase.X * s, FootBase.Y, FootBase.Z), new(2.6f, 1.6f, 3.2f), FootColor);
        return body;
    }

    private static GameObject Finish(GameObject root, RewardType type, bool withEnemy = true)
    {
        FinishLook(root);
        if (withEnemy) root.AddComponent<Enemy>().Type = type;
        return root;
    }

    private static GameObject FinishLook(GameObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        // Clear of the ground, so walking enemies do not keep touching the floor's volume.
        box.Size = new Vector3(8f, 8.2f, 8f);
        box.Center = new Vector3(0, 4.5f - GroundOffset, 0);
        box.IsTrigger = false;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(_walk1 ??= new AnimationClip(Walk1, 0.5f, WrapMode.Loop, static (t, n) => SampleHop(t, n)) { LooksOnly = true });
        player.AddClip(_walk2 ??= new AnimationClip(Walk2, 0.7f, WrapMode.Loop, static (t, n) => SampleWaddle(t, n)) { LooksOnly = true });
        player.AddClip(_die ??= new AnimationClip(Die, 0.35f, WrapMode.Once, static (t, n) => SampleDie(t, n)) { LooksOnly = true });
        return root;
    }

    private const string BodyPath = CubeName + "/Body";
    private const string FootLPath = CubeName + "/FootL";
    private const string FootRPath = CubeName + "/FootR";

    // Two hops per cycle: squashed on landing, stretched in the air, feet stepping in turn.
    private static void SampleHop(AnimationTarget target, float n)
    {
        float s = MathF.Sin(n * MathF.Tau);
        float hop = MathF.Abs(s);
        if (target.Find(BodyPath) is { } body)
        {
            target.SetLocalPosition(body, BodyBase + new Vector3(0, hop * 1.4f, 0));
            float squash = 1f - hop;
            target.SetLocalScale(body, new Vector3(1f + 0.1f * squash - 0.03f * hop, 1f - 0.12f * squash + 0.06f * hop, 1f + 0.1f * squash - 0.03f * hop));
        }
        Feet(target, s, 1.3f, 0.7f);
    }

    // A side-to-side waddle with a small bob.
    private static void SampleWaddle(AnimationTarget target, float n)
    {
        float s = MathF.Sin(n * MathF.Tau);
        if (target.Find(BodyPath) is { } body)
        {
            target.SetLocalPosition(body, BodyBase + new Vector3(0, MathF.Abs(s) * 0.5f, 0));
            target.SetLocalRotation(body, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.16f));
            target.SetLocalScale(body, Vector3.One);
        }
        Feet(target, s, 1f, 0.9f);
    }

    // Flattens into a puddle and sinks.
    private static void SampleDie(AnimationTarget target, float n)
    {
        if (target.Find(BodyPath) is not { } body) return;
        float e = 1f - (1f - n) * (1f - n);
        target.SetLocalScale(body, new Vector3(1f + 0.45f * e, 1f - 0.85f * e, 1f + 0.45f * e));
        target.SetLocalPosition(body, BodyBase + new Vector3(0, -0.6f * e, 0));
    }

    private static void Feet(AnimationTarget target, float s, float stride, float lift)
    {
        if (target.Find(FootLPath) is { } left)
            target.SetLocalPosition(left, new Vector3(-FootBase.X, FootBase.Y + MathF.Max(0f, s) * lift, FootBase.Z - s * stride));
        if (target.Find(FootRPath) is { } right)
            target.SetLocalPosition(right, new Vector3(FootBase.X, FootBase.Y + MathF.Max(0f, -s) * lift, FootBase.Z + s * stride));
    }
}
