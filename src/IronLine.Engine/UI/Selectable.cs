using IronLine.Engine.Input;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>Base of the controls: an interactable flag (also switched off by a non-interactable
/// <see cref="CanvasGroup"/> above), a pressed state and its look (scale and darkening while held).
/// The pointer reaches it through the graphics of its object and children.</summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _pressed;

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) CancelPress();
        }
    }

    /// <summary>The graphic darkened while pressed; the graphic on the control's own object by default.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? GameObject.GetComponent<Graphic>();
        set { if (_pressed) ApplyLook(false); _target = value; if (_pressed) ApplyLook(true); }
    }

    /// <summary>Scale of the control while held (1 = none).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Brightness of the target graphic while held (1 = none, below 1 darker).</summary>
    public float PressedTint { get; set; } = 1f;

    /// <summary>True between a press on the control and its release.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The control's rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Interactable, enabled on an active object, and no group above forbids it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected internal override void OnAttached() => RectTransform = RectTransform.Of(GameObject);

    protected internal override void OnPointerDown(PointerEventData e)
    {
        UIEventSystem.BeginPress();
        if (!IsInteractable()) return;
        _pressed = true;
        UIEventSystem.PressedControl = this;
        ApplyPressLook();
    }

    protected internal override void OnPointerUp(PointerEventData e) => CancelPress();

    /// <summary>Leaves the pressed state (release, or a scroll took the press over).</summary>
    internal void CancelPress()
    {
        if (UIEventSystem.PressedControl == this) UIEventSystem.PressedControl = null;
        if (!_pressed) return;
        _pressed = false;
        ApplyPressLook();
    }

    protected internal override void OnDisable() => CancelPress();

    /// <summary>What Enter or the gamepad's A does to the focused control (a button clicks, a toggle flips); nothing by default.</summary>
    protected internal virtual void OnFocusSubmit() { }

    /// <summary>True when a click should act: interactable and not cancelled by a scrolling list.</summary>
    protected bool ClickAllowed() => IsInteractable() && !UIEventSystem.IsClickCancelled;

    private void ApplyPressLook() => ApplyLook(_pressed);

    private void ApplyLook(bool pressed)
    {
        RectTransform.PressScale = pressed ? PressedScale : 1f;
        var g = TargetGraphic;
        if (g is not null) g.Tint = pressed ? PressedTint : 1f;
    }
}
