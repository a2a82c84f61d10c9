using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.UI;

/// <summary>Controls a whole widget subtree: its opacity (multiplied down nested groups), whether its controls react,
/// and whether it catches the pointer at all.</summary>
public sealed class CanvasGroup : Behaviour, IFadable
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>When false, buttons and other controls below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer, which falls through to whatever is below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void OnAttached()
    {
        var rt = RectTransform.Of(GameObject);
        rt.Group = this;
    }

    protected internal override void OnDetached()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.Group == this) rt.Group = null;
    }

    /// <summary>True when every enabled group on <paramref name="t"/> and above lets controls react.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }
}
