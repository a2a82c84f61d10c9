using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Engine.UI;

/// <summary>The widget layer's only links to the input and rendering systems, kept in one place.</summary>
internal static class UIHost
{
    internal static Vector2 PointerPosition => InputState.PointerPosition;
    internal static Vector2 PointerDelta => InputState.PointerDelta;
    internal static bool PointerPressed => InputState.GetPointerDown();
    internal static bool PointerHeld => InputState.GetPointer();
    internal static float WheelDelta => InputState.WheelDelta;
    internal static string TypedText => InputState.TypedText;

    /// <summary>The editing keys that went down this frame.</summary>
    internal static EditKeys EditKeysDown
    {
        get
        {
            var k = EditKeys.None;
            if (InputState.GetKeyDown(Key.Backspace)) k |= EditKeys.Backspace;
            if (InputState.GetKeyDown(Key.Delete)) k |= EditKeys.Delete;
            if (InputState.GetKeyDown(Key.Enter)) k |= EditKeys.Enter;
            if (InputState.GetKeyDown(Key.Left)) k |= EditKeys.Left;
            if (InputState.GetKeyDown(Key.Right)) k |= EditKeys.Right;
            if (InputState.GetKeyDown(Key.Home)) k |= EditKeys.Home;
            if (InputState.GetKeyDown(Key.End)) k |= EditKeys.End;
            return k;
        }
    }

    /// <summary>Makes the event system one of the things the pointer can land on (the dispatcher ignores repeats).</summary>
    internal static void AddHitProvider(IPointerHitProvider provider) => InputState.AddHitProvider(provider);

    /// <summary>Hooks the canvases' drawing into the frame after the 3D world (the render system keeps it across resets).</summary>
    internal static void AddOverlay(int order, Action<IRenderBackend> draw) => RenderSystem.AddOverlay(order, draw);

    /// <summary>Lets the canvases name their opaque panels before the world is drawn under them.</summary>
    internal static void SetCoverSource(Action<IRenderBackend> covers) => RenderSystem.SetCoverSource(covers);

    internal static void DrawTextOutlined(IRenderBackend b, ReadOnlySpan<char> text, Vector2 pos, float size, Color color, Color outline, float thickness) =>
        b.DrawTextOutlined(text, pos, size, color, outline, thickness);
}
