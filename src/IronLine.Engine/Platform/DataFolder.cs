namespace IronLine.Engine.Platform;

/// <summary>
/// The per-user folder where the game keeps its files: XDG_DATA_HOME (or ~/.local/share)/IronLine on Linux,
/// %APPDATA%\IronLine on Windows, ~/Library/Application Support/IronLine on macOS.
/// </summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder under the platform's data root.</summary>
    public const string AppName = "IronLine";

    private static string? _override;

    /// <summary>A folder that replaces the platform default (the "--data-dir" option); null for the default.
    /// Relative paths are made absolute when set.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>The folder in use: <see cref="Override"/> when set, otherwise the platform default. Not created.</summary>
    public static string Path => _override ?? Default;

    /// <summary>The platform default folder for this user.</summary>
    public static string Default => Resolve(
        OperatingSystem.IsWindows(),
        OperatingSystem.IsMacOS(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Returns <see cref="Path"/> after creating the folder if it does not exist.</summary>
    /// <exception cref="DataFolderException">There is no usable folder or it cannot be created.</exception>
    public static string EnsureExists()
    {
        string path = Path;
        try { return Directory.CreateDirectory(path).FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"the data folder '{path}' cannot be created: {e.Message}", e);
        }
    }

    /// <summary>Picks the default folder from the platform's facts; split out so every platform can be tested anywhere.</summary>
    internal static string Resolve(bool isWindows, bool isMacOS, string? xdgDataHome, string? appData, string home)
    {
        if (isWindows)
        {
            string root = string.IsNullOrEmpty(appData) ? System.IO.Path.Combine(home, "AppData", "Roaming") : appData;
            return System.IO.Path.Combine(root, AppName);
        }
        // Without a home folder the path would silently become relative to wherever the game was started.
        bool homeUsable = !string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home);
        if (isMacOS)
            return homeUsable
                ? System.IO.Path.Combine(home, "Library", "Application Support", AppName)
                : throw new DataFolderException($"no per-user data folder: the home folder is '{home}', not an absolute path; set HOME or pass --data-dir");
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        bool xdgUsable = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome);
        if (!xdgUsable && !homeUsable)
            throw new DataFolderException($"no per-user data folder: the home folder is '{home}', not an absolute path, and XDG_DATA_HOME is not set; set HOME or pass --data-dir");
        string dataHome = xdgUsable ? xdgDataHome! : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, AppName);
    }
}
