using IronLine.Engine.App;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>The live canvases and their frame work: drawing order, layout passes (only changed rectangles are
/// recomputed) and drawing. Hooked into the frame when the first canvas is enabled.</summary>
public static class UISystem
{
    /// <summary>Place of the widget overlay among the 2D overlays drawn after the world.</summary>
    public const int OverlayOrder = 0;

    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Canvas> Roots = new();
    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer.CompareTo(b.SortingLayer)
        : a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder)
        : a.CreationIndex.CompareTo(b.CreationIndex);
    private static readonly Action<IRenderBackend> DrawStep = DrawAll;
    private static readonly Action<IRenderBackend> CoverStep = CoverAll;
    private static bool _hooked, _providerAdded, _overlayAdded;

    /// <summary>The surface of the last draw; texts measure with it when asked for their layout between draws.</summary>
    internal static IRenderBackend? LastBackend { get; private set; }

    /// <summary>Lays out and draws every canvas in order; the render system calls it after the 3D world.</summary>
    public static void DrawAll(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        LastBackend = backend;
        var roots = LayoutAll();
        var screen = new RectF(0f, 0f, Screen.Width, Screen.Height);
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            float alpha = InheritedAlpha(c.Transform.Parent);
            if (alpha > 0f) UIRenderer.DrawTree(backend, c.RectTransform, alpha, screen, clipping: false);
        }
        UIRenderer.ClearCovers();
    }

    /// <summary>Lays out every canvas and names to <paramref name="backend"/> the rectangles that opaque graphics
    /// (<see cref="Image.CoversBelow"/>) will paint over the world this frame; the render system calls it before
    /// the world passes. Nothing in the game runs between this and <see cref="DrawAll"/>, so the shapes are the same.</summary>
    public static void CoverAll(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        LastBackend = backend;
        UIRenderer.ClearCovers();
        var roots = LayoutAll();
        var screen = new RectF(0f, 0f, Screen.Width, Screen.Height);
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i];
            float alpha = InheritedAlpha(c.Transform.Parent);
            if (alpha >= 1f) UIRenderer.CoverTree(backend, c.RectTransform, alpha, screen, clipping: false);
        }
    }

    /// <summary>Canvases that take their own place in the drawing order, sorted back to front, laid out.</summary>
    internal static List<Canvas> LayoutAll()
    {
        Layout.LayoutGroup.Pass++;
        Roots.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsActiveAndEnabled && c.IsSortRoot) Roots.Add(c);
        }
        Roots.Sort(DrawOrder);
        // A pass over trees in which no widget changed since the last pass would place nothing anew.
        int epoch = Layout.LayoutEpoch.Current;
        if (epoch == _laidOutEpoch && Roots.Count == _laidOutRoots) return Roots;
        for (int i = 0; i < Roots.Count; i++)
        {
            var rt = Roots[i].RectTransform;
            rt.Refresh();
            UIRenderer.LayoutTree(rt);
        }
        _laidOutEpoch = Layout.LayoutEpoch.Current;
        _laidOutRoots = Roots.Count;
        return Roots;
    }

    private static int _laidOutEpoch = -1, _laidOutRoots;

    internal static void AddCanvas(Canvas c)
    {
        EnsureRegistered();
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => Canvases.Remove(c);

    /// <summary>Hooks the event system into pointer dispatch and the overlay into drawing; safe to call more than once.</summary>
    internal static void EnsureRegistered()
    {
        if (!_hooked)
        {
            _hooked = true;
            EngineLoop.AddResetHook(Reset);
        }
        Focus.FocusNavigator.EnsureRegistered();
        if (!_providerAdded)
        {
            _providerAdded = true; // the dispatcher keeps its providers across resets
            UIHost.AddHitProvider(UIEventSystem.Instance);
        }
        if (!_overlayAdded)
        {
            _overlayAdded = true; // the render system keeps its overlays across resets
            UIHost.AddOverlay(OverlayOrder, DrawStep);
            UIHost.SetCoverSource(CoverStep);
        }
    }

    /// <summary>Product of the enabled group alphas from <paramref name="t"/> up.</summary>
    internal static float InheritedAlpha(Transform? t)
    {
        float a = 1f;
        for (; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled) a *= g.Alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group from <paramref name="t"/> up lets the pointer through.</summary>
    internal static bool InheritedBlocks(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.BlocksRaycasts) return false;
        }
        return true;
    }

    private static void Reset()
    {
        UIRenderer.ClearCovers();
        Canvases.Clear();
        Roots.Clear();
        _laidOutEpoch = -1;
        LastBackend = null;
        Canvas.ResetCounter();
        UIEventSystem.ResetState();
    }
}
