using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Models;

/// <summary>Builds the primitive parts that models and scenery are made of.</summary>
public static class Shapes
{
    /// <summary>A child object of <paramref name="parent"/> drawing one primitive at a local pose.</summary>
    public static MeshRenderer Add(Transform? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        float emissive = 0f, Vector3 euler = default)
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
}
