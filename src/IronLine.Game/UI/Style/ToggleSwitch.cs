using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Style;

/// <summary>The look of an on/off switch: the knob slides and the green fill fades in when its <see cref="Toggle"/>
/// turns on. It follows the toggle however it is set (click, code, restored setting).</summary>
public sealed class ToggleSwitch : Behaviour
{
    private const float SlideSeconds = 0.14f;
    private bool _shown;
    private bool _synced;
    private Tween _slide, _fade;

    /// <summary>The switch's state.</summary>
    public Toggle Toggle { get; internal set; } = null!;

    /// <summary>The sliding knob.</summary>
    public RectTransform Knob { get; internal set; } = null!;

    /// <summary>The green "on" fill.</summary>
    public CanvasGroup OnFill { get; internal set; } = null!;

    /// <summary>Text shown on the track while on, or null.</summary>
    public Text? OnLabel { get; internal set; }

    /// <summary>Text shown on the track while off, or null.</summary>
    public Text? OffLabel { get; internal set; }

    /// <summary>Knob centre offset from the middle when on (negated when off).</summary>
    public float Travel { get; internal set; }

    protected override void OnEnable() => Snap();

    protected override void LateUpdate()
    {
        if (Toggle is null || Toggle.IsOn == _shown) return;
        _shown = Toggle.IsOn;
        _slide.Kill();
        _fade.Kill();
        _slide = Knob.Transform.TweenLocalMoveX(_shown ? Travel : -Travel, SlideSeconds).SetEase(Ease.OutBack).SetRealtime();
        _fade = OnFill.TweenFade(_shown ? 1f : 0f, SlideSeconds).SetRealtime();
        ShowLabels();
    }

    private void ShowLabels()
    {
        if (OnLabel is not null) OnLabel.GameObject.SetActive(_shown);
        if (OffLabel is not null) OffLabel.GameObject.SetActive(!_shown);
    }

    /// <summary>Shows the toggle's state at once, without animation.</summary>
    public void Snap()
    {
        if (Toggle is null) return;
        _slide.Kill();
        _fade.Kill();
        _shown = Toggle.IsOn;
        _synced = true;
        Knob.AnchoredPosition = new Vector2(_shown ? Travel : -Travel, 0f);
        OnFill.Alpha = _shown ? 1f : 0f;
        ShowLabels();
    }

    /// <summary>True once the look has been set from the toggle.</summary>
    public bool IsSynced => _synced;
}
