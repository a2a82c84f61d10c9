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

    /// <summary>Bullets in flight (drawn by the main camera like the default layer).</summary>
    public const int Bullet = 10;

    /// <summary>Walking enemies.</summary>
    public const int Enemy = 11;

    /// <summary>Bosses.</summary>
    public const int Boss = 12;

    /// <summary>Which volumes meet: bullets hit enemies, bosses and the line that takes them back, never each other
    /// and never a cannon (nothing on a cannon reacts to a bullet); enemies walk through each other (no enemy reacts
    /// to another). A boss keeps meeting everything: it rumbles the camera on any contact. Physics forgets the
    /// matrix when the loop resets, so the battlefield sets it whenever it is built.</summary>
    public static void SetCollisionMatrix()
    {
        IronLine.Engine.Physics.Physics.IgnoreLayerCollision(Bullet, Bullet);
        IronLine.Engine.Physics.Physics.IgnoreLayerCollision(Bullet, Cannon);
        IronLine.Engine.Physics.Physics.IgnoreLayerCollision(Bullet, ActiveCannon);
        IronLine.Engine.Physics.Physics.IgnoreLayerCollision(Enemy, Enemy);
    }

    /// <summary>The layer index of a layer name; unknown names are the default layer.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Cannon" => Cannon,
        "ActiveCannon" => ActiveCannon,
        "Bullet" => Bullet,
        "Enemy" => Enemy,
        "Boss" => Boss,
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
