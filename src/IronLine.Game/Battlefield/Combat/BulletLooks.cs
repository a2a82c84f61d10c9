using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Combat;

/// <summary>
/// The pooled "Bullet" and its looks: ten warm normal shells ("Object/NormalBullet/NormalBullet_1".."_10") and ten
/// hotter, longer double-speed bolts ("Object/DoubleBullet/DoubleBullet_1".."_10"), all pointing along +Z.
/// </summary>
public static class BulletLooks
{
    /// <summary>Radius of the bullet's volume.</summary>
    public const float Radius = 2.2f;

    /// <summary>Scale of the looks on the bullet: they are modelled small and shown large enough to read from the camera.</summary>
    public const float LookScale = 1.8f;

    private static readonly Color[] Warm =
    [
        new(255, 196, 60), new(255, 148, 44), new(255, 226, 90), new(255, 112, 64), new(196, 240, 80),
        new(255, 170, 120), new(255, 120, 150), new(250, 210, 40), new(255, 134, 20), new(240, 250, 120),
    ];

    private static readonly Color[] Cool =
    [
        new(80, 230, 255), new(90, 150, 255), new(240, 90, 255), new(170, 110, 255), new(60, 255, 210),
        new(255, 110, 210), new(190, 240, 255), new(40, 220, 200), new(200, 170, 255), new(150, 200, 255),
    ];

    /// <summary>Registers the bullet template and its twenty looks with the resource registry.</summary>
    public static void RegisterAll()
    {
        ResourceRegistry.Register(EffectNames.Bullet, BuildBullet);
        for (int k = 1; k <= EffectNames.BulletLookCount; k++)
        {
            int look = k;
            ResourceRegistry.Register(Path(EffectNames.NormalBulletFormat, k), () => BuildNormalLook(look));
            ResourceRegistry.Register(Path(EffectNames.DoubleBulletFormat, k), () => BuildDoubleLook(look));
        }
    }

    /// <summary>The pooled bullet: a moving trigger sphere with holders for its two looks.</summary>
    public static GameObject BuildBullet()
    {
        var root = LookKit.Root(EffectNames.Bullet, GoTag.Bullet);
        root.Layer = GameLayers.Bullet;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        var body = root.AddComponent<Rigidbody>();
        var (visual, normal, fast) = BuildLookHolders(root);
        var bullet = root.AddComponent<Bullet>();
        bullet.rd = body;
        bullet.trsBullet = visual;
        bullet.goNormal = normal;
        bullet.goDoubleSpeed = fast;
        return root;
    }

    /// <summary>The turned visual of a bullet and its two look holders ("Normal", "DoubleSpeed"); the arena's bullet shares them.</summary>
    public static (Transform Visual, GameObject Normal, GameObject Fast) BuildLookHolders(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var visual = LookKit.Node(root.Transform, "Visual", Vector3.Zero);
        visual.LocalScale = new Vector3(LookScale);
        return (visual, new GameObject("Normal", visual), new GameObject("DoubleSpeed", visual));
    }

    /// <summary>Normal look <paramref name="k"/> (1..10): a glowing shell with a short trail; every third has fins,
    /// the last ones fly as a pair of pellets.</summary>
    public static GameObject BuildNormalLook(int k)
    {
        CheckLook(k);
        var c = Warm[k - 1];
        var root = new GameObject("NormalBullet_" + k.ToString(CultureInfo.InvariantCulture));
        var t = root.Transform;
        if (k >= 8)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                LookKit.Part(t, "Pellet", PrimitiveShape.Sphere, new(0.7f * s, 0, 0), new(1.1f, 1.1f, 2.2f), c, 0.8f);
                LookKit.Part(t, "Core", PrimitiveShape.Sphere, new(0.7f * s, 0, 0.2f), new(0.55f, 0.55f, 1.2f), Color.White, 1f);
            }
        }
        else
        {
            LookKit.Part(t, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new(1.6f, 1.6f, 3.6f), c, 0.8f);
            LookKit.Part(t, "Core", PrimitiveShape.Sphere, new(0, 0, 0.4f), new(0.8f, 0.8f, 2f), Color.White, 1f);
        }
        if (k % 3 == 0)
            LookKit.Part(t, "Fins", PrimitiveShape.Torus, new(0, 0, -1.2f), new(2.2f, 0.5f, 2.2f), LookKit.Lighter(c, 0.3f), 0.9f, new(90f, 0, 0));
        LookKit.Part(t, "Trail", PrimitiveShape.Cone, new(0, 0, -3.2f), new(1.2f, 3.6f, 1.2f), c.WithAlpha(0.55f), 1f, new(-90f, 0, 0));
        return root;
    }

    /// <summary>Double-speed look <paramref name="k"/> (1..10): a brighter bolt in cool colours with a long trail and a halo ring.</summary>
    public static GameObject BuildDoubleLook(int k)
    {
        CheckLook(k);
        var c = Cool[k - 1];
        var root = new GameObject("DoubleBullet_" + k.ToString(CultureInfo.InvariantCulture));
        var t = root.Transform;
        LookKit.Part(t, "Bolt", PrimitiveShape.Sphere, Vector3.Zero, new(1.9f, 1.9f, 4.6f), c, 0.9f);
        LookKit.Part(t, "Core", PrimitiveShape.Sphere, new(0, 0, 0.5f), new(1f, 1f, 2.8f), Color.White, 1f);
        LookKit.Part(t, "Halo", PrimitiveShape.Torus, new(0, 0, 0.6f), new(2.9f, 0.6f, 2.9f), LookKit.Lighter(c, 0.4f).WithAlpha(0.8f), 1f, new(90f, 0, 0));
        if (k % 2 == 0)
            LookKit.Part(t, "Halo2", PrimitiveShape.Torus, new(0, 0, -1.4f), new(2.2f, 0.45f, 2.2f), c.WithAlpha(0.7f), 1f, new(90f, 0, 0));
        LookKit.Part(t, "Trail", PrimitiveShape.Cone, new(0, 0, -5.4f), new(1.6f, 7f, 1.6f), c.WithAlpha(0.5f), 1f, new(-90f, 0, 0));
        return root;
    }

    private static string Path(string format, int k) => string.Format(CultureInfo.InvariantCulture, format, k);

    private static void CheckLook(int k)
    {
        if (k < 1 || k > EffectNames.BulletLookCount)
            throw new ArgumentOutOfRangeException(nameof(k), k, $"bullet looks are numbered 1 to {EffectNames.BulletLookCount}");
    }
}
