using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// Places the children of its widget, so a screen says "these go in a row" instead of computing positions. The
/// layout runs again by itself whenever something it depends on changes: a child shown, hidden, added, removed,
/// reordered or resized, its own size, or one of its settings. It runs in the frame's layout pass and whenever a
/// rectangle under it is read, so positions are right even before the next draw. The layout owns the place of the
/// children it lays out: they are anchored to the widget's top-left corner (a child moved or re-anchored from
/// outside is put back) and keep their pivots (press and pop effects still scale around them).
/// Inactive children and children marked <see cref="LayoutElement.Ignore"/> are left alone.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private Padding _padding;
    private FitMode _fit;
    private bool _arranging, _force = true;
    private int _signature, _version;
    private int _checkedPass = -1, _checkedStamp;

    /// <summary>Number of the frame's layout pass under way (or last run).</summary>
    internal static int Pass;

    /// <summary>Space kept free inside the widget's rectangle.</summary>
    public Padding Padding { get => _padding; set { if (_padding == value) return; _padding = value; Changed(); } }

    /// <summary>Sides of the widget's own rectangle set from the content.</summary>
    public FitMode Fit { get => _fit; set { if (_fit == value) return; _fit = value; Changed(); } }

    /// <summary>The widget's rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Lays the children out now, whether or not anything changed.</summary>
    public void Rebuild()
    {
        _force = true;
        LayoutEpoch.Bump();
        RectTransform.Refresh();
        ArrangeIfChanged();
    }

    /// <summary>Call from a setting's setter: the next look arranges again.</summary>
    private protected void Changed()
    {
        _version++;
        _force = true;
        LayoutEpoch.Bump();
    }

    /// <summary>Places <paramref name="children"/> (all taking part, in order) inside <paramref name="size"/>, the
    /// widget's size, and returns the content's size including the padding (used by <see cref="Fit"/>).</summary>
    private protected abstract Vector2 Arrange(List<RectTransform> children, Vector2 size);

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.Layout = this;
        LayoutEpoch.Bump();
    }

    protected internal override void OnDetached()
    {
        if (RectTransform.Layout == this) RectTransform.Layout = null;
        LayoutEpoch.Bump();
    }

    protected internal override void OnEnable()
    {
        _force = true;
        LayoutEpoch.Bump();
    }

    protected internal override void OnDisable() => LayoutEpoch.Bump();

    /// <summary>True while some layout is arranging its children: rectangles read meanwhile may not be final.</summary>
    internal static bool Arranging => _arrangingDepth > 0;
    private static int _arrangingDepth;

    // Lists of children lent to the layouts being arranged (nested layouts are arranged while measuring); one set
    // per thread, so worlds stepped on different threads never share one.
    [ThreadStatic] private static Stack<List<RectTransform>>? _spare;
    private static Stack<List<RectTransform>> Spare => _spare ??= new();

    /// <summary>Arranges when the children, the size or a setting changed since the last time. The widget's own
    /// rectangle must be fresh. <paramref name="inPass"/>: called by the frame's layout pass, which runs no game
    /// code, so a layout already looked at in this pass (its parent measured it) and not resized since is up to date.</summary>
    internal void ArrangeIfChanged(bool inPass = false)
    {
        if (_arranging || !Enabled || IsDestroyed) return;
        if (inPass && !_force && _checkedPass == Pass && _checkedStamp == RectTransform.Stamp) return;
        _arranging = true;
        _arrangingDepth++;
        var list = Spare.Count > 0 ? Spare.Pop() : new List<RectTransform>();
        try
        {
            var rt = RectTransform;
            Collect(rt, list);
            int signature = Signature(rt, list);
            _checkedPass = Pass;
            _checkedStamp = rt.Stamp;
            if (!_force && signature == _signature) return;
            _force = false;
            var content = Arrange(list, rt.CachedSize);
            if (_fit != FitMode.None)
            {
                var size = rt.CachedSize;
                var fitted = new Vector2((_fit & FitMode.Width) != 0 ? content.X : size.X, (_fit & FitMode.Height) != 0 ? content.Y : size.Y);
                if (fitted != size)
                {
                    rt.ApplyLayoutSize(fitted);
                    // Children anchored to the bottom or right follow the new size.
                    Arrange(list, rt.CachedSize);
                }
            }
            for (int i = 0; i < list.Count; i++) list[i].RefreshUnder(rt);
            _signature = Signature(rt, list);
            _checkedStamp = rt.Stamp;
        }
        finally
        {
            list.Clear();
            Spare.Push(list);
            _arranging = false;
            _arrangingDepth--;
        }
    }

    // The children taking part, each fresh, nested layouts (fitted to their own content) arranged first.
    private static void Collect(RectTransform rt, List<RectTransform> list)
    {
        var children = rt.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var child = go.GetComponent<RectTransform>();
            if (child is null || child.Element is { Ignore: true }) continue;
            child.RefreshUnder(rt);
            child.Layout?.ArrangeIfChanged();
            list.Add(child);
        }
    }

    private int Signature(RectTransform rt, List<RectTransform> list)
    {
        var h = new HashCode();
        h.Add(_version);
        h.Add(rt.CachedSize);
        h.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            h.Add(c);
            h.Add(c.CachedSize);
            h.Add(c.Pivot);
            // Moved or re-anchored from outside: the layout puts it back.
            h.Add(c.AnchorMin);
            h.Add(c.AnchorMax);
            h.Add(c.CachedAnchored);
            h.Add(c.Element?.Version ?? -1);
        }
        return h.ToHashCode();
    }

    /// <summary>Puts <paramref name="child"/> at (<paramref name="x"/>, <paramref name="y"/>) from the widget's
    /// top-left corner (Y down), <paramref name="width"/> × <paramref name="height"/>.</summary>
    private protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        var pivot = child.Pivot;
        child.ApplyLayoutRect(RectTransform, TopLeft, new Vector2(width, height),
            new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height)));
    }

    /// <summary>The weight of <paramref name="child"/>'s share of the room left (0: none).</summary>
    private protected static float FlexOf(RectTransform child) => child.Element?.Flex ?? 0f;
}
