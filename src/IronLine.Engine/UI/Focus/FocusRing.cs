using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Timing;

namespace IronLine.Engine.UI.Focus;

/// <summary>The ring around the keyboard or gamepad focus, drawn above every canvas; it breathes gently so it is found at a glance.</summary>
public static class FocusRing
{
    /// <summary>Place among the 2D overlays: after the widgets.</summary>
    public const int OverlayOrder = 100;

    private static readonly Action<IRenderBackend> DrawStep = Draw;
    private static bool _added;

    /// <summary>Colour of the ring.</summary>
    public static Color Color { get; set; } = new(255, 226, 77);

    internal static void EnsureRegistered()
    {
        if (_added) return;
        _added = true; // the render system keeps its overlays across resets
        UIHost.AddOverlay(OverlayOrder, DrawStep);
    }

    private static void Draw(IRenderBackend backend)
    {
        if (!FocusNavigator.RingVisible || !FocusNavigator.Enabled || !FocusNavigator.TryGetFocusRect(out var rect)) return;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)(Time.UnscaledTime * 6.0));
        float grow = 4f + 2f * pulse;
        var ring = rect.Inflate(grow);
        float radius = MathF.Min(ring.Width, ring.Height) * 0.25f;
        backend.DrawRoundedRectLines(ring.Inflate(2f), radius + 2f, 3f, new Color(20, 24, 48, 200));
        backend.DrawRoundedRectLines(ring, radius, 4f, Color);
    }
}
