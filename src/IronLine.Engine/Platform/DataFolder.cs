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
    public static string EnsureExists() => Directory.CreateDirectory(Path).FullName;

    /// <summary>Picks the default folder from the platform's facts; split out so every platform can be tested anywhere.</summary>
    internal static string Resolve(bool isWindows, bool isMacOS, string? xdgDataHome, string? appData, string home)
    {
        if (isWindows)
        {
            string root = string.IsNullOrEmpty(appData) ? System.IO.Path.Combine(home, "AppData", "Roaming") : appData;
            return System.IO.Path.Combine(root, AppName);
        }
        if (isMacOS)
            return System.IO.Path.Combine(home, "Library", "Application Support", AppName);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, AppName);
    }
}
