using IronLine.Engine.App;

namespace IronLine.Engine.Platform.Native;

/// <summary>Where the host installs the device plug-in. Without one (tests, headless tools) the game's bridge does nothing.</summary>
public static class NativePlugins
{
    private static INativePlugin? _installed;

    // A full engine reset (tests, restart of the host) starts without a plug-in, like a fresh process.
    static NativePlugins() => EngineLoop.AddResetHook(static () => _installed = null);

    /// <summary>The installed plug-in, or null.</summary>
    public static INativePlugin? Installed => _installed;

    /// <summary>Makes <paramref name="plugin"/> the one the game talks to from its next bridge start on.</summary>
    public static void Install(INativePlugin plugin) => _installed = plugin ?? throw new ArgumentNullException(nameof(plugin));

    /// <summary>Removes the installed plug-in, if it is <paramref name="plugin"/> (or any, when null).</summary>
    public static void Uninstall(INativePlugin? plugin = null)
    {
        if (plugin is null || ReferenceEquals(_installed, plugin)) _installed = null;
    }
}
