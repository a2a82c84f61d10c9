using System.Reflection;

namespace IronLine.Game.UI.Settings;

/// <summary>The game's version as the build stamped it (the informational version, without the source revision).</summary>
public static class GameVersion
{
    /// <summary>"1.0.0", or "dev" when the build gave none.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return "dev";
        int plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }
}
