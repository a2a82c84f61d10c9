namespace IronLine.Engine.Input;

/// <summary>Keyboard keys the game and its text fields read. Escape doubles as the device's back key.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Left, Right, Up, Down,
    Escape, Enter, Backspace, Delete, Space, Tab, Home, End, PageUp, PageDown, Insert,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Facts about <see cref="Key"/>.</summary>
internal static class Keys
{
    /// <summary>One more than the highest key value: the size of per-key state tables.</summary>
    public const int Count = (int)Key.F12 + 1;

    public static bool IsValid(Key key) => (uint)key < Count;
}
