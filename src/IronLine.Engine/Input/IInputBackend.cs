using System.Numerics;

namespace IronLine.Engine.Input;

/// <summary>Where input comes from: the window (raylib) or a script (tests, bots, headless runs).
/// <see cref="Input"/> calls <see cref="BeginFrame"/> once at the start of every frame, then reads the rest.</summary>
public interface IInputBackend
{
    /// <summary>Brings the state up to the current frame (a script applies its next queued step).</summary>
    void BeginFrame();

    /// <summary>Pointer position in window pixels, (0,0) at the top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True when there is a pointer to hover with (a mouse, or a script that has placed one); without one
    /// nothing is ever under the pointer without a press.</summary>
    bool HasPointer => true;

    /// <summary>True while the primary button (or a touch) is held.</summary>
    bool IsPrimaryDown { get; }

    /// <summary>Wheel movement of this frame (positive away from the user).</summary>
    float WheelDelta { get; }

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>True in the frame the key went down.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>True in the frame the key went up.</summary>
    bool IsKeyReleased(Key key);

    /// <summary>Characters typed in this frame, in order.</summary>
    ReadOnlySpan<char> TypedCharacters { get; }

    /// <summary>True while the first gamepad's <paramref name="button"/> is held (the left stick counts as the d-pad);
    /// false without a gamepad.</summary>
    bool IsGamepadButtonDown(GamepadButton button) => false;
}
