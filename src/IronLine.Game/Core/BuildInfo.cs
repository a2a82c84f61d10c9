using System.Globalization;
using System.Reflection;

namespace IronLine.Game.Core;

/// <summary>The game's version, stamped once by the build (<c>Version</c> and <c>VersionCode</c> in Directory.Build.props).</summary>
public static class BuildInfo
{
    /// <summary>The player-facing version, "major.minor.patch" (for example "1.0.0").</summary>
    public static string Version { get; }

    /// <summary>The source revision the build was made from, or empty when the build did not know it.</summary>
    public static string Revision { get; }

    /// <summary>The build number, raised by one with every release (the platform service's package version).</summary>
    public static int VersionCode { get; }

    /// <summary>The User-Agent of the game's HTTP requests, "IronLine/1.0.0".</summary>
    public static string UserAgent => "IronLine/" + Version;

    static BuildInfo()
    {
        var assembly = typeof(BuildInfo).Assembly;
        (Version, Revision) = Split(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        string? code = null;
        foreach (var meta in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (meta.Key == "VersionCode") code = meta.Value;
        VersionCode = int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>Splits an informational version "1.0.0+abcdef" into the version and the revision;
    /// a missing or empty stamp reads as "0.0.0".</summary>
    internal static (string Version, string Revision) Split(string? stamped)
    {
        if (string.IsNullOrWhiteSpace(stamped)) return ("0.0.0", "");
        int plus = stamped.IndexOf('+');
        return plus < 0 ? (stamped.Trim(), "") : (stamped[..plus].Trim(), stamped[(plus + 1)..].Trim());
    }
}
