using System.Text;

namespace IronLine.Game.Platform.Resources;

/// <summary>A finished request for a file or a network address: its bytes, or the error text when it failed.</summary>
public sealed class WebRequestResult
{
    public WebRequestResult(string url, byte[]? bytes, string? error)
    {
        Url = url;
        Bytes = bytes;
        Error = error;
    }

    public string Url { get; }
    public byte[]? Bytes { get; }
    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; }
    public bool IsSuccess => Error is null && Bytes is not null;
    /// <summary>The body as UTF-8 text (empty when it failed).</summary>
    public string Text => Bytes is null ? "" : Encoding.UTF8.GetString(Bytes);
}
