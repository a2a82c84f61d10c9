namespace IronLine.Engine.Rendering;

/// <summary>How the desktop window opens. <see cref="Msaa"/> asks for 4× multisampling (smooth edges, costly on
/// software GL); null multisamples unless the renderer is a software one. <see cref="KeepFrames"/> copies each
/// finished frame so a screenshot between frames shows it.</summary>
public readonly record struct WindowSettings(string Title, int Width, int Height, int TargetFps = 60, bool? Msaa = null, bool Resizable = true, bool VSync = false, bool KeepFrames = true);
