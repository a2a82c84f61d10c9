using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>The pooled effect templates of the fight: hit sparks, the death puff and the two coin flights.</summary>
public static class EffectLooks
{
    private static readonly Color Gold = new(255, 204, 48);
    private static readonly Color GoldRim = new(222, 150, 24);

    /// <summary>Registers "HitEffect", "DeadEffect", "DollorEffect" and "CoinEffect" with the resource registry.</summary>
    public static void RegisterAll()
    {
        ResourceRegistry.Register(EffectNames.HitEffect, BuildHitEffect);
        ResourceRegistry.Register(EffectNames.DeadEffect, BuildDeadEffect);
        ResourceRegistry.Register(EffectNames.DollorEffect, static () => BuildCoin(EffectNames.DollorEffect, flight: true));
        ResourceRegistry.Register(EffectNames.CoinEffect, static () => BuildCoin(EffectNames.CoinEffect, flight: false));
    }

    /// <summary>Hot sparks bursting from the hit point, gone after half a second.</summary>
    public static GameObject BuildHitEffect()
    {
        var root = LookKit.Root(EffectNames.HitEffect);
        var burst = root.AddComponent<BurstEffect>();
        burst.Duration = 0.3f;
        burst.Spread = 5f;
        burst.ScaleTo = 0.1f;
        burst.RandomYaw = false; // the sparks sit in front of the body
        var centre = new Vector3(0, -0.5f, -3.8f); // the front of an enemy body, from its middle
        var holder = LookKit.Node(root.Transform, "Sparks", centre);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f + 0.3f, -0.5f));
            var color = i % 2 == 0 ? new Color(255, 246, 160) : new Color(255, 164, 64);
            burst.AddPart(LookKit.Part(holder, "Spark", PrimitiveShape.Box, Vector3.Zero, new(0.9f, 0.9f, 0.9f), color, 1f, new(45f, 0, 45f)), dir);
        }
        burst.AddPart(LookKit.Part(holder, "Flash", PrimitiveShape.Sphere, Vector3.Zero, new(3.2f, 3.2f, 3.2f), new Color(255, 250, 220), 1f), Vector3.Zero);
        root.AddComponent<AutoUnSpawn>().DelayTime = 0.5f;
        return root;
    }

    /// <summary>A soft puff with a ring, and six points above it from which coins may rise.</summary>
    public static GameObject BuildDeadEffect()
    {
        var root = LookKit.Root(EffectNames.DeadEffect);
        var burst = root.AddComponent<BurstEffect>();
        burst.Duration = 0.55f;
        burst.Spread = 5.5f;
        burst.ScaleFrom = 0.8f;
        burst.ScaleTo = 1.8f;
        var holder = LookKit.Node(root.Transform, "Puff", new Vector3(0, -1.5f, 0));
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.35f + 0.25f * (i % 3), MathF.Sin(a)));
            burst.AddPart(LookKit.Part(holder, "Cloud", PrimitiveShape.Sphere, Vector3.Zero, new(3f, 3f, 3f), new Color(250, 246, 240), 0.55f), dir);
        }
        burst.AddPart(LookKit.Part(holder, "Ring", PrimitiveShape.Torus, Vector3.Zero, new(5f, 1.2f, 5f), new Color(255, 236, 170), 0.9f), Vector3.Zero);
        burst.AddPart(LookKit.Part(holder, "Star", PrimitiveShape.Sphere, Vector3.Zero, new(2.4f, 2.4f, 2.4f), Color.White, 1f), Vector3.UnitY);

        var dead = root.AddComponent<DeadEffect>();
        var points = new Transform[6];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = LookKit.Node(root.Transform, "CoinPoint", new Vector3(MathF.Cos(a) * 3f, 1f + (i % 2), MathF.Sin(a) * 3f));
        }
        dead.trsList = points;
        return root;
    }

    // A gold coin whose flat faces look along its forward axis, with a raised centre and a notch.
    private static GameObject BuildCoin(string name, bool flight)
    {
        var root = LookKit.Root(name);
        root.Layer = GameLayers.Cannon;
        var face = new Vector3(90f, 0, 0);
        LookKit.Part(root.Transform, "Rim", PrimitiveShape.Cylinder, Vector3.Zero, new(1.5f, 0.24f, 1.5f), GoldRim, 0.35f, face);
        LookKit.Part(root.Transform, "Face", PrimitiveShape.Cylinder, Vector3.Zero, new(1.15f, 0.3f, 1.15f), Gold, 0.5f, face);
        LookKit.Part(root.Transform, "Mark", PrimitiveShape.Box, new(0, 0, -0.16f), new(0.22f, 0.7f, 0.08f), new Color(255, 246, 196), 0.8f);
        for (int i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).GameObject.Layer = GameLayers.Cannon;
        if (flight) root.AddComponent<DollorEffect>();
        else root.AddComponent<CoinEffect>();
        return root;
    }
}
