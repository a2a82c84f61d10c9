using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI.Layout;

namespace IronLine.Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out inside its parent's rectangle. Values are in canvas units with Y up:
/// anchors and pivot run 0..1 from the parent's bottom-left corner, <see cref="AnchoredPosition"/> is the pivot's
/// offset from the anchor point, <see cref="SizeDelta"/> is the size added to the anchors' span.
/// The transform's local position is kept equal to the pivot's position relative to the parent's pivot, so moving
/// the transform (a tween) moves the widget; the local scale scales the widget and its children around the pivot.
/// Rotation is ignored by layout; custom graphics receive it in <see cref="UIDrawContext.Rotation"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _pressScale = 1f;

    // Layout state: what the last computation saw.
    private bool _dirty = true;
    private int _seenVersion = -1;
    private Vector2 _writtenLocal;
    private RectTransform? _parent;
    private int _parentStamp = -1;
    private float _rootW, _rootH, _userScale; private int _screenW, _screenH;
    internal int Stamp;
    private int _freshEpoch = -1; // the widget epoch when this rectangle and its parents were last brought up to date

    // Layout results. Origin/scale map local units (pivot-relative, Y up) to canvas units (Y down).
    private Vector2 _size, _origin, _scale = new(1f, -1f), _anchorRef;
    private RectF _rect, _screenRect;
    private float _pixelsPerUnit = 1f, _rotation;
    private Vector2 _screenOffset;
    private Canvas? _rootCanvas;

    // Widget parts on the same object, registered by the parts themselves.
    internal Graphic? Graphic;
    internal Mask? Mask;
    internal CanvasGroup? Group;
    internal Canvas? Canvas;
    internal LayoutGroup? Layout;
    internal LayoutElement? Element;

    /// <summary>Creates a widget object with a rectangle under <paramref name="parent"/> (or at the scene root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle of <paramref name="go"/>, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { Refresh(); if (_anchorMin == value) return; _anchorMin = value; Touch(); } }
    /// <summary>Upper-right anchor as a fraction of the parent's size.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { Refresh(); if (_anchorMax == value) return; _anchorMax = value; Touch(); } }
    /// <summary>The point the widget is placed and scaled by, as a fraction of its own size (0,0 = bottom-left).</summary>
    public Vector2 Pivot { get => _pivot; set { Refresh(); if (_pivot == value) return; _pivot = value; Touch(); } }
    /// <summary>Size added to the distance between the anchors; the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { Refresh(); if (_sizeDelta == value) return; _sizeDelta = value; Touch(); } }

    /// <summary>Position of the pivot relative to the anchor point (between the anchors, weighted by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Refresh(); return _anchored; }
        set
        {
            Refresh();
            // Fresh, the transform stands where the anchored position puts it: setting the same again changes nothing
            // (and leaves every widget's cached layout standing).
            if (_anchored == value && _writtenLocal == _anchorRef + value) return;
            _anchored = value;
            WriteLocal(_anchorRef + value);
            Touch();
        }
    }

    /// <summary>Width and height in canvas units, before any scale.</summary>
    public Vector2 Size { get { Refresh(); return _size; } }

    /// <summary>The laid-out rectangle in canvas units (top-left origin, Y down), scales applied.</summary>
    public RectF Rect { get { Refresh(); return _rect; } }

    /// <summary>The laid-out rectangle in screen pixels.</summary>
    public RectF ScreenRect { get { Refresh(); return _screenRect; } }

    /// <summary>The root canvas this widget is drawn on; null when it is not under one.</summary>
    public Canvas? RootCanvas { get { Refresh(); return _rootCanvas; } }

    /// <summary>Sets both anchors (and the pivot when <paramref name="setPivot"/>) to a preset; position and size delta stay.</summary>
    public void SetAnchor(AnchorPreset preset, bool setPivot = true)
    {
        var (min, max) = AnchorsOf(preset);
        Refresh();
        _anchorMin = min; _anchorMax = max;
        if (setPivot) _pivot = PivotOf(preset);
        Touch();
    }

    /// <summary>Stretches over the whole parent, inset by the given margins (canvas units).</summary>
    public void SetStretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Refresh();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        Touch();
        AnchoredPosition = new Vector2(PivotShift(left, right, _pivot.X), PivotShift(bottom, top, _pivot.Y));
    }

    // Pivot offset from its anchor point for margins on the low (left/bottom) and high (right/top) side of one axis.
    private static float PivotShift(float low, float high, float pivot) => low * (1f - pivot) - high * pivot;

    /// <summary>Sets the size in canvas units, whatever the anchors (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSize(float width, float height)
    {
        Refresh();
        var span = ParentSize() * (_anchorMax - _anchorMin);
        var delta = new Vector2(width, height) - span;
        if (_sizeDelta == delta) return;
        _sizeDelta = delta;
        Touch();
    }

    /// <summary>Sets the size in canvas units, whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SetSize(size.X, size.Y);

    /// <summary>One call for a fixed-size widget: anchors and pivot from <paramref name="preset"/>, then position and size.</summary>
    public void Place(AnchorPreset preset, float x, float y, float width, float height)
    {
        SetAnchor(preset);
        SetSize(width, height);
        AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>True when the screen pixel lies inside the laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>The screen pixel in this widget's local space (pivot-relative canvas units, Y up); false when the widget is collapsed.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Refresh();
        local = default;
        if (_pixelsPerUnit <= 0f || _scale.X == 0f || _scale.Y == 0f) return false;
        var canvas = (screen - _screenOffset) / _pixelsPerUnit;
        local = (canvas - _origin) / _scale;
        return true;
    }

    /// <summary>A point of this widget's local space (pivot-relative, Y up) in screen pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        Refresh();
        return _screenOffset + (_origin + _scale * local) * _pixelsPerUnit;
    }

    // ---- engine side ----

    /// <summary>Extra scale of the press effect, multiplied into the local scale.</summary>
    internal float PressScale
    {
        get => _pressScale;
        set { if (_pressScale == value) return; _pressScale = value; Touch(); }
    }

    /// <summary>Pixels per canvas unit on screen including scales, for sizes (fonts, radii).</summary>
    internal float PixelScaleY => _pixelsPerUnit * MathF.Abs(_scale.Y);
    internal float PixelScaleX => _pixelsPerUnit * MathF.Abs(_scale.X);
    /// <summary>Rotation in degrees clockwise on screen, summed up the chain.</summary>
    internal float ScreenRotation => _rotation;
    internal RectF CachedScreenRect => _screenRect;
    internal Vector2 CachedSize => _size;
    /// <summary>The anchored position as of the last computation (no refresh).</summary>
    internal Vector2 CachedAnchored => _anchored;
    internal float PixelsPerUnit => _pixelsPerUnit;
    internal Vector2 ScreenOffset => _screenOffset;

    protected internal override void OnAttached()
    {
        var go = GameObject;
        Graphic = go.GetComponent<Graphic>();
        Mask = go.GetComponent<Mask>();
        Group = go.GetComponent<CanvasGroup>();
        Canvas = go.GetComponent<Canvas>();
        Layout = go.GetComponent<LayoutGroup>();
        Element = go.GetComponent<LayoutElement>();
        Transform.IsWidget = true;
        Transform.WidgetEpoch++;
    }

    protected internal override void OnDetached()
    {
        Transform.IsWidget = false;
        Transform.WidgetEpoch++;
    }

    // A setting changed: recomputed at the next read, and every cached "nothing changed" answer is void.
    private void Touch()
    {
        _dirty = true;
        Transform.WidgetEpoch++;
    }

    /// <summary>Brings this rectangle (and its parents) up to date; cheap when nothing changed.</summary>
    internal void Refresh()
    {
        // Nothing a rectangle depends on can change without the widget epoch moving: a widget read many times a
        // frame (hover checks, hit tests) walks its parents and their layouts only once.
        if (_freshEpoch == LayoutEpoch.Current) return;
        var parent = LayoutParent();
        parent?.Refresh(); // a parent's layout places this rectangle before it is read
        RefreshUnder(parent);
        Layout?.ArrangeIfChanged();
        if (!LayoutGroup.Arranging) _freshEpoch = LayoutEpoch.Current;
    }

    // A root canvas covers its reference area whatever it is parented under.
    private RectTransform? LayoutParent() => Canvas is { } c && c.IsRootCanvas ? null : Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Set by a parent's layout: anchored at one point of <paramref name="parent"/> (fresh), with a size and a
    /// position; writes only what changed, without going up the tree.</summary>
    internal void ApplyLayoutRect(RectTransform parent, Vector2 anchor, Vector2 size, Vector2 anchored)
    {
        if (_anchorMin == anchor && _anchorMax == anchor && _sizeDelta == size && _anchored == anchored) return;
        _anchorMin = anchor; _anchorMax = anchor;
        _sizeDelta = size;
        _anchored = anchored;
        _anchorRef = -parent._pivot * parent._size + anchor * parent._size;
        WriteLocal(_anchorRef + anchored);
        Touch();
    }

    // The transform's local position follows the pivot's place; remembered, so a later move from outside is told apart.
    private void WriteLocal(Vector2 pos)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        _writtenLocal = pos;
        if (lp.X != pos.X || lp.Y != pos.Y) t.LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
    }

    /// <summary>Set by this widget's own layout fitting its content: the size whatever the anchors, recomputed at once.</summary>
    internal void ApplyLayoutSize(Vector2 size)
    {
        var parent = LayoutParent();
        if (parent is null) return; // a root follows its canvas
        _sizeDelta = size - parent._size * (_anchorMax - _anchorMin);
        Touch();
        RefreshUnder(parent);
    }

    /// <summary>Brings this rectangle up to date given its already fresh parent rectangle.</summary>
    internal void RefreshUnder(RectTransform? parent)
    {
        var t = Transform;
        bool changed = _dirty || t.Version != _seenVersion || !ReferenceEquals(parent, _parent);
        if (!changed)
        {
            if (parent is not null) changed = parent.Stamp != _parentStamp;
            else changed = !RootMatches();
        }
        if (changed) Recompute(parent);
    }

    private bool RootMatches()
    {
        var refSize = Canvas?.ReferenceSize ?? Canvas.DefaultReferenceSize;
        return _rootW == refSize.X && _rootH == refSize.Y && _screenW == Screen.Width && _screenH == Screen.Height && _userScale == Canvas.UserScale;
    }

    private Vector2 ParentSize()
    {
        var p = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (p is not null) return p._size;
        return Canvas?.ReferenceSize ?? Canvas.DefaultReferenceSize;
    }

    private void Recompute(RectTransform? parent)
    {
        var t = Transform;
        if (parent is null)
        {
            // A root: the canvas's reference area, letter-boxed onto the screen.
            var refSize = Canvas?.ReferenceSize ?? Canvas.DefaultReferenceSize;
            _rootW = refSize.X; _rootH = refSize.Y; _screenW = Screen.Width; _screenH = Screen.Height; _userScale = Canvas.UserScale;
            _size = refSize;
            _anchorRef = Vector2.Zero;
            _origin = new Vector2(_pivot.X * refSize.X, refSize.Y - _pivot.Y * refSize.Y);
            _scale = new Vector2(1f, -1f);
            _rotation = 0f;
            _pixelsPerUnit = Canvas.FitScale(refSize);
            _screenOffset = new Vector2((Screen.Width - refSize.X * _pixelsPerUnit) * 0.5f, (Screen.Height - refSize.Y * _pixelsPerUnit) * 0.5f);
            _rootCanvas = Canvas;
            _parentStamp = 0;
        }
        else
        {
            var parentSize = parent._size;
            var parentMin = -parent._pivot * parentSize;
            var aMin = parentMin + _anchorMin * parentSize;
            var aMax = parentMin + _anchorMax * parentSize;
            _size = aMax - aMin + _sizeDelta;
            _anchorRef = aMin + (aMax - aMin) * _pivot;

            var lp = t.LocalPosition;
            if (t.Version != _seenVersion && (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y))
                _anchored = new Vector2(lp.X, lp.Y) - _anchorRef; // moved from outside (tween, game code)
            var pos = _anchorRef + _anchored;
            _writtenLocal = pos;
            if (lp.X != pos.X || lp.Y != pos.Y) t.LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);

            var ls = t.LocalScale;
            _origin = parent._origin + parent._scale * pos;
            _scale = parent._scale * new Vector2(ls.X * _pressScale, ls.Y * _pressScale);
            var rot = t.LocalRotation;
            _rotation = parent._rotation + (rot.Z == 0f && rot.X == 0f && rot.Y == 0f ? 0f : ScreenAngle(rot));
            _pixelsPerUnit = parent._pixelsPerUnit;
            _screenOffset = parent._screenOffset;
            _rootCanvas = parent._rootCanvas;
            _parentStamp = parent.Stamp;
        }

        var w = MathF.Max(0f, _size.X); var h = MathF.Max(0f, _size.Y);
        var a = _origin + _scale * new Vector2(-_pivot.X * w, -_pivot.Y * h);
        var b = _origin + _scale * new Vector2((1f - _pivot.X) * w, (1f - _pivot.Y) * h);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        _rect = new RectF(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var k = _pixelsPerUnit;
        _screenRect = new RectF(_screenOffset.X + _rect.X * k, _screenOffset.Y + _rect.Y * k, _rect.Width * k, _rect.Height * k);

        _parent = parent;
        _seenVersion = t.Version;
        _dirty = false;
        // No epoch step here: whatever made this rectangle stale already moved the epoch, and every rectangle that
        // depends on this one is brought up to date through it (its parents first, its siblings by their layout).
        Stamp++;
    }

    // Counter-clockwise roll about Z (Y up) becomes clockwise degrees on a Y-down screen with the sign flipped.
    private static float ScreenAngle(Quaternion q)
    {
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        return -z * 180f / MathF.PI;
    }

    private static (Vector2 min, Vector2 max) AnchorsOf(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPreset.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (Half, Half),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0)),
        AnchorPreset.BottomCenter => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPreset.TopStretch => (new(0, 1), new(1, 1)),
        AnchorPreset.MiddleStretch => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomStretch => (new(0, 0), new(1, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1)),
        AnchorPreset.StretchAll => (Vector2.Zero, Vector2.One),
        _ => throw new ArgumentOutOfRangeException(nameof(p), p, "unknown anchor preset"),
    };

    private static Vector2 PivotOf(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => new(0, 1),
        AnchorPreset.TopCenter or AnchorPreset.TopStretch => new(0.5f, 1),
        AnchorPreset.TopRight => new(1, 1),
        AnchorPreset.MiddleLeft or AnchorPreset.StretchLeft => new(0, 0.5f),
        AnchorPreset.MiddleRight or AnchorPreset.StretchRight => new(1, 0.5f),
        AnchorPreset.BottomLeft => new(0, 0),
        AnchorPreset.BottomCenter or AnchorPreset.BottomStretch => new(0.5f, 0),
        AnchorPreset.BottomRight => new(1, 0),
        _ => Half,
    };
}
