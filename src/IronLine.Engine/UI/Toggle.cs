using IronLine.Engine.Input;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>An on/off switch flipped by a click; shows <see cref="Checkmark"/> while on and can belong to a
/// <see cref="ToggleGroup"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private GameObject? _checkmark;

    /// <summary>Listeners called with the new state on every change.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it notifies listeners when it changes.</summary>
    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    /// <summary>Object shown while on and hidden while off.</summary>
    public GameObject? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    /// <summary>The exclusive group this toggle is in, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is null) return;
            value.Register(this);
            if (_isOn) value.SwitchedOn(this, notify: true);
        }
    }

    /// <summary>Sets the state without calling listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!ClickAllowed()) return;
        e.Used = true;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnFocusSubmit()
    {
        if (!IsInteractable() || (_isOn && _group is { AllowSwitchOff: false })) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.SwitchedOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (_checkmark is { IsDestroyed: false }) _checkmark.SetActive(_isOn);
    }
}
