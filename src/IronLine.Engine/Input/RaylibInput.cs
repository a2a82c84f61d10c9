using System.Numerics;
using System.Text;
using Raylib_cs;

namespace IronLine.Engine.Input;

/// <summary>Input of the raylib window: mouse or first touch as the pointer, keyboard, typed characters.
/// Raylib polls its events when a frame is presented, so the state read here belongs to the previous frame's end.</summary>
public sealed class RaylibInput : IInputBackend
{
    internal static readonly KeyboardKey[] Map = BuildMap();

    private char[] _typed = new char[32];
    private int _typedCount;
    private Vector2 _position;
    private bool _primary;
    private float _wheel;

    public Vector2 PointerPosition => _position;
    public bool IsPrimaryDown => _primary;
    public float WheelDelta => _wheel;
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    public void BeginFrame()
    {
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
        _typedCount = 0;
        for (int code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(code)) continue;
            if (_typedCount + 2 > _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
            _typedCount += new Rune(code).EncodeToUtf16(_typed.AsSpan(_typedCount));
        }
    }

    public bool IsKeyDown(Key key) => Query(key, static k => Raylib.IsKeyDown(k));
    public bool IsKeyPressed(Key key) => Query(key, static k => Raylib.IsKeyPressed(k));
    public bool IsKeyReleased(Key key) => Query(key, static k => Raylib.IsKeyReleased(k));

    private static bool Query(Key key, Func<KeyboardKey, CBool> ask)
    {
        if (!Keys.IsValid(key) || key == Key.None) return false;
        if (ask(Map[(int)key])) return true;
        return key == Key.Escape && ask(KeyboardKey.Back); // a device back button counts as Escape
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Keys.Count];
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
