namespace IronLine.Engine.Input;

/// <summary>Buttons of the first gamepad, by position (the bottom face button is "A" on most pads).</summary>
public enum GamepadButton
{
    None = 0,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Select,
}

/// <summary>Facts about <see cref="GamepadButton"/>.</summary>
internal static class GamepadButtons
{
    /// <summary>One more than the highest button value: the size of per-button state tables.</summary>
    public const int Count = (int)GamepadButton.Select + 1;

    public static bool IsValid(GamepadButton button) => (uint)button < Count;
}
