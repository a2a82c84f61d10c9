using System.Diagnostics;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;

namespace IronLine.Desktop;

/// <summary>Installs the stand-alone plug-in with what this desktop session can lend it: the system browser, the
/// clipboard and a screen shake need a window; a headless run gets the plug-in without them.</summary>
public static class DesktopPlugin
{
    /// <summary>Installs the plug-in for the data folder in use; call once the game has been booted.</summary>
    public static StandalonePlugin Install(bool hasWindow)
    {
        var plugin = new StandalonePlugin(new StandalonePluginOptions
        {
            DataDir = DataFolder.EnsureExists(),
            OpenBrowser = hasWindow ? OpenInBrowser : null,
            CopyToClipboard = hasWindow ? static text => Raylib_cs.Raylib.SetClipboardText(text) : null,
            Vibrate = hasWindow ? ScreenShake.Request : null,
        }, NativeModule.PackageId);
        NativePlugins.Install(plugin);
        return plugin;
    }

    // The address is handed over as one argument to the desktop's opener; no shell ever parses it.
    private static void OpenInBrowser(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            Log.Warning($"[DesktopPlugin] refused to open '{url}': only https addresses are opened");
            return;
        }
        using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
    }
}
