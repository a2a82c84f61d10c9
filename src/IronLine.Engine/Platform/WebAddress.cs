namespace IronLine.Engine.Platform;

/// <summary>Which addresses the game may talk to or hand to the system browser: absolute https addresses with a host,
/// and plain http only to this machine's own loopback (a development service on 127.0.0.1, ::1 or localhost).</summary>
public static class WebAddress
{
    /// <summary>True when <paramref name="url"/> is an absolute https address with a host, or an http address of the
    /// loopback, with no blanks or control characters. Everything else (file:, javascript:, http: to another host,
    /// relative paths, command lines) is refused.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        return uri.Scheme == Uri.UriSchemeHttp && url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && IsLoopback(uri);
    }

    /// <summary>True when <paramref name="origin"/> (scheme and host, optionally a port, nothing after) may name one of
    /// the game's services: https anywhere, http only on the loopback.</summary>
    public static bool IsServiceOrigin(string? origin)
    {
        if (!IsOpenable(origin)) return false;
        var uri = new Uri(origin!);
        return uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0
            && !origin!.EndsWith('/');
    }

    /// <summary>True for 127.0.0.0/8, ::1 and "localhost": the machine itself, which no one else can listen on.</summary>
    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase));
}
