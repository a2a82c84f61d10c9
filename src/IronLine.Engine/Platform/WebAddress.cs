namespace IronLine.Engine.Platform;

/// <summary>Which addresses the game may hand to the system browser: absolute https addresses with a host, nothing else.</summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="url"/> is an absolute https address with a host and no blanks or control characters.
    /// Everything else (file:, javascript:, http:, relative paths, command lines) is refused.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host)
            && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }
}
