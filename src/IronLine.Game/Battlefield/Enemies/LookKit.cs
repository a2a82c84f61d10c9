using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>Small helpers that build the looks of enemies, bullets and effects from primitives.</summary>
internal static class LookKit
{
    /// <summary>An empty child at a local position.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    /// <summary>A child drawing one primitive.</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Color color, float emissive = 0f, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (euler != default) t.LocalEulerAngles = euler;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Emissive = emissive;
        return mesh;
    }

    /// <summary>A root object that stays inactive while it is being built, so its behaviours wake with all parts in place.</summary>
    public static GameObject Root(string name, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        go.SetActive(false);
        return go;
    }

    /// <summary>A colour made lighter (towards white) by <paramref name="amount"/>.</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount);

    /// <summary>A colour made darker (towards black) by <paramref name="amount"/>.</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black, amount);
}
