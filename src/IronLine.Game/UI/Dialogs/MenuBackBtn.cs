using IronLine.Engine.App;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.UI.Framework;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// The close button of a menu screen: a click closes the top group of the menu (destroying its screens unless
/// <see cref="destroy"/> is off) and sets the game speed back to 1. The device's back key (Escape) does the same,
/// but only for the screen on top of the menu and only once per press, so stacked dialogs close one at a time.
/// </summary>
public class MenuBackBtn : Behaviour, IUIStackBehaviour
{
    private static int _escapeFrame = -1;
    private static bool _resetHooked;

    private Button? _button;
    private Action? _onClick;
    private bool _onTop;

    /// <summary>Destroy the closed screens (true) or keep them in the pool.</summary>
    public bool destroy { get; set; } = true;

    /// <summary>Ignore the back key.</summary>
    public bool dontRespondToEscapeKey { get; set; }

    /// <summary>True in the frame a back button took the back key (so no other back handler acts on the same press).</summary>
    public static bool UsedThisFrame => _escapeFrame == Time.FrameCount;

    /// <summary>True while this button's screen is in the top group of its module.</summary>
    public bool IsOnTop => _onTop;

    protected override void Awake()
    {
        if (_resetHooked) return;
        _resetHooked = true;
        EngineLoop.AddResetHook(static () => _escapeFrame = -1);
    }

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _onClick ??= OnBackClick;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (_onClick is not null) _button?.OnClick.RemoveListener(_onClick);
    }

    // Without a button on the object the click arrives here.
    protected override void OnPointerClick(PointerEventData e)
    {
        if (_button is not null) return;
        e.Used = true;
        OnBackClick();
    }

    protected override void Update()
    {
        if (dontRespondToEscapeKey || !_onTop || !InputState.IsBackPressed) return;
        if (_button is not null && !_button.IsInteractable()) return;
        if (_escapeFrame == Time.FrameCount) return; // one press closes one screen
        _escapeFrame = Time.FrameCount;
        OnBackClick();
    }

    /// <summary>Closes the top menu group and restores the game speed, then runs <see cref="AfterBack"/>.</summary>
    public void OnBackClick()
    {
        var menu = ModMenu.Ins;
        if (menu is not null) menu.Back(destroy);
        Time.TimeScale = 1f;
        AfterBack();
    }

    /// <summary>What the button does after closing (the tutorial events of the screen-specific buttons).</summary>
    protected virtual void AfterBack() { }

    void IUIStackBehaviour.OnUIShow(params object?[] args) => _onTop = true;
    void IUIStackBehaviour.OnUIClose() => _onTop = false;
    void IUIStackBehaviour.OnUIPause(bool cover) => _onTop = false;
    void IUIStackBehaviour.OnUIResume(bool fromCover) => _onTop = true;
}
