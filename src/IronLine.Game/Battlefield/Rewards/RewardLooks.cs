/*
 * Builds the reward crate, the chest and the flying saucer out of coloured primitive shapes.
 * RegisterAll hands one builder per name to the resource registry, and EnsureRegistered is the
 * entry that can be called repeatedly. Both boxes take the same path: BoxRoot makes the tagged
 * root with its trigger volume, the builder hangs the parts under a "Model" node, and Finish adds
 * the behaviour and spreads the layer. The saucer skips those two helpers and sets up its own
 * collider and component.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Rewards;

/// <summary>The looks of the gifts, built from primitives: a little wooden crate, a bigger golden chest and a
/// flying saucer with a ring of lights. Box looks are built at one tenth of their board size.</summary>
public static class RewardLooks
{
    /// <summary>Pooled name of the UFO.</summary>
    public const string UFOName = "UFO_1";

    private static readonly Color Wood = new(176, 112, 58);
    private static readonly Color WoodDark = new(120, 72, 36);
    private static readonly Color Gold = new(255, 204, 48);
    private static readonly Color GoldDeep = new(214, 146, 20);
    private static readonly Color Ruby = new(214, 40, 64);
    private static readonly Color Hull = new(178, 190, 206);
    private static readonly Color Dome = new(120, 220, 255);

    /// <summary>Registers "LittleRewardBox", "BigRewardBox" and "UFO_1" with the resource registry.</summary>
    public static void RegisterAll()
    {
        // The builders are passed as delegates, not called, so registering alone creates no
        // objects.
        ResourceRegistry.Register(MainCannonBoard.LittleRewardBoxName, BuildLittleBox);
        ResourceRegistry.Register(MainCannonBoard.BigRewardBoxName, BuildBigBox);
        ResourceRegistry.Register(UFOName, BuildUFO);
    }

    /// <summary>Registers the templates unless they already are.</summary>
    public static void EnsureRegistered()
    {
        // The UFO name stands for all three templates, which holds because RegisterAll registers
        // it last.
        if (!ResourceRegistry.IsRegistered(UFOName)) RegisterAll();
    }

    /// <summary>A wooden crate with darker battens and a gold clasp.</summary>
    public static GameObject BuildLittleBox()
    {
        var root = BoxRoot(MainCannonBoard.LittleRewardBoxName, new Vector3(0.6f, 0.6f, 0.6f));
        var t = LookKit.Node(root.Transform, "Model", Vector3.Zero);
        LookKit.Part(t, "Body", PrimitiveShape.Box, new(0f, 0.25f, 0f), new(0.5f, 0.5f, 0.5f), Wood);
        // i takes only -1 and 1, giving battens at heights 0.06 and 0.44 and at x -0.19 and 0.19.
        // Their 0.53 size overhangs the 0.5 body by 0.015 per side, which keeps their faces from
        // coinciding with its own.
        for (int i = -1; i <= 1; i += 2)
        {
            LookKit.Part(t, "BattenX", PrimitiveShape.Box, new(0f, 0.25f + i * 0.19f, 0f), new(0.53f, 0.07f, 0.53f), WoodDark);
            LookKit.Part(t, "BattenY", PrimitiveShape.Box, new(i * 0.19f, 0.25f, 0f), new(0.07f, 0.53f, 0.53f), WoodDark);
        }
        LookKit.Part(t, "Clasp", PrimitiveShape.Box, new(0f, 0.3f, -0.27f), new(0.1f, 0.12f, 0.03f), Gold, 0.3f);
        LookKit.Part(t, "Ribbon", PrimitiveShape.Box, new(0f, 0.51f, 0f), new(0.1f, 0.03f, 0.54f), Ruby);
        return Finish(root);
    }

    /// <summary>A golden chest with a rounded lid, dark bands and a glowing gem.</summary>
    public static GameObject BuildBigBox()
    {
        var root = BoxRoot(MainCannonBoard.BigRewardBoxName, new Vector3(0.75f, 0.75f, 0.75f));
        var t = LookKit.Node(root.Transform, "Model", Vector3.Zero);
        LookKit.Part(t, "Body", PrimitiveShape.Box, new(0f, 0.2f, 0f), new(0.7f, 0.4f, 0.5f), Gold);
        // The 90 degree turn about Z lays the cylinder along X, so its 0.7 length matches the
        // body's width and its 0.5 thickness the body's depth. Centred near the body's top at 0.4,
        // its upper half forms the rounded lid.
        LookKit.Part(t, "Lid", PrimitiveShape.Cylinder, new(0f, 0.42f, 0f), new(0.5f, 0.7f, 0.5f), GoldDeep, 0f, new(0f, 0f, 90f));
        for (int i = -1; i <= 1; i += 2)
            LookKit.Part(t, "Band", PrimitiveShape.Box, new(i * 0.24f, 0.3f, 0f), new(0.07f, 0.62f, 0.53f), WoodDark);
        LookKit.Part(t, "Lock", PrimitiveShape.Box, new(0f, 0.36f, -0.27f), new(0.14f, 0.16f, 0.04f), WoodDark);
        LookKit.Part(t, "Gem", PrimitiveShape.Sphere, new(0f, 0.36f, -0.3f), new(0.08f, 0.08f, 0.04f), Ruby, 0.8f);
        // At 0.78 wide this shell surrounds the 0.7 body, so it needs the low alpha of 60 to leave
        // the chest visible.
        LookKit.Part(t, "Glow", PrimitiveShape.Sphere, new(0f, 0.4f, 0f), new(0.78f, 0.62f, 0.62f), new Color(255, 236, 150, 60), 1f);
        return Finish(root);
    }

    /// <summary>A flying saucer: a hull disc, a rim, a glass dome and a ring of glowing lights.</summary>
    public static GameObject BuildUFO()
    {
        var root = LookKit.Root(UFOName);
        var t = LookKit.Node(root.Transform, "Model", Vector3.Zero);
        LookKit.Part(t, "Hull", PrimitiveShape.Sphere, Vector3.Zero, new(12f, 2.4f, 12f), Hull);
        LookKit.Part(t, "Rim", PrimitiveShape.Torus, Vector3.Zero, new(12.4f, 1.2f, 12.4f), LookKit.Darker(Hull, 0.35f));
        LookKit.Part(t, "Dome", PrimitiveShape.Sphere, new(0f, 1.2f, 0f), new(5f, 3.6f, 5f), Dome, 0.35f);
        LookKit.Part(t, "Belly", PrimitiveShape.Cylinder, new(0f, -1.1f, 0f), new(4f, 0.6f, 4f), LookKit.Darker(Hull, 0.2f));
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees: i = 2 gives a quarter turn and puts the light at x 0, z
            // 5.2. The even count lets the two colours alternate all the way round.
            float a = i * MathF.Tau / 8f;
            var color = i % 2 == 0 ? new Color(255, 240, 120) : new Color(255, 110, 90);
            LookKit.Part(t, "Light", PrimitiveShape.Sphere, new(MathF.Cos(a) * 5.2f, -0.2f, MathF.Sin(a) * 5.2f), new(0.9f, 0.9f, 0.9f), color, 1f);
        }
        var volume = root.AddComponent<BoxCollider>();
        // The volume reaches 0.8 beyond the 12.4 wide rim on each side.
        volume.Size = new Vector3(14f, 5f, 14f);
        volume.IsTrigger = true;
        // The built saucer stays still by itself; its flight starts in UFO.OnSpawn.
        root.AddComponent<UFO>();
        return root;
    }

    /// <summary>
    /// Lifts the volume by half its height so that it stands on the root's origin, as the models
    /// do: a height of 0.6 gives a centre at 0.3 and a span from 0 to 0.6.
    /// </summary>
    private static GameObject BoxRoot(string name, Vector3 volumeSize)
    {
        var root = LookKit.Root(name, GoTag.RewardBox);
        root.Layer = GameLayers.Cannon;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = volumeSize;
        volume.Center = new Vector3(0f, volumeSize.Y * 0.5f, 0f);
        volume.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// Call this after the last part is added, since a part attached later would miss the recursive
    /// layer change.
    /// </summary>
    private static GameObject Finish(GameObject root)
    {
        root.AddComponent<RewardBox>();
        GameLayers.SetLayerRecursively(root, GameLayers.Cannon);
        return root;
    }
}
