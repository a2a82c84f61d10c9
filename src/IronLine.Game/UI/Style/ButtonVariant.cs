namespace IronLine.Game.UI.Style;

/// <summary>Colour families of the chunky buttons: green = go/confirm, blue = secondary, red = danger/close,
/// gold = paid with coins or premium, grey = cancel or unavailable.</summary>
public enum ButtonVariant
{
    Green,
    Blue,
    Red,
    Gold,
    Grey,
}
