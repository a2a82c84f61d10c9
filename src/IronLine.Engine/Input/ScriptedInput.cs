using System.Numerics;

namespace IronLine.Engine.Input;

/// <summary>
/// Input played from a script, for tests, bots and headless runs. Every queued step takes one frame (a drag may take
/// several); when the queue is empty the last state holds (a held button stays held) and no edges occur.
/// Calls chain: <c>input.PressAt(a).DragTo(b, 5).Release()</c>.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private enum StepKind : byte { Wait, Move, Press, Drag, Release, ReleaseAt, KeyDown, KeyUp, Text, Wheel, KeyTap, PadDown, PadUp }

    private readonly record struct ScriptStep(StepKind Kind, Vector2 Position = default, Key Key = Key.None, string? Text = null, float Amount = 0,
        GamepadButton Button = GamepadButton.None);

    private readonly Queue<ScriptStep> _steps = new();
    private readonly bool[] _down = new bool[Keys.Count];
    private readonly bool[] _pressed = new bool[Keys.Count];
    private readonly bool[] _released = new bool[Keys.Count];
    private readonly bool[] _pad = new bool[GamepadButtons.Count];
    private char[] _typed = new char[16];
    private int _typedCount;
    private Vector2 _position;
    private Vector2 _tail;   // where the pointer will be once every queued step has run
    private bool _primary;
    private bool _placed;   // a step has put the pointer somewhere
    private float _wheel;

    /// <summary>Frames of script still queued.</summary>
    public int PendingFrames => _steps.Count;

    public Vector2 PointerPosition => _position;
    /// <summary>False until a step puts the pointer somewhere: a script of keys alone (or none, a headless run) has no pointer.</summary>
    public bool HasPointer => _placed;
    public bool IsPrimaryDown => _primary;
    public float WheelDelta => _wheel;
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    public bool IsKeyDown(Key key) => Keys.IsValid(key) && _down[(int)key];
    public bool IsKeyPressed(Key key) => Keys.IsValid(key) && _pressed[(int)key];
    public bool IsKeyReleased(Key key) => Keys.IsValid(key) && _released[(int)key];
    public bool IsGamepadButtonDown(GamepadButton button) => GamepadButtons.IsValid(button) && _pad[(int)button];

    /// <summary>Puts a gamepad button down (one frame); it stays held until <see cref="ReleaseButton"/>.</summary>
    public ScriptedInput HoldButton(GamepadButton button) => Enqueue(new ScriptStep(StepKind.PadDown, Button: CheckButton(button)));

    /// <summary>Lets a held gamepad button up (one frame).</summary>
    public ScriptedInput ReleaseButton(GamepadButton button) => Enqueue(new ScriptStep(StepKind.PadUp, Button: CheckButton(button)));

    /// <summary>Gamepad button down in one frame, up in the next.</summary>
    public ScriptedInput TapButton(GamepadButton button) => HoldButton(button).ReleaseButton(button);

    /// <summary>Moves the pointer without pressing (one frame).</summary>
    public ScriptedInput MoveTo(Vector2 position) => Enqueue(new ScriptStep(StepKind.Move, position));

    /// <summary>Moves the pointer to <paramref name="position"/> and presses the primary button (one frame).</summary>
    public ScriptedInput PressAt(Vector2 position) => Enqueue(new ScriptStep(StepKind.Press, position));

    /// <summary>Moves the held pointer in a straight line to <paramref name="position"/> over <paramref name="frames"/> frames.</summary>
    public ScriptedInput DragTo(Vector2 position, int frames = 1)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "a drag takes at least one frame");
        var from = _tail;
        for (int i = 1; i < frames; i++)
            Enqueue(new ScriptStep(StepKind.Drag, from + (position - from) * ((float)i / frames)));
        Enqueue(new ScriptStep(StepKind.Drag, position));
        return this;
    }

    /// <summary>Releases the primary button where the pointer is (one frame).</summary>
    public ScriptedInput Release() => Enqueue(new ScriptStep(StepKind.Release));

    /// <summary>Moves the pointer to <paramref name="position"/> and releases there in the same frame (a flick's last move).</summary>
    public ScriptedInput ReleaseAt(Vector2 position) => Enqueue(new ScriptStep(StepKind.ReleaseAt, position));

    /// <summary>Press at <paramref name="position"/>, release in the next frame.</summary>
    public ScriptedInput Tap(Vector2 position) => PressAt(position).Release();

    /// <summary>Puts a key down (one frame); it stays held until <see cref="ReleaseKey"/>.</summary>
    public ScriptedInput HoldKey(Key key) => Enqueue(new ScriptStep(StepKind.KeyDown, Key: CheckKey(key)));

    /// <summary>Lets a held key up (one frame).</summary>
    public ScriptedInput ReleaseKey(Key key) => Enqueue(new ScriptStep(StepKind.KeyUp, Key: CheckKey(key)));

    /// <summary>Key down in one frame, up in the next.</summary>
    public ScriptedInput TapKey(Key key) => HoldKey(key).ReleaseKey(key);

    /// <summary>Key down and up again within one frame (a tap quicker than a frame); the key reads pressed and released in it.</summary>
    public ScriptedInput QuickTapKey(Key key) => Enqueue(new ScriptStep(StepKind.KeyTap, Key: CheckKey(key)));

    /// <summary>Types <paramref name="text"/> as the characters of one frame.</summary>
    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Enqueue(new ScriptStep(StepKind.Text, Text: text));
    }

    /// <summary>Turns the wheel by <paramref name="amount"/> in one frame.</summary>
    public ScriptedInput Scroll(float amount) => Enqueue(new ScriptStep(StepKind.Wheel, Amount: amount));

    /// <summary>Lets <paramref name="frames"/> frames pass without change.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "cannot wait a negative number of frames");
        for (int i = 0; i < frames; i++) Enqueue(new ScriptStep(StepKind.Wait));
        return this;
    }

    /// <summary>Drops every queued step; held keys and button stay as they are.</summary>
    public void Clear()
    {
        _steps.Clear();
        _tail = _position;
    }

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _typedCount = 0;
        _wheel = 0;
        if (!_steps.TryDequeue(out var step)) return;
        switch (step.Kind)
        {
            case StepKind.Move: _position = step.Position; _placed = true; break;
            case StepKind.Press:
            case StepKind.Drag: _position = step.Position; _primary = true; _placed = true; break;
            case StepKind.Release: _primary = false; break;
            case StepKind.ReleaseAt: _position = step.Position; _primary = false; _placed = true; break;
            case StepKind.KeyTap:
                _pressed[(int)step.Key] = true;
                _released[(int)step.Key] = true;
                break;
            case StepKind.KeyDown:
                if (!_down[(int)step.Key]) { _down[(int)step.Key] = true; _pressed[(int)step.Key] = true; }
                break;
            case StepKind.KeyUp:
                if (_down[(int)step.Key]) { _down[(int)step.Key] = false; _released[(int)step.Key] = true; }
                break;
            case StepKind.Text:
                var text = step.Text!;
                if (_typed.Length < text.Length) _typed = new char[Math.Max(text.Length, _typed.Length * 2)];
                text.CopyTo(0, _typed, 0, text.Length);
                _typedCount = text.Length;
                break;
            case StepKind.Wheel: _wheel = step.Amount; break;
            case StepKind.PadDown: _pad[(int)step.Button] = true; break;
            case StepKind.PadUp: _pad[(int)step.Button] = false; break;
        }
    }

    private ScriptedInput Enqueue(ScriptStep step)
    {
        if (step.Kind is StepKind.Move or StepKind.Press or StepKind.Drag or StepKind.ReleaseAt) _tail = step.Position;
        _steps.Enqueue(step);
        return this;
    }

    private static GamepadButton CheckButton(GamepadButton button) =>
        GamepadButtons.IsValid(button) && button != GamepadButton.None ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "not a gamepad button");

    private static Key CheckKey(Key key) =>
        Keys.IsValid(key) && key != Key.None ? key : throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
}
