/*
 * Adapts raylib's window, keyboard, mouse, touch and first gamepad to the polled interface that
 * `Input` reads. `BeginFrame` must run once per frame before the properties are read: it snapshots
 * pointer, wheel, gamepad and typed text, and empties raylib's key and character queues. Key
 * queries instead ask raylib live through `Query`, and the press and release queries combine that
 * answer with the queued presses. Two tables translate keys, `Map` from engine to raylib and
 * `Reverse` back again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace IronLine.Engine.Input;

/// <summary>Input of the raylib window: mouse or first touch as the pointer, keyboard, typed characters.
/// Raylib polls its events when a frame is presented, so the state read here belongs to the previous frame's end.</summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Must stay above `Reverse`: static fields initialise in textual order, and `BuildReverse`
    /// reads this table.
    /// </summary>
    internal static readonly KeyboardKey[] Map = BuildMap();

    private char[] _typed = new char[32];
    private int _typedCount;
    private Vector2 _position;
    private bool _primary;
    private float _wheel;
    private readonly bool[] _queued = new bool[Keys.Count];
    private readonly bool[] _pad = new bool[GamepadButtons.Count];
    private static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    /// <summary>How far the left stick must lean to count as a d-pad press.</summary>
    public const float StickThreshold = 0.5f;

    public Vector2 PointerPosition => _position;
    public bool IsPrimaryDown => _primary;
    public float WheelDelta => _wheel;
    /// <summary>
    /// A view of the reused buffer, valid only until the next `BeginFrame` overwrites it; `Input`
    /// copies it into a string.
    /// </summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    public void BeginFrame()
    {
        // A touch takes precedence over the mouse and counts as a held button by itself; once no
        // touch remains, position and button come from the mouse again.
        if (Raylib.GetTouchPointCount() > 0)
        {
            _position = Raylib.GetTouchPosition(0);
            _primary = true;
        }
        else
        {
            _position = Raylib.GetMousePosition();
            _primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        _wheel = Raylib.GetMouseWheelMove();
        // Raylib queues every key that went down since the last frame; a tap released before this frame shows only there.
        Array.Clear(_queued);
        // Zero marks the empty queue. Draining consumes the entries, so a second reader in the
        // same frame would miss them; keys without an engine counterpart are dropped.
        for (int code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
            if (Reverse.TryGetValue((KeyboardKey)code, out var key)) _queued[(int)key] = true;
        ReadGamepad();
        _typedCount = 0;
        for (int code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            // Surrogate or out-of-range code points would make the `Rune` constructor throw.
            if (!Rune.IsValid(code)) continue;
            // One code point needs up to two UTF-16 chars, so room for both is ensured first: with
            // 31 of 32 used, 33 exceeds the length and the buffer doubles to 64.
            if (_typedCount + 2 > _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
            _typedCount += new Rune(code).EncodeToUtf16(_typed.AsSpan(_typedCount));
        }
    }

    public bool IsKeyDown(Key key) => Query(key, static k => Raylib.IsKeyDown(k));
    public bool IsKeyPressed(Key key) => (Keys.IsValid(key) && _queued[(int)key]) || Query(key, static k => Raylib.IsKeyPressed(k));
    /// <summary>
    /// A queued key that is no longer down was tapped between frames, so it reports its release
    /// together with its press; `Input` then spreads the two edges over two frames.
    /// </summary>
    public bool IsKeyReleased(Key key) =>
        Query(key, static k => Raylib.IsKeyReleased(k)) || (Keys.IsValid(key) && _queued[(int)key] && !IsKeyDown(key));
    public bool IsGamepadButtonDown(GamepadButton button) => GamepadButtons.IsValid(button) && _pad[(int)button];

    private void ReadGamepad()
    {
        // Clearing before the availability check makes a disconnected gamepad read as all buttons
        // up, so nothing stays held.
        Array.Clear(_pad);
        if (!Raylib.IsGamepadAvailable(0)) return;
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // The stick's Y axis is negative upwards. Axes are tested separately, so a lean of x 0.6,
        // y -0.6 holds both right and up, while exactly 0.5 holds neither.
        _pad[(int)GamepadButton.DPadUp] = Pad(Raylib_cs.GamepadButton.LeftFaceUp) || y < -StickThreshold;
        _pad[(int)GamepadButton.DPadDown] = Pad(Raylib_cs.GamepadButton.LeftFaceDown) || y > StickThreshold;
        _pad[(int)GamepadButton.DPadLeft] = Pad(Raylib_cs.GamepadButton.LeftFaceLeft) || x < -StickThreshold;
        _pad[(int)GamepadButton.DPadRight] = Pad(Raylib_cs.GamepadButton.LeftFaceRight) || x > StickThreshold;
        _pad[(int)GamepadButton.A] = Pad(Raylib_cs.GamepadButton.RightFaceDown);
        _pad[(int)GamepadButton.B] = Pad(Raylib_cs.GamepadButton.RightFaceRight);
        _pad[(int)GamepadButton.X] = Pad(Raylib_cs.GamepadButton.RightFaceLeft);
        _pad[(int)GamepadButton.Y] = Pad(Raylib_cs.GamepadButton.RightFaceUp);
        _pad[(int)GamepadButton.LeftShoulder] = Pad(Raylib_cs.GamepadButton.LeftTrigger1);
        _pad[(int)GamepadButton.RightShoulder] = Pad(Raylib_cs.GamepadButton.RightTrigger1);
        _pad[(int)GamepadButton.Start] = Pad(Raylib_cs.GamepadButton.MiddleRight);
        _pad[(int)GamepadButton.Select] = Pad(Raylib_cs.GamepadButton.MiddleLeft);
    }

    private static bool Pad(Raylib_cs.GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var reverse = new Dictionary<KeyboardKey, Key>();
        // Starts at 1 because `None` has no raylib key.
        for (int k = 1; k < Keys.Count; k++) reverse.TryAdd(Map[k], (Key)k);
        reverse.TryAdd(KeyboardKey.Back, Key.Escape);
        return reverse;
    }

    private static bool Query(Key key, Func<KeyboardKey, CBool> ask)
    {
        // `IsValid` accepts `None`, so it needs its own test.
        if (!Keys.IsValid(key) || key == Key.None) return false;
        if (ask(Map[(int)key])) return true;
        return key == Key.Escape && ask(KeyboardKey.Back); // a device back button counts as Escape
    }

    private static KeyboardKey[] BuildMap()
    {
        // A `Key` left out below keeps the default value 0 and is never matched to its real key.
        var map = new KeyboardKey[Keys.Count];
        // The three loops rely on letters, digits and function keys being consecutive in both
        // enums: `D0` + 3 is `D3`, matched with `Zero` + 3.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
