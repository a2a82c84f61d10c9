using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Resources;

/// <summary>Everything the game loads by path: object templates built in code ("UI/Menu/ShopDialog", "Object/FireEffect")
/// and text or binary files under the content folder ("Data", "zh/ScriptText"). Missing resources give null, never an exception.</summary>
public static class ResourceRegistry
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bytes"];
    private static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);
    private static string? _contentRoot;
    private static bool _registered;

    /// <summary>Folder that text and binary resources are read from; defaults to "Content" beside the executable.</summary>
    public static string ContentRoot
    {
        get => _contentRoot ?? DefaultContentRoot;
        set
        {
            EnsureRegistered();
            _contentRoot = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>The content folder used when none was set.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Registers (or replaces) the builder of the template at <paramref name="path"/>.</summary>
    public static void Register(string path, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var p = ResourcePath.Normalize(path, out var reason)
            ?? throw new ArgumentException($"resource path '{path}' is not valid: {reason}", nameof(path));
        EnsureRegistered();
        Templates[p] = builder;
    }

    /// <summary>Forgets the builder of the template at <paramref name="path"/>; true when one was registered.</summary>
    public static bool Unregister(string path)
    {
        var p = ResourcePath.Normalize(path, out _);
        return p is not null && Templates.Remove(p);
    }

    /// <summary>True when a template is registered at <paramref name="path"/>.</summary>
    /// <summary>Every registered template path (for tools and checks that walk all templates).</summary>
    public static IReadOnlyCollection<string> RegisteredPaths => Templates.Keys;

    public static bool IsRegistered(string path)
    {
        var p = ResourcePath.Normalize(path, out _);
        return p is not null && Templates.ContainsKey(p);
    }

    /// <summary>Builds a new object from the template at <paramref name="path"/>, placed under <paramref name="parent"/>
    /// with the template's local pose; named after the last path segment unless the builder named it. Null when absent.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        var p = Check(path);
        if (p is null) return null;
        if (!Templates.TryGetValue(p, out var builder))
        {
            Log.Warning($"resource '{p}' has no registered template");
            return null;
        }
        GameObject? go;
        try { go = builder(); }
        catch (Exception e)
        {
            EngineErrors.Report(e, $"building resource '{p}'");
            return null;
        }
        if (go is null)
        {
            Log.Error($"the template builder of resource '{p}' returned no object");
            return null;
        }
        if (go.Name == "GameObject") go.Name = ResourcePath.LastSegment(p);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Text of the content file at <paramref name="path"/>, trying the bare name, then ".json", ".txt" and ".bytes"; null when absent.</summary>
    public static string? LoadText(string path)
    {
        var file = FindFile(path);
        if (file is null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"resource '{path}' could not be read from {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Bytes of the content file at <paramref name="path"/> (same lookup as <see cref="LoadText"/>); null when absent.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = FindFile(path);
        if (file is null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"resource '{path}' could not be read from {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>True when a content file exists for <paramref name="path"/> (with any of the tried extensions).</summary>
    public static bool Exists(string path) => FindFile(path) is not null;

    /// <summary>Full path of the first existing candidate file, or null.</summary>
    private static string? FindFile(string path)
    {
        var p = Check(path);
        if (p is null) return null;
        var root = ContentRoot;
        var rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var relative = p.Replace('/', Path.DirectorySeparatorChar);
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, relative + ext));
            if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null; // belt and braces after the path rules
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static string? Check(string path)
    {
        var p = ResourcePath.Normalize(path, out var reason);
        if (p is null) Log.Error($"resource path '{path}' rejected: {reason}; resources must stay inside the content folder");
        return p;
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddResetHook(Reset);
    }

    private static void Reset()
    {
        Templates.Clear();
        _contentRoot = null;
    }
}
