using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.UI;

/// <summary>
/// A vertical list of equal-height rows that keeps objects only for the rows in view: rows scrolled out are
/// deactivated and reused for rows scrolled in, and the bind callback fills a row for its index each time it is placed.
/// Scrolls by dragging (also when the press starts on a button in a row: once the drag passes
/// <see cref="DragThreshold"/> the button's click is cancelled) and by the wheel, clamped to the content.
/// Its object becomes the viewport: children are clipped to it, rows live under <see cref="Content"/>.
/// </summary>
public sealed class ScrollList : Behaviour
{
    private struct Row { public int Index; public GameObject Item; }

    private readonly List<Row> _rows = new();
    private readonly List<GameObject> _free = new();
    private Func<Transform, GameObject>? _create;
    private Action<int, GameObject>? _bind;
    private int _count;
    private float _itemHeight = 100f, _spacing, _padTop, _padBottom;
    private float _offset, _velocity, _lastOffset;
    private bool _tracking, _dragging;
    private Vector2 _pressAt;

    /// <summary>The viewport's rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Parent of the rows, moved by scrolling.</summary>
    public RectTransform Content { get; private set; } = null!;

    /// <summary>Number of rows.</summary>
    public int ItemCount { get => _count; set { _count = Math.Max(0, value); Rebuild(); } }

    /// <summary>Height of each row in canvas units.</summary>
    public float ItemHeight
    {
        get => _itemHeight;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "row height must be positive");
            _itemHeight = value; Rebuild();
        }
    }

    /// <summary>Gap between rows in canvas units.</summary>
    public float Spacing { get => _spacing; set { _spacing = MathF.Max(0f, value); Rebuild(); } }

    /// <summary>Space above the first row.</summary>
    public float PaddingTop { get => _padTop; set { _padTop = MathF.Max(0f, value); Rebuild(); } }

    /// <summary>Space below the last row.</summary>
    public float PaddingBottom { get => _padBottom; set { _padBottom = MathF.Max(0f, value); Rebuild(); } }

    /// <summary>Keep gliding after a flick, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Screen pixels the pointer must move before a press becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>How far the content is scrolled, in canvas units from the top, 0..<see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set { _velocity = 0f; SetOffset(value); }
    }

    /// <summary>Height of all rows with spacing and padding.</summary>
    public float ContentHeight => _padTop + _padBottom + (_count == 0 ? 0f : _count * _itemHeight + (_count - 1) * _spacing);

    /// <summary>Largest scroll offset: content height beyond the viewport.</summary>
    public float MaxScrollOffset => MathF.Max(0f, ContentHeight - RectTransform.Size.Y);

    /// <summary>Number of rows that currently have an object.</summary>
    public int VisibleItemCount => _rows.Count;

    /// <summary>True while a drag is scrolling the list.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Sets the row factory (given the parent to build under), the bind callback and the row count, and fills the view.</summary>
    public void Setup(Func<Transform, GameObject> createItem, Action<int, GameObject> bindItem, int itemCount)
    {
        ArgumentNullException.ThrowIfNull(createItem);
        ArgumentNullException.ThrowIfNull(bindItem);
        foreach (var row in _rows) GameObject.Destroy(row.Item);
        foreach (var go in _free) GameObject.Destroy(go);
        _rows.Clear(); _free.Clear();
        _create = createItem;
        _bind = bindItem;
        _count = Math.Max(0, itemCount);
        Rebuild();
    }

    /// <summary>
    /// Scrolls so that row <paramref name="index"/> is at the top. Near the end, where the content stops short of
    /// that, it stops at the last offset that still starts on a whole row, so the top row is not cut; only when that
    /// would cut the row asked for (the last one) does the list go to its end, showing that row whole at the bottom.
    /// </summary>
    public void ScrollTo(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, _count - 1));
        float step = _itemHeight + _spacing;
        float offset = index * step, max = MaxScrollOffset;
        if (offset > max)
        {
            offset = MathF.Floor(max / step + 1e-3f) * step;
            if (_padTop + index * step + _itemHeight - offset > RectTransform.Size.Y + 1e-3f) offset = max;
        }
        ScrollOffset = MathF.Min(offset, max);
    }

    /// <summary>Calls the bind callback again for every row in view (the data behind them changed).</summary>
    public void RefreshItems()
    {
        for (int i = 0; i < _rows.Count; i++) Bind(_rows[i].Index, _rows[i].Item);
    }

    /// <summary>The object showing row <paramref name="index"/>, or null when that row is out of view.</summary>
    public GameObject? GetVisibleItem(int index)
    {
        for (int i = 0; i < _rows.Count; i++) if (_rows[i].Index == index) return _rows[i].Item;
        return null;
    }

    protected internal override void OnAttached()
    {
        var go = GameObject;
        RectTransform = RectTransform.Of(go);
        if (go.GetComponent<Graphic>() is null) go.AddComponent<Image>().Color = Color.Clear; // catches presses between rows
        if (go.GetComponent<Mask>() is null) go.AddComponent<Mask>();
        Content = RectTransform.Create("Content", Transform);
        Content.SetAnchor(AnchorPreset.TopStretch);
        Content.SizeDelta = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _tracking = _dragging = false;
        _velocity = 0f;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var pos = UIHost.PointerPosition;
        if (UIHost.PointerPressed)
        {
            var hit = UIEventSystem.Raycast(pos);
            _tracking = hit is not null && hit.Transform.IsChildOf(Transform) && !DragTakenBelow(hit.Transform)
                        && CanvasGroup.AllowsInteraction(Transform);
            _dragging = false;
            if (_tracking) { _pressAt = pos; _velocity = 0f; }
        }
        else if (_tracking && UIHost.PointerHeld)
        {
            if (!_dragging && Vector2.Distance(pos, _pressAt) > DragThreshold)
            {
                _dragging = true;
                UIEventSystem.CancelClick();
            }
            if (_dragging)
            {
                RectTransform.Refresh();
                float perUnit = RectTransform.PixelScaleY;
                if (perUnit > 0f) SetOffset(_offset - UIHost.PointerDelta.Y / perUnit);
            }
        }
        else if (_tracking)
        {
            _tracking = _dragging = false;
        }

        if (_dragging)
        {
            if (dt > 0f) _velocity += ((_offset - _lastOffset) / dt - _velocity) * MathF.Min(1f, dt * 10f);
        }
        else if (Inertia && _velocity != 0f && dt > 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
            float before = _offset;
            SetOffset(_offset + _velocity * dt);
            if (_offset == before) _velocity = 0f; // stopped at an end
        }
        else if (!Inertia) _velocity = 0f;

        float wheel = UIHost.WheelDelta;
        if (wheel != 0f && !_dragging)
        {
            var hit = UIEventSystem.Raycast(pos);
            if (hit is not null && hit.Transform.IsChildOf(Transform)) { _velocity = 0f; SetOffset(_offset - wheel * WheelStep); }
        }
        // The viewport may have been resized: a taller one can leave the offset past the end.
        if (_offset > MaxScrollOffset) SetOffset(_offset);
        _lastOffset = _offset;
        UpdateRows();
    }

    // A slider or an inner list under the press keeps the drag for itself.
    private bool DragTakenBelow(Transform hit)
    {
        for (var t = hit; t is not null && t != Transform; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Slider>() is { IsActiveAndEnabled: true }) return true;
            if (go.GetComponent<ScrollList>() is { IsActiveAndEnabled: true } inner && inner != this) return true;
        }
        return false;
    }

    private void SetOffset(float value)
    {
        float clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScrollOffset);
        if (clamped == _offset) return;
        _offset = clamped;
        UpdateRows();
    }

    // Row layout changed: every row is placed and bound again.
    private void Rebuild()
    {
        for (int i = _rows.Count - 1; i >= 0; i--) Release(i);
        _offset = Math.Clamp(_offset, 0f, MaxScrollOffset);
        UpdateRows();
    }

    private void UpdateRows()
    {
        var content = Content;
        var size = content.SizeDelta;
        float height = ContentHeight;
        if (size.Y != height) content.SizeDelta = new Vector2(size.X, height);
        var at = content.AnchoredPosition;
        if (at.Y != _offset || at.X != 0f) content.AnchoredPosition = new Vector2(0f, _offset);
        if (_create is null) return;

        int first = 0, last = -1;
        float step = _itemHeight + _spacing;
        if (_count > 0)
        {
            float view = RectTransform.Size.Y;
            first = Math.Max(0, (int)MathF.Floor((_offset - _padTop - _itemHeight) / step) + 1);
            last = Math.Min(_count - 1, (int)MathF.Ceiling((_offset + view - _padTop) / step) - 1);
        }
        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            int idx = _rows[i].Index;
            if (idx < first || idx > last || _rows[i].Item.IsDestroyed) Release(i);
        }
        for (int idx = first; idx <= last; idx++)
        {
            if (GetVisibleItem(idx) is not null) continue;
            var item = Take();
            if (item is null) return;
            Place(item, idx, step);
            _rows.Add(new Row { Index = idx, Item = item });
            Bind(idx, item);
        }
    }

    private GameObject? Take()
    {
        while (_free.Count > 0)
        {
            var go = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            if (go.IsDestroyed) continue;
            go.SetActive(true);
            return go;
        }
        GameObject? made = null;
        try { made = _create!(Content.Transform); }
        catch (Exception e) { EngineErrors.Report(e, $"{this} create row"); }
        if (made is null) return null;
        if (made.Transform.Parent != Content.Transform) made.Transform.SetParent(Content.Transform, false);
        if (!made.ActiveSelf) made.SetActive(true);
        return made;
    }

    private void Place(GameObject item, int index, float step)
    {
        var rt = RectTransform.Of(item);
        rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
        rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f);
        rt.Pivot = new Vector2(rt.Pivot.X, 1f);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, _itemHeight);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -(_padTop + index * step));
    }

    private void Release(int rowIndex)
    {
        var item = _rows[rowIndex].Item;
        _rows.RemoveAt(rowIndex);
        if (item.IsDestroyed) return;
        item.SetActive(false);
        _free.Add(item);
    }

    private void Bind(int index, GameObject item)
    {
        try { _bind!(index, item); }
        catch (Exception e) { EngineErrors.Report(e, $"{this} bind row {index}"); }
    }
}
