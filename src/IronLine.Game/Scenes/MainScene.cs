using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Scenes;

/// <summary>The scene "Main": the normal-mode battlefield with the merge board, the lanes and the fight.</summary>
public static class MainScene
{
    /// <summary>Fills <paramref name="scene"/> (the scene builder of "Main").</summary>
    public static void Build(Scene scene)
    {
        CombatExtras.Register();
        IronLine.Game.Battlefield.Bosses.BossExtras.Register();
        IronLine.Game.Meta.Rewards.RewardExtras.Register();
        MainBattlefield.Build(scene);
    }

    /// <summary>A ground plane of <paramref name="ground"/> colour, the sky and the main camera.</summary>
    internal static void BuildField(Color ground)
    {
        RenderSystem.Lighting = Lighting.Default;
        RenderSystem.Sky = new SkyGradient(new Color(96, 160, 232), new Color(200, 228, 250));

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = new Color(200, 228, 250);
        camera.Transform.Position = new Vector3(0f, 14f, -12f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));

        var floor = new GameObject("Floor") { Tag = "Floor" };
        var mesh = floor.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Plane;
        mesh.Color = ground;
        floor.Transform.LocalScale = new Vector3(16f, 1f, 60f);
        floor.Transform.Position = new Vector3(0f, 0f, 22f);
    }
}
