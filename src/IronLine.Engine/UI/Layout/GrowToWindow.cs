using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// Lets a layout built for the reference shape use a window that is wider than that shape: the widget (a full-size
/// screen root) is scaled up about its centre, and shrunk by the same factor so that whatever is anchored to its edges
/// stays at its parent's edges. The scale is the largest that keeps everything drawn under the widget (but a backdrop
/// over all of it) inside the window with <see cref="Margin"/> to spare, at most <see cref="MaxScale"/> and at most how much wider the window is
/// than the parent's shape, so a window of the reference shape (or a narrower one) keeps the layout as it was built.
/// </summary>
public sealed class GrowToWindow : Behaviour
{
    // One scratch list for every screen: each dialog is measured when it first shows, and a list of its own would
    // grow from nothing each time a new one is made. Measuring calls nothing that measures again.
    private static readonly List<Graphic> Graphics = new();
    private int _screenW = -1, _screenH = -1;
    private float _userScale = -1f;
    private Vector2 _parentSize, _extent;

    /// <summary>Canvas units kept free between the drawn content and the window's edges.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>Largest scale the content is given.</summary>
    public float MaxScale { get; set; } = 1.6f;

    /// <summary>The scale given at the last fit (1 while the window has no room to spare).</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnable()
    {
        _extent = Vector2.Zero; // measured again: what the screen shows may differ from its last showing
        Fit();
    }

    protected internal override void Update()
    {
        var parent = Parent();
        if (Screen.Width == _screenW && Screen.Height == _screenH && Canvas.UserScale == _userScale && _extent != Vector2.Zero
            && (parent is null || parent.Size == _parentSize)) return;
        Fit();
    }

    /// <summary>Fits the content to the window now.</summary>
    public void Fit()
    {
        var rt = RectTransform.Of(GameObject);
        var parent = Parent();
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        _userScale = Canvas.UserScale;
        if (parent is null) return;
        var size = parent.Size;
        _parentSize = size;
        float k = size.X > 0f ? parent.ScreenRect.Width / size.X : 0f;
        if (!(k > 0f) || !(size.Y > 0f) || Screen.Height <= 0) return;
        if (_extent == Vector2.Zero) _extent = Measure(rt);

        float gain = Screen.Width / (float)Screen.Height / (size.X / size.Y);
        float s = MathF.Min(MaxScale, gain);
        // Fitted as at the full interface size: the player's smaller size then shrinks the grown dialog as it does the rest.
        float full = k / Canvas.UserScale;
        if (_extent.X > 0f) s = MathF.Min(s, (Screen.Width / full * 0.5f - Margin) / _extent.X);
        if (_extent.Y > 0f) s = MathF.Min(s, (Screen.Height / full * 0.5f - Margin) / _extent.Y);
        if (!(s > 1f)) s = 1f;
        Apply(rt, size, s);
    }

    private void Apply(RectTransform rt, Vector2 parentSize, float s)
    {
        Scale = s;
        float ix = parentSize.X * (1f - 1f / s) * 0.5f, iy = parentSize.Y * (1f - 1f / s) * 0.5f;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetStretch(ix, iy, ix, iy);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    // Half the width and height, in the widget's own units, that the drawn content reaches from its centre. A show
    // animation's scale between here and a graphic is taken out, so a dialog measured mid-pop is not measured small.
    private Vector2 Measure(RectTransform rt)
    {
        var own = rt.ScreenRect;
        float perUnit = own.Width / MathF.Max(1e-3f, rt.Size.X);
        if (!(perUnit > 0f)) return Vector2.Zero;
        var centre = new Vector2(own.X + own.Width * 0.5f, own.Y + own.Height * 0.5f);
        Graphics.Clear();
        GameObject.GetComponentsInChildren(Graphics);
        float hx = 0f, hy = 0f;
        foreach (var g in Graphics)
        {
            if (!g.IsActiveAndEnabled) continue;
            var r = g.RectTransform.ScreenRect;
            if (r.Width <= 0f && r.Height <= 0f) continue;
            // A backdrop over the whole screen is no part of what has to fit.
            if (r.X <= own.X && r.Y <= own.Y && r.Right >= own.Right && r.Bottom >= own.Bottom) continue;
            float between = 1f;
            for (var t = g.Transform; t is not null && t != Transform; t = t.Parent)
            {
                float ls = MathF.Abs(t.LocalScale.X);
                if (ls > 1e-3f) between *= ls;
            }
            float unit = perUnit * between;
            hx = MathF.Max(hx, MathF.Max(MathF.Abs(r.X - centre.X), MathF.Abs(r.Right - centre.X)) / unit);
            hy = MathF.Max(hy, MathF.Max(MathF.Abs(r.Y - centre.Y), MathF.Abs(r.Bottom - centre.Y)) / unit);
        }
        Graphics.Clear();
        return new Vector2(hx, hy);
    }

    private RectTransform? Parent() => Transform.Parent?.GameObject.GetComponent<RectTransform>();
}
