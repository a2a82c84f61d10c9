namespace IronLine.Engine.Rendering;

/// <summary>Raised when no window can be opened (no display server, no OpenGL 3.3, missing native library).
/// The host reports its message as one line.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public const string DefaultMessage = "no display available: run with --headless or under a display server";

    public DisplayUnavailableException(string? detail = null, Exception? inner = null)
        : base(detail is null ? DefaultMessage : $"{DefaultMessage} ({detail})", inner) { }
}
