using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Input;

/// <summary>
/// Finds world objects under the pointer: a ray from the main camera through the pointer, nearest collider first.
/// Volumes whose object and parents take no pointer events (slot volumes, floors) are transparent to the pointer,
/// so a cannon standing inside its slot's volume can still be picked up.
/// </summary>
public sealed class PhysicsPointerProvider : IPointerHitProvider
{
    /// <summary>The priority of the world: the user interface (0) is asked first.</summary>
    public const int WorldPriority = 100;

    public int Priority => WorldPriority;

    /// <summary>Layers the pointer can hit (also limited by the camera's culling mask).</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Whether trigger volumes can be picked.</summary>
    public bool IncludeTriggers { get; set; } = true;

    public GameObject? HitTest(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(screenPosition);
        var hits = PhysicsWorld.RaycastAllShared(ray, camera.FarClip, LayerMask & camera.CullingMask, IncludeTriggers);
        for (int i = 0; i < hits.Count; i++)
        {
            var go = hits[i].GameObject;
            if (PointerDispatcher.FindReceiver(go) is not null) return go;
        }
        return null;
    }
}
