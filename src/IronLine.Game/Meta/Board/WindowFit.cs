using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// Stretches its widget over the whole window instead of the letter-boxed reference area, so widgets anchored to
/// corners and edges sit at the window's corners and edges whatever its shape. The widget never gets smaller than
/// its parent, and very wide or very tall windows are capped (<see cref="MaxWidthPerHeight"/>,
/// <see cref="MaxHeightPerWidth"/>) so the corners stay within reach of the play field and inside the window.
/// </summary>
public sealed class WindowFit : Behaviour
{
    private int _screenW = -1, _screenH = -1;
    private float _userScale = -1f;
    private Vector2 _parentSize;

    /// <summary>Widest shape the widget takes, as width over height.</summary>
    public float MaxWidthPerHeight { get; set; } = 2.2f;

    /// <summary>Tallest shape the widget takes, as height over width.</summary>
    public float MaxHeightPerWidth { get; set; } = 2.4f;

    /// <summary>Window size in the parent's canvas units at the last fit.</summary>
    public Vector2 FittedSize { get; private set; }

    protected override void OnEnable() => Fit();

    protected override void Update()
    {
        var parent = Parent();
        if (Screen.Width == _screenW && Screen.Height == _screenH && Canvas.UserScale == _userScale
            && (parent is null || parent.Size == _parentSize)) return;
        Fit();
    }

    /// <summary>Fits the widget to the window now.</summary>
    public void Fit()
    {
        var rt = RectTransform.Of(GameObject);
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        _userScale = Canvas.UserScale; // a new interface size changes how many units the window holds
        var parent = Parent();
        if (parent is null)
        {
            rt.SetStretch();
            return;
        }
        var size = parent.Size;
        _parentSize = size;
        var screen = parent.ScreenRect;
        float k = size.X > 0f ? screen.Width / size.X : 0f;
        if (!(k > 0f) || size.Y <= 0f)
        {
            rt.SetStretch();
            return;
        }
        float w = MathF.Max(size.X, Screen.Width / k);
        float h = MathF.Max(size.Y, Screen.Height / k);
        w = MathF.Max(size.X, MathF.Min(w, h * MaxWidthPerHeight));
        h = MathF.Max(size.Y, MathF.Min(h, w * MaxHeightPerWidth));
        float ex = (w - size.X) * 0.5f, ey = (h - size.Y) * 0.5f;
        rt.SetStretch(-ex, -ey, -ex, -ey);
        FittedSize = new Vector2(w, h);
    }

    private RectTransform? Parent() => Transform.Parent?.GameObject.GetComponent<RectTransform>();
}
