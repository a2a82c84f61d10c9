namespace IronLine.Engine.Rendering;

/// <summary>How the desktop window opens.</summary>
public readonly record struct WindowSettings(string Title, int Width, int Height, int TargetFps = 60, bool Msaa = true, bool Resizable = true, bool VSync = false);
