namespace IronLine.Engine.Resources;

/// <summary>Rules for resource paths: relative, '/'-separated, never climbing out of the content folder.</summary>
internal static class ResourcePath
{
    /// <summary>The path with '\' turned into '/' and outer slashes trimmed; null (with the reason) when it is not acceptable.</summary>
    internal static string? Normalize(string? path, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(path)) { reason = "it is empty"; return null; }
        if (path.IndexOf('\0') >= 0) { reason = "it contains a NUL character"; return null; }
        var p = path.Replace('\\', '/');
        if (p[0] == '/' || Path.IsPathRooted(path) || (p.Length >= 2 && p[1] == ':'))
        {
            reason = "absolute paths are not allowed";
            return null;
        }
        p = p.TrimEnd('/');
        foreach (var segment in p.Split('/'))
        {
            if (segment == "..") { reason = "'..' segments are not allowed"; return null; }
            if (segment.Length == 0) { reason = "it has an empty segment"; return null; }
        }
        return p;
    }

    /// <summary>The last segment of a normalized path ("UI/Menu/ShopDialog" → "ShopDialog").</summary>
    internal static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
