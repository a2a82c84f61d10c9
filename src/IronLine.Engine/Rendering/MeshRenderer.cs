using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Rendering;

/// <summary>Draws one unit primitive with the object's transform, while enabled and active, for every camera whose
/// culling mask includes the object's layer.</summary>
public sealed class MeshRenderer : Behaviour, IronLine.Engine.Tweening.IFadable
{
    private float _emissive;
    private float _alpha = 1f;
    internal int Slot = -1;   // index in the render system's list while live

    /// <summary>Which unit mesh is drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Surface colour; alpha below 255 blends.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>0 = fully lit, 1 = the colour shown as is (glows, strips, flashes).</summary>
    public float Emissive { get => _emissive; set => _emissive = Math.Clamp(value, 0f, 1f); }

    /// <summary>See-through meshes are drawn in ascending order of this, each order far to near: ground markings
    /// below 0 lie under every effect and draw together.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Hides the mesh without disabling the behaviour.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Opacity 0..1 multiplied into <see cref="Color"/>'s alpha (faded by tweens).</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>The colour as drawn this frame (alpha faded).</summary>
    public Color DrawColor => _alpha >= 1f ? Color : Color.Fade(_alpha);

    protected internal override void OnEnable() => RenderSystem.Register(this);
    protected internal override void OnDisable() => RenderSystem.Unregister(this);
}
