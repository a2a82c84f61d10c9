using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Core;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The scene "Secret": the main field's lanes, gate, deck and line under a violet dusk, one firing position in the
/// middle of the deck with the level's cannon, and the level's formation of guardians waiting on the far half of the
/// lanes. Ringed stones mark where the formation stands, so the field reads as a different place at a glance.
/// </summary>
public static class SecretField
{
    /// <summary>Depth of the formation's origin (its first row).</summary>
    public const float FormationZ = 96f;

    /// <summary>Sky of the secret realm: deep violet above, rose near the horizon.</summary>
    public static readonly SkyGradient Sky = new(new Color(70, 52, 140), new Color(236, 170, 200));

    /// <summary>A cool key light from the left.</summary>
    public static readonly Lighting Light = new(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), new Color(236, 226, 255), new Color(104, 96, 150));

    private static readonly Color RuneStone = new(84, 70, 120), RuneGlow = new(190, 120, 255);

    /// <summary>Registers the guardian's template (again after an engine reset).</summary>
    public static void RegisterTemplates()
    {
        CombatTemplates.Register();
        ResourceRegistry.Register(SecretEnemy.Path, static () =>
        {
            var go = EnemyLooks.BuildGuardian("SecretEnemy");
            go.AddComponent<SecretEnemy>();
            return go;
        });
    }

    /// <summary>Fills <paramref name="scene"/> (the scene builder of "Secret").</summary>
    public static void Build(Scene scene)
    {
        RegisterTemplates();
        CannonModels.EnsureRegistered();
        var plan = new BattlefieldLayout();
        RenderSystem.Sky = Sky;
        RenderSystem.Lighting = Light;

        var root = new GameObject("SecretField").Transform;
        var camera = MainBattlefield.BuildCamera();
        camera.Background = Sky.Bottom;
        BattlefieldScenery.Field(root, plan);
        BattlefieldScenery.Deck(root, plan);
        var (line, lightning) = BattlefieldScenery.BreachLine(root, plan);
        var redArea = BattlefieldScenery.RedArea(root, plan);
        redArea.GameObject.AddComponent<FlashRedArea>();
        var anchors = MainBattlefield.BuildAnchors(root, plan);
        RuneCircle(root);

        // The one firing position in the middle of the firing row.
        var at = new Vector3(0f, plan.SpawnY, plan.FiringSlots[0].Z);
        var pads = new GameObject("Pads", root).Transform;
        BattlefieldScenery.FiringPad(pads, at, plan.SlotSize);
        var slotGo = new GameObject("WeaponBase1", root) { Tag = GoTag.WeaponBase };
        slotGo.Transform.Position = at;
        var volume = slotGo.AddComponent<BoxCollider>();
        volume.Size = new Vector3(plan.SlotSize - MainBattlefield.SlotVolumeInset, 24f, plan.SlotSize - MainBattlefield.SlotVolumeInset);
        volume.IsTrigger = true;
        var slot = slotGo.AddComponent<WeaponBase>();
        var weapons = new GameObject("SecretWeaponBaseManager", root).AddComponent<SecretWeaponBaseManager>();
        weapons.WeaponList.Add(slot);

        var lineBehaviour = line.AddComponent<SecretUnSpawnEnemy>();
        lineBehaviour.goEff = lightning;
        lightning.SetActive(false);

        if (GameManager.Ins?.Pool is { } pool)
        {
            BattlefieldPool.Prewarm(pool, EffectNames.Bullet, 16, anchors.trsBullet);
            BattlefieldPool.Prewarm(pool, EffectNames.HitEffect, 8, anchors.trsEffect);
            BattlefieldPool.Prewarm(pool, EffectNames.DeadEffect, 12, anchors.trsEffect);
        }

        var spawnerGo = new GameObject("SecretSpawnEnemy", root);
        spawnerGo.Transform.Position = new Vector3(0f, plan.SpawnY, FormationZ);
        spawnerGo.AddComponent<SecretSpawnEnemy>().ShowResult = SecretEndDialog.Show;
    }

    // Glowing stones in an arc behind the formation: the realm's mark on the field.
    private static void RuneCircle(Transform root)
    {
        var ring = new GameObject("RuneStones", root).Transform;
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.1f + 0.8f * i / 8f);
            var p = new Vector3(MathF.Cos(a) * 46f, 0f, FormationZ + 28f + MathF.Sin(a) * 14f);
            Shapes.Add(ring, "Stone", PrimitiveShape.Box, p + new Vector3(0f, 4f, 0f), new(3.4f, 8f, 2.4f), RuneStone);
            Shapes.Add(ring, "Rune", PrimitiveShape.Sphere, p + new Vector3(0f, 9.6f, 0f), new(2f), RuneGlow, 1f);
        }
        Shapes.Add(ring, "Glow", PrimitiveShape.Torus, new(0f, 0.3f, FormationZ + 16f), new(70f, 0.6f, 44f), RuneGlow.WithAlpha(0.55f), 1f);
    }
}
