using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Core.Audio;

/// <summary>Plays the button click of the audio manager on every click of the button (or change of the toggle) on its object.</summary>
public sealed class AutoAudioBtn : Behaviour
{
    private Button? _button;
    private Toggle? _toggle;
    private Action? _onClick;
    private Action<bool>? _onToggle;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _toggle = GetComponent<Toggle>();
    }

    protected override void OnEnable()
    {
        // The control may be added after this part (builders add parts in any order).
        _button ??= GetComponent<Button>();
        _toggle ??= GetComponent<Toggle>();
        _onClick ??= Click;
        _onToggle ??= _ => Click();
        _button?.OnClick.AddListener(_onClick);
        _toggle?.OnValueChanged.AddListener(_onToggle);
    }

    protected override void OnDisable()
    {
        if (_onClick is not null) _button?.OnClick.RemoveListener(_onClick);
        if (_onToggle is not null) _toggle?.OnValueChanged.RemoveListener(_onToggle);
    }

    private static void Click()
    {
        if (AudioManager.Ins is { } am) am.PlayAudio(am.BtnClick);
    }
}
