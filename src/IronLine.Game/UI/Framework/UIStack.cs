using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Framework;

/// <summary>
/// A stack of pages of screen groups. Overlay adds a group on the top page, Cover pushes a new page that hides the one
/// below, Back closes the top group. Screens of the top page are drawn in stack order, <see cref="CanvasSortOffset"/>
/// apart, above the module's own canvas order; every screen hears show, pause, resume and close.
/// </summary>
public abstract class UIStack : UIPool
{
    private readonly List<UIPage> _pages = new();

    /// <summary>Put each group's screens under a "Group" object that fills the module's area.</summary>
    public bool CreateGroupHolder { get; set; } = true;

    /// <summary>Give each screen its own canvas so the stack can order it.</summary>
    public bool CreateCanvasPerObject { get; set; } = true;

    /// <summary>Order distance between two consecutive screens of the top page.</summary>
    public int CanvasSortOffset { get; set; } = 20;

    /// <summary>The module's own canvas (found on creation), or null.</summary>
    public Canvas? ThisCanvas { get; private set; }

    /// <summary>The pages, bottom first; the last one is shown.</summary>
    public IReadOnlyList<UIPage> Pages => _pages;

    /// <summary>The shown page, or null when the module is empty.</summary>
    public UIPage? TopPage => _pages.Count > 0 ? _pages[^1] : null;

    /// <summary>The top group of the shown page, or null.</summary>
    public UIGroup? TopGroup => TopPage?.TopGroup;

    protected override void Awake()
    {
        ThisCanvas = GetComponent<Canvas>();
    }

    /// <summary>Closes the top group: its screens hear <see cref="IUIStackBehaviour.OnUIClose"/> and go back to the pool
    /// (destroyed with <paramref name="destroy"/>); the screens that are on top again hear their resume.</summary>
    public void Back(bool destroy)
    {
        var page = TopPage;
        if (page is null)
        {
            Log.Error("没有任何界面可以回退");
            return;
        }
        if (page.Groups.Count > 0)
        {
            var group = page.Groups[^1];
            page.Groups.RemoveAt(page.Groups.Count - 1);
            Notify(group, Note.Close, false);
            foreach (var item in group.Items) Despawn(item.instance, destroy);
            if (group.Holder is not null) GameObject.Destroy(group.Holder);
        }

        if (page.Groups.Count == 0)
        {
            _pages.RemoveAt(_pages.Count - 1);
            var below = TopPage;
            if (below is null) return;
            foreach (var g in below.Groups)
                foreach (var item in g.Items)
                    if (item.IsAlive) item.instance.SetActive(true);
            foreach (var g in below.Groups) Notify(g, Note.Resume, true);
        }
        else
        {
            Notify(page.Groups[^1], Note.Resume, false);
        }
        UpdateCanvasOrder();
    }

    /// <summary>Closes groups until <paramref name="group"/> is the top one. A group that is not on the stack
    /// (or an empty stack) logs "fail" and closes nothing.</summary>
    public void BackTo(UIGroup group, bool destroy)
    {
        if (!Contains(group))
        {
            Log.Error("fail");
            return;
        }
        while (TopGroup != group) Back(destroy);
    }

    /// <summary>True when <paramref name="group"/> is on one of the pages.</summary>
    public bool Contains(UIGroup? group)
    {
        if (group is null) return false;
        foreach (var p in _pages)
            if (p.Groups.Contains(group)) return true;
        return false;
    }

    /// <summary>Sets the drawing order of the shown page's active screens: the module canvas's order, then
    /// <see cref="CanvasSortOffset"/> more for each further screen, in group and item order.</summary>
    public void UpdateCanvasOrder()
    {
        if (!CreateCanvasPerObject) return;
        var page = TopPage;
        if (page is null) return;
        int baseOrder = ThisCanvas?.SortOrder ?? 0;
        int layer = ThisCanvas?.SortingLayer ?? 0;
        int n = 0;
        foreach (var group in page.Groups)
        {
            foreach (var item in group.Items)
            {
                if (!item.IsAlive || !item.instance.ActiveSelf) continue;
                var canvas = item.instanceCanvas;
                if (canvas is not null && !canvas.IsDestroyed)
                {
                    canvas.OverrideSorting = true;
                    canvas.SortingLayer = layer;
                    canvas.SortOrder = baseOrder + CanvasSortOffset * n;
                }
                n++;
            }
        }
    }

    /// <summary>Adds <paramref name="group"/> (already built) on the top page, creating a page when there is none.</summary>
    protected UIGroup PushOverlay(UITemplate[] templates, object?[] args)
    {
        bool newPage = _pages.Count == 0;
        if (newPage) _pages.Add(new UIPage());
        var page = _pages[^1];
        var below = page.TopGroup;
        if (below is not null) Notify(below, Note.Pause, false);

        UIGroup group;
        try { group = CreateGroup(templates); }
        catch
        {
            if (newPage) _pages.Remove(page);
            else if (below is not null) Notify(below, Note.Resume, false);
            throw;
        }
        page.Groups.Add(group);
        UpdateCanvasOrder();
        Notify(group, Note.Show, false, args);
        return group;
    }

    /// <summary>Pushes a new page holding one group made of <paramref name="templates"/>, hiding the page below.</summary>
    protected UIGroup PushCover(UITemplate[] templates, object?[] args)
    {
        var below = TopPage;
        if (below is not null)
        {
            foreach (var g in below.Groups) Notify(g, Note.Pause, true);
            SetPageActive(below, false);
        }

        UIGroup group;
        try { group = CreateGroup(templates); }
        catch
        {
            if (below is not null)
            {
                SetPageActive(below, true);
                foreach (var g in below.Groups) Notify(g, Note.Resume, true);
            }
            throw;
        }
        var page = new UIPage();
        page.Groups.Add(group);
        _pages.Add(page);
        UpdateCanvasOrder();
        Notify(group, Note.Show, false, args);
        return group;
    }

    /// <summary>Called after a group has been built, before it is shown.</summary>
    protected virtual void OnGroupCreated(UIGroup group) { }

    private UIGroup CreateGroup(UITemplate[] templates)
    {
        GameObject? holder = null;
        Transform parent = Transform;
        if (CreateGroupHolder)
        {
            var rt = RectTransform.Create("Group", Transform);
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            holder = rt.GameObject;
            parent = holder.Transform;
        }

        var group = new UIGroup(this, holder);
        try
        {
            foreach (var template in templates)
            {
                var instance = Spawn(template);
                instance.Transform.SetParent(parent, worldPositionStays: false);
                Canvas? canvas = null;
                if (CreateCanvasPerObject) canvas = instance.GetComponent<Canvas>() ?? instance.AddComponent<Canvas>();
                group.Items.Add(new UIItem(template, instance, canvas));
            }
        }
        catch
        {
            foreach (var item in group.Items) Despawn(item.instance, destroy: true);
            if (holder is not null) GameObject.Destroy(holder);
            throw;
        }
        OnGroupCreated(group);
        return group;
    }

    private static void SetPageActive(UIPage page, bool active)
    {
        foreach (var g in page.Groups)
            foreach (var item in g.Items)
                if (item.IsAlive) item.instance.SetActive(active);
    }

    private enum Note { Show, Close, Pause, Resume }

    private static void Notify(UIGroup group, Note note, bool flag, object?[]? args = null)
    {
        foreach (var item in group.Items)
        {
            if (!item.IsAlive) continue;
            foreach (var b in item.behaviours)
            {
                if (b is Component { IsDestroyed: true }) continue;
                switch (note)
                {
                    case Note.Show:
                        b.OnUIShow(args!);
                        ShowArgsDispatch.Deliver(b, args!);
                        break;
                    case Note.Close: b.OnUIClose(); break;
                    case Note.Pause: b.OnUIPause(flag); break;
                    case Note.Resume: b.OnUIResume(flag); break;
                }
            }
        }
    }
}
