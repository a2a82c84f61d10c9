using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Dialogs;

/// <summary>On every click of its button, sets <see cref="Target"/> active or inactive as <see cref="state"/> says (opening a sub-panel, hiding a hint).</summary>
public sealed class UIButtonActivate : Behaviour
{
    private Button? _button;
    private Action? _onClick;

    /// <summary>The object switched.</summary>
    public GameObject? Target { get; set; }

    /// <summary>True shows the target, false hides it.</summary>
    public bool state { get; set; } = true;

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _onClick ??= Apply;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (_onClick is not null) _button?.OnClick.RemoveListener(_onClick);
    }

    // Objects without a button hear the click themselves.
    protected override void OnPointerClick(PointerEventData e)
    {
        if (_button is null) Apply();
    }

    private void Apply()
    {
        if (Target is { IsDestroyed: false } t) t.SetActive(state);
    }
}
