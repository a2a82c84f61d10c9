using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Framework;

/// <summary>One screen of a group: its template, its instance, the instance's own canvas and its stack parts.</summary>
public sealed class UIItem
{
    /// <summary>Wraps <paramref name="instance"/>; its stack parts (on it and below, active or not) are taken now, once.</summary>
    public UIItem(UITemplate template, GameObject instance, Canvas? instanceCanvas)
    {
        this.template = template;
        this.instance = instance;
        this.instanceCanvas = instanceCanvas;
        instance.GetComponentsInChildren(behaviours, includeInactive: true);
    }

    /// <summary>The template the screen was made from.</summary>
    public readonly UITemplate template;

    /// <summary>The screen object.</summary>
    public readonly GameObject instance;

    /// <summary>The screen's own canvas whose order the stack sets, or null when the module gives none.</summary>
    public readonly Canvas? instanceCanvas;

    /// <summary>The screen's parts that hear stack notifications.</summary>
    public readonly List<IUIStackBehaviour> behaviours = new();

    /// <summary>False once the screen object has been destroyed by someone.</summary>
    public bool IsAlive => !instance.IsDestroyed;
}
