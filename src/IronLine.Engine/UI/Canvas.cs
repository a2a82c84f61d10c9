using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>
/// The root of a widget tree. A root canvas covers its reference area (720 × 1280 portrait by default) scaled to fit
/// the window and centred (letter-boxed). Canvases draw after the 3D world in ascending sorting layer, then
/// <see cref="SortOrder"/>, then creation order; a nested canvas draws with its parent unless it sets
/// <see cref="OverrideSorting"/>, which gives it its own place in that order.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Reference area of the portrait layout, in canvas units.</summary>
    public static readonly Vector2 DefaultReferenceSize = new(720f, 1280f);

    private static int _created;
    private Vector2 _referenceSize = DefaultReferenceSize;

    /// <summary>Drawing order among canvases of the same sorting layer; higher draws later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>Coarse drawing group compared before <see cref="SortOrder"/>.</summary>
    public int SortingLayer { get; set; }

    /// <summary>For a nested canvas: sort by its own order instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            Layout.LayoutEpoch.Bump();
        }
    }
    private bool _overrideSorting;

    /// <summary>Size of the layout area in canvas units (used by root canvases).</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "canvas reference size must be positive");
            _referenceSize = value;
            Layout.LayoutEpoch.Bump();
        }
    }

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    internal int CreationIndex { get; private set; }

    /// <summary>True when no enabled canvas is above this one in the hierarchy.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    /// <summary>True when this canvas takes its own place in the drawing order.</summary>
    public bool IsSortRoot => OverrideSorting || ParentCanvas() is null;

    /// <summary>The canvas that decides screen placement: the top-most canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) root = c;
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor => FitScale(RootCanvas._referenceSize);

    /// <summary>Screen pixel of a canvas point (canvas units, top-left origin, Y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var size = RootCanvas._referenceSize;
        float k = FitScale(size);
        return Offset(size, k) + canvasPoint * k;
    }

    /// <summary>Canvas point (canvas units, top-left origin, Y down) under a screen pixel.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var size = RootCanvas._referenceSize;
        float k = FitScale(size);
        return (screen - Offset(size, k)) / k;
    }

    /// <summary>A canvas rectangle in screen pixels.</summary>
    public RectF CanvasToScreen(RectF rect)
    {
        var size = RootCanvas._referenceSize;
        float k = FitScale(size);
        var o = Offset(size, k);
        return new RectF(o.X + rect.X * k, o.Y + rect.Y * k, rect.Width * k, rect.Height * k);
    }

    /// <summary>Smallest and largest <see cref="UserScale"/>.</summary>
    public const float MinUserScale = 0.5f, MaxUserScale = 1.5f;

    private static float _userScale = 1f;

    /// <summary>The player's interface size on top of the fit to the window (1 = the reference area just fits).</summary>
    public static float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    /// <summary>Fit-inside scale of a reference area on the current screen (the smaller of the two axis ratios), times <see cref="UserScale"/>.</summary>
    public static float FitScale(Vector2 referenceSize) =>
        MathF.Min(Screen.Width / referenceSize.X, Screen.Height / referenceSize.Y) * _userScale;

    private static Vector2 Offset(Vector2 size, float k) =>
        new((Screen.Width - size.X * k) * 0.5f, (Screen.Height - size.Y * k) * 0.5f);

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    protected internal override void OnAttached()
    {
        CreationIndex = ++_created;
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.Canvas = this;
        Layout.LayoutEpoch.Bump();
    }

    protected internal override void OnDetached()
    {
        if (RectTransform.Canvas == this) RectTransform.Canvas = null;
        Layout.LayoutEpoch.Bump();
    }

    protected internal override void OnEnable()
    {
        UISystem.AddCanvas(this);
        Layout.LayoutEpoch.Bump();
    }

    protected internal override void OnDisable()
    {
        UISystem.RemoveCanvas(this);
        Layout.LayoutEpoch.Bump();
    }

    internal static void ResetCounter()
    {
        _created = 0;
        _userScale = 1f;
    }
}
