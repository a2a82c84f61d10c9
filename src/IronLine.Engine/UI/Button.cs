using IronLine.Engine.Input;

namespace IronLine.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> runs when a press is released over the same button.
/// While held it shrinks slightly and darkens.</summary>
public sealed class Button : Selectable
{
    public Button()
    {
        PressedScale = 0.95f;
        PressedTint = 0.85f;
    }

    /// <summary>Listeners called on each click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks from code (bots, keyboard shortcuts); does nothing when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnFocusSubmit() => Click();

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!ClickAllowed()) return;
        e.Used = true;
        OnClick.Invoke();
    }
}
