using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>A camera riding on its parent camera that draws a few layers again after it, with a fresh depth buffer,
/// so they show above everything the parent drew. It copies the parent's lens every frame (shakes and zooms follow).</summary>
public sealed class LayerCamera : Behaviour
{
    private Camera? _own, _parent;

    protected override void Awake()
    {
        _own = GameObject.GetComponent<Camera>();
        _parent = Transform.Parent?.GameObject.GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        if (_own is null || _parent is null) return;
        _own.FieldOfView = _parent.FieldOfView;
        _own.NearClip = _parent.NearClip;
        _own.FarClip = _parent.FarClip;
        _own.Depth = _parent.Depth + 1;
    }
}
