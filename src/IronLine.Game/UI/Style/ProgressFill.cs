using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Style;

/// <summary>Drives the fill of a progress bar by anchors, so its rounded ends stay round at every value. A small share
/// above zero shows as a short pill <see cref="MinWidth"/> long rather than a sliver or a dot; nothing at all shows
/// nothing.</summary>
public sealed class ProgressFill : Behaviour
{
    private float _value;

    /// <summary>The stretching fill rectangle.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Shortest fill in canvas units while the value is above zero (make it longer than the fill is high, so
    /// the fill still reads as a bar).</summary>
    public float MinWidth { get; set; }

    /// <summary>Fraction shown, 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Apply();
        }
    }

    private void Apply()
    {
        if (Fill is not { IsDestroyed: false } fill) return;
        float full = Fill.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Size.X ?? 0f;
        float minShare = full > 0f ? Math.Clamp(MinWidth / full, 0f, 1f) : 0f;
        float shown = MathF.Max(_value, minShare);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(shown, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        var group = fill.GameObject.GetComponent<CanvasGroup>() ?? fill.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = _value > 0f ? 1f : 0f;
    }
}
