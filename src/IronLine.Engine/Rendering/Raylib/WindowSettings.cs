namespace IronLine.Engine.Rendering;

/// <summary>How the desktop window opens. <see cref="Msaa"/> asks for 4× multisampling (smooth edges, costly on
/// software GL); <see cref="KeepFrames"/> copies each finished frame so a screenshot between frames shows it.</summary>
public readonly record struct WindowSettings(string Title, int Width, int Height, int TargetFps = 60, bool Msaa = true, bool Resizable = true, bool VSync = false, bool KeepFrames = true);
