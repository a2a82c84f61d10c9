using System.Numerics;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// Base of the button press effects: follows the pointer over its button (hovered, pressed, released or left) and
/// animates a target (its own object unless told otherwise) between its start value and the hover and pressed
/// values. The start value is taken the first time the effect starts and restored whenever it is disabled.
/// </summary>
public abstract class ButtonEffect : Behaviour
{
    /// <summary>Where the pointer is relative to the button.</summary>
    protected enum PointerState { Normal, Hover, Pressed }

    private PointerState _state;
    private bool _captured;
    private bool _holding;
    private RectTransform? _rect;

    /// <summary>The object animated; this object when null.</summary>
    public Transform? TweenTarget { get; set; }

    /// <summary>Seconds of each change.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>The transform actually animated.</summary>
    protected Transform Target => TweenTarget ?? Transform;

    /// <summary>The state shown now.</summary>
    protected PointerState State => _state;

    protected override void Start() => Capture();

    protected override void OnDisable()
    {
        _holding = false;
        _state = PointerState.Normal;
        if (!_captured) return;
        Target.KillTweens();
        Restore();
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        if (!Usable()) return;
        _holding = true;
        Go(PointerState.Pressed);
    }

    protected override void OnDrag(PointerEventData e)
    {
        if (!_holding) return;
        // Sliding off a held button lets it go; sliding back presses it again.
        Go(IsOver(e.Position) ? PointerState.Pressed : PointerState.Normal);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        _holding = false;
        Go(IsOver(e.Position) && !InputState.GetPointer() ? PointerState.Hover : PointerState.Normal);
    }

    protected override void Update()
    {
        // Hover only exists for a mouse; touch screens simply never reach it.
        if (_holding) return;
        // Without a pointer (headless runs, the bot's taps) nothing hovers: the rectangle and hit checks are skipped.
        bool over = InputState.HasPointer && Usable() && IsOver(InputState.PointerPosition) && IsTopMost(InputState.PointerPosition);
        var wanted = over ? PointerState.Hover : PointerState.Normal;
        if (wanted != _state) Go(wanted);
    }

    /// <summary>Remembers the target's start value.</summary>
    protected abstract void CaptureStart();

    /// <summary>Puts the start value back at once.</summary>
    protected abstract void Restore();

    /// <summary>Animates the target to the look of <paramref name="state"/>.</summary>
    protected abstract void Animate(PointerState state);

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        CaptureStart();
    }

    private void Go(PointerState state)
    {
        Capture();
        if (state == _state) return;
        _state = state;
        Target.KillTweens();
        Animate(state);
    }

    private bool Usable()
    {
        var selectable = GetComponent<Selectable>();
        return selectable is null || selectable.IsInteractable();
    }

    private bool IsOver(Vector2 screen)
    {
        _rect ??= GetComponent<RectTransform>();
        return _rect is not null && _rect.ContainsScreenPoint(screen);
    }

    private bool IsTopMost(Vector2 screen)
    {
        var hit = UIEventSystem.Raycast(screen);
        return hit is not null && (hit.GameObject == GameObject || hit.Transform.IsChildOf(Transform));
    }
}
