namespace IronLine.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels; the host keeps it in step with the window.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? Resized;

    /// <summary>Sets the size (host, headless runs, tests).</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "screen size must be positive");
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        Resized?.Invoke();
    }

    internal static void Reset() { Width = 540; Height = 960; Resized = null; }
}
