using System.Numerics;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>
/// Finds the widget under the pointer for the pointer dispatcher (asked before the 3D world). Canvases are tested
/// top-most first and, inside one, children before their parent and later siblings before earlier ones. Only enabled
/// graphics with <see cref="Graphic.RaycastTarget"/> on active objects count; a <see cref="CanvasGroup"/> that does not
/// block raycasts lets the pointer through its subtree, and a <see cref="Mask"/> hides its children outside its rectangle.
/// </summary>
public sealed class UIEventSystem : IPointerHitProvider
{
    private UIEventSystem() { }

    /// <summary>The one event system (registered with input when the first canvas is enabled).</summary>
    public static UIEventSystem Instance { get; } = new();

    /// <summary>The widgets are asked first.</summary>
    public int Priority => 0;

    /// <summary>True after <see cref="CancelClick"/> until the next press of a control; the pending click is then dropped.</summary>
    public static bool IsClickCancelled { get; private set; }

    /// <summary>The text field receiving typed characters, or null.</summary>
    public static InputField? FocusedField { get; internal set; }

    public GameObject? HitTest(Vector2 screenPosition) => Raycast(screenPosition)?.GameObject;

    /// <summary>The top-most raycast-target graphic under a screen pixel, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var roots = UISystem.LayoutAll();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var c = roots[i];
            if (!UISystem.InheritedBlocks(c.Transform.Parent)) continue;
            var hit = HitTree(c.RectTransform, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>True when a raycast-target graphic is under the screen pixel.</summary>
    public static bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Drops the click of the press in progress (a list started scrolling under it) and releases the pressed look.</summary>
    public static void CancelClick()
    {
        IsClickCancelled = true;
        var pressed = PressedControl;
        PressedControl = null;
        pressed?.CancelPress();
    }

    /// <summary>The control showing its pressed look for the press in progress.</summary>
    internal static Selectable? PressedControl { get; set; }

    internal static void BeginPress() => IsClickCancelled = false;

    private static Graphic? HitTree(RectTransform rt, Vector2 p)
    {
        var group = rt.Group;
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;

        var children = rt.Transform.ChildList;
        var mask = rt.Mask;
        bool clippedOut = mask is not null && mask.IsActiveAndEnabled && !rt.CachedScreenRect.Contains(p);
        if (!clippedOut)
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var go = children[i].GameObject;
                if (!go.ActiveSelf) continue;
                var child = go.GetComponent<RectTransform>();
                if (child is null || UIRenderer.Hidden(child) || UIRenderer.OwnPass(child)) continue;
                var hit = HitTree(child, p);
                if (hit is not null) return hit;
            }
        }
        var g = rt.Graphic;
        if (g is not null && g.IsActiveAndEnabled && g.RaycastTarget && g.IsRaycastLocationValid(p)) return g;
        return null;
    }

    internal static void ResetState()
    {
        IsClickCancelled = false;
        FocusedField = null;
        PressedControl = null;
    }
}
