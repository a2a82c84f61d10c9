using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI.Layout;

/// <summary>How one child takes part in its parent's layout: left where it is (<see cref="Ignore"/>, for
/// backgrounds and shadows) or given a share of the space the other children leave (<see cref="Flex"/>).</summary>
public sealed class LayoutElement : Component
{
    private bool _ignore;
    private float _flex;

    /// <summary>The layout neither moves nor counts this child.</summary>
    public bool Ignore { get => _ignore; set { if (_ignore == value) return; _ignore = value; Version++; LayoutEpoch.Bump(); } }

    /// <summary>Weight of this child's share of the room left along a stack; 0 keeps its own length.</summary>
    public float Flex { get => _flex; set { value = MathF.Max(0f, value); if (_flex == value) return; _flex = value; Version++; LayoutEpoch.Bump(); } }

    internal int Version;

    protected internal override void OnAttached()
    {
        RectTransform.Of(GameObject).Element = this;
        LayoutEpoch.Bump();
    }

    protected internal override void OnDetached()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.Element == this) rt.Element = null;
        LayoutEpoch.Bump();
    }
}
