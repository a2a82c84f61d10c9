using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Board;

/// <summary>The battlefield's named drawing layers. The main camera draws everything but "ActiveCannon"; a second
/// camera draws "ActiveCannon" afterwards, so a dragged cannon and flying coins are never hidden by the field.</summary>
public static class GameLayers
{
    /// <summary>Everything without a layer of its own.</summary>
    public const int Default = 0;

    /// <summary>Cannons standing on the board (layer "Cannon").</summary>
    public const int Cannon = 8;

    /// <summary>A dragged cannon and coin flights, drawn above the rest (layer "ActiveCannon").</summary>
    public const int ActiveCannon = 9;

    /// <summary>The layer index of a layer name; unknown names are the default layer.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Cannon" => Cannon,
        "ActiveCannon" => ActiveCannon,
        _ => Default,
    };

    /// <summary>Puts <paramref name="go"/> and all its descendants on the layer <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, layer);
    }
}
