using System.Numerics;
using IronLine.Engine.Input;

namespace IronLine.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along it.
/// It stretches <see cref="FillRect"/> up to the value and places <see cref="HandleRect"/> at it, through their anchors.
/// The pointer is measured along the fill's parent (or the handle's parent, or the slider itself).</summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fill, _handle;

    /// <summary>Listeners called with the new value on every change.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Smallest value.</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }

    /// <summary>Largest value.</summary>
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    /// <summary>The value, kept within the range.</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rectangle stretched from the start to the value.</summary>
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }

    /// <summary>Rectangle placed at the value.</summary>
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    /// <summary>Sets the value without calling listeners (showing a stored amount).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        e.Used = true;
        SetFromScreen(e.Position);
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        e.Used = true;
        SetFromScreen(e.Position);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void SetFromScreen(Vector2 screen)
    {
        var track = (_fill?.Transform.Parent ?? _handle?.Transform.Parent)?.GameObject.GetComponent<RectTransform>() ?? RectTransform;
        var r = track.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - screen.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - screen.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fill is { IsDestroyed: false })
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal) { if (reverse) min.X = 1f - n; else max.X = n; }
            else { if (reverse) min.Y = 1f - n; else max.Y = n; }
            _fill.AnchorMin = min; _fill.AnchorMax = max;
        }
        if (_handle is { IsDestroyed: false })
        {
            float at = reverse ? 1f - n : n;
            Vector2 min = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            Vector2 max = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
            _handle.AnchorMin = min; _handle.AnchorMax = max;
        }
    }
}
