using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Input;

/// <summary>
/// The frame's pointer and keyboard state, polled from the backend at the start of <see cref="FramePhase.Input"/>
/// (order 0); the pointer dispatcher runs right after it (order 10). Positions are window pixels, (0,0) top left.
/// Between frames nothing changes, so every read within a frame agrees. The backend and the hit providers are the
/// host's wiring and survive <see cref="EngineLoop.Reset"/>; the frame state and any press in progress do not.
/// </summary>
public static class Input
{
    /// <summary>Loop order of the polling step within the input phase.</summary>
    public const int PollOrder = 0;

    /// <summary>Loop order of the pointer dispatcher within the input phase.</summary>
    public const int DispatchOrder = 10;

    private static readonly bool[] Down = new bool[Keys.Count];
    private static readonly bool[] Pressed = new bool[Keys.Count];
    private static readonly bool[] Released = new bool[Keys.Count];
    private static readonly bool[] ReleaseNext = new bool[Keys.Count];
    private static readonly bool[] PadDown = new bool[GamepadButtons.Count];
    private static readonly bool[] PadWasDown = new bool[GamepadButtons.Count];
    private static IInputBackend? _backend;
    private static bool _registered;
    private static bool _fresh = true;
    private static Vector2 _position, _previous;
    private static bool _held, _wasHeld;
    private static float _wheel;
    private static string _typed = "";
    private static int _overUiFrame = -1;
    private static bool _overUi;

    /// <summary>Where input comes from; null means no input at all.</summary>
    public static IInputBackend? Backend => _backend;

    /// <summary>The provider that finds world objects under the pointer through the main camera (registered by default).</summary>
    public static PhysicsPointerProvider WorldProvider { get; } = new();

    /// <summary>Pointer position in window pixels.</summary>
    public static Vector2 PointerPosition => _position;

    /// <summary>True when the backend has a pointer that can hover (see <see cref="IInputBackend.HasPointer"/>).</summary>
    public static bool HasPointer => _backend is { } b && b.HasPointer;

    /// <summary>Pointer movement since the previous frame, in window pixels.</summary>
    public static Vector2 PointerDelta => _position - _previous;

    /// <summary>Wheel movement of this frame.</summary>
    public static float WheelDelta => _wheel;

    /// <summary>Characters typed this frame (empty when none).</summary>
    public static string TypedText => _typed;

    /// <summary>True in the frame the device's back key (Escape) or the gamepad's B is released, the moment a back action happens.</summary>
    public static bool IsBackPressed => Released[(int)Key.Escape] || GetButtonUp(GamepadButton.B);

    /// <summary>True in the frame the gamepad's <paramref name="button"/> went down.</summary>
    public static bool GetButtonDown(GamepadButton button) =>
        GamepadButtons.IsValid(button) && PadDown[(int)button] && !PadWasDown[(int)button];

    /// <summary>True while the gamepad's <paramref name="button"/> is held.</summary>
    public static bool GetButton(GamepadButton button) => GamepadButtons.IsValid(button) && PadDown[(int)button];

    /// <summary>True in the frame the gamepad's <paramref name="button"/> went up.</summary>
    public static bool GetButtonUp(GamepadButton button) =>
        GamepadButtons.IsValid(button) && !PadDown[(int)button] && PadWasDown[(int)button];

    /// <summary>True when a user-interface provider (priority below the world's) has an element under the pointer.</summary>
    public static bool IsPointerOverUI
    {
        get
        {
            if (_overUiFrame != Time.FrameCount)
            {
                _overUi = PointerDispatcher.HitsInterface(_position);
                _overUiFrame = Time.FrameCount;
            }
            return _overUi;
        }
    }

    /// <summary>Sets where input comes from (the window, a script); the press in progress, if any, is dropped.</summary>
    public static void SetBackend(IInputBackend? backend)
    {
        EnsureRegistered();
        _backend = backend;
        ClearFrameState();
        PointerDispatcher.Cancel();
    }

    /// <summary>True in the frame the primary button went down.</summary>
    public static bool GetPointerDown() => _held && !_wasHeld;

    /// <summary>True while the primary button is held.</summary>
    public static bool GetPointer() => _held;

    /// <summary>True in the frame the primary button went up.</summary>
    public static bool GetPointerUp() => !_held && _wasHeld;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(Key key) => Keys.IsValid(key) && Pressed[(int)key];

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => Keys.IsValid(key) && Down[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public static bool GetKeyUp(Key key) => Keys.IsValid(key) && Released[(int)key];

    /// <summary>Adds something the pointer can land on (a provider already added is left as it is).</summary>
    public static void AddHitProvider(IPointerHitProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        EnsureRegistered();
        PointerDispatcher.Add(provider);
    }

    /// <summary>Removes a provider; a press it started still ends normally.</summary>
    public static void RemoveHitProvider(IPointerHitProvider provider) => PointerDispatcher.Remove(provider);

    /// <summary>Hooks polling, pointer dispatch and the reset into the loop and adds the world provider; safe to call more than once.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.Input, PollOrder, "Input", Poll);
        EngineLoop.AddStep(FramePhase.Input, DispatchOrder, "PointerDispatch", PointerDispatcher.Step);
        EngineLoop.AddResetHook(ResetState);
        PointerDispatcher.Add(WorldProvider);
    }

    private static void Poll()
    {
        _wasHeld = _held;
        _previous = _position;
        var b = _backend;
        if (b is null)
        {
            _held = false;
            _wheel = 0;
            _typed = "";
            for (int k = 0; k < Keys.Count; k++)
            {
                Released[k] = Down[k];
                Down[k] = false;
                Pressed[k] = false;
                ReleaseNext[k] = false;
            }
            for (int i = 0; i < GamepadButtons.Count; i++)
            {
                PadWasDown[i] = PadDown[i];
                PadDown[i] = false;
            }
            return;
        }
        b.BeginFrame();
        _position = b.PointerPosition;
        if (_fresh) { _previous = _position; _fresh = false; }
        _held = b.IsPrimaryDown;
        _wheel = b.WheelDelta;
        for (int k = 1; k < Keys.Count; k++)
        {
            var key = (Key)k;
            bool down = b.IsKeyDown(key), pressed = b.IsKeyPressed(key), released = b.IsKeyReleased(key);
            // A tap shorter than a frame reads as pressed and released at once: it shows as held and pressed in this
            // frame and released in the next, so readers of either edge see it.
            bool late = ReleaseNext[k];
            ReleaseNext[k] = pressed && (released || !down);
            Pressed[k] = pressed;
            Down[k] = down || ReleaseNext[k];
            Released[k] = late || (released && !ReleaseNext[k]);
        }
        for (int i = 1; i < GamepadButtons.Count; i++)
        {
            PadWasDown[i] = PadDown[i];
            PadDown[i] = b.IsGamepadButtonDown((GamepadButton)i);
        }
        var typed = b.TypedCharacters;
        _typed = typed.IsEmpty ? "" : new string(typed); // a string only in frames that typed something
    }

    private static void ClearFrameState()
    {
        Array.Clear(Down);
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(ReleaseNext);
        Array.Clear(PadDown);
        Array.Clear(PadWasDown);
        _fresh = true;
        _held = _wasHeld = false;
        _wheel = 0;
        _typed = "";
        _position = _previous = default;
        _overUiFrame = -1;
    }

    private static void ResetState()
    {
        ClearFrameState();
        PointerDispatcher.Cancel();
    }
}
