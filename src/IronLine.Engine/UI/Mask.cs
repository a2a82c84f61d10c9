using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>Clips the children of its object to the object's rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the object's own graphic is drawn (false: the mask only clips).</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void OnAttached()
    {
        var rt = RectTransform.Of(GameObject);
        rt.Mask = this;
    }

    protected internal override void OnDetached()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.Mask == this) rt.Mask = null;
    }
}
