using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Framework;

/// <summary>The instances of one screen template: those handed out and those kept for reuse.</summary>
public sealed class UIPoolObjList
{
    /// <summary>Creates the empty list of <paramref name="template"/>.</summary>
    public UIPoolObjList(UITemplate template) { Template = template; }

    /// <summary>The template the instances were made from.</summary>
    public UITemplate Template { get; }

    /// <summary>Instances currently handed out.</summary>
    public readonly List<GameObject> used = new();

    /// <summary>Inactive instances waiting to be reused, oldest first.</summary>
    public readonly List<GameObject> free = new();
}
