using System.Diagnostics;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;

namespace IronLine.Desktop;

/// <summary>Installs the stand-alone plug-in with what this desktop session can lend it: the system browser, the
/// clipboard, a screen shake and the video break need a window; a headless run gets the plug-in without them (its
/// videos are never ready, or all watched at once when <c>--headless-ads</c> asks for it).</summary>
public static class DesktopPlugin
{
    /// <summary>Installs the plug-in for the data folder in use; call once the game has been booted.</summary>
    public static StandalonePlugin Install(bool hasWindow, bool headlessAds = false)
    {
        var plugin = new StandalonePlugin(new StandalonePluginOptions
        {
            DataDir = DataFolder.EnsureExists(),
            OpenBrowser = hasWindow ? OpenInBrowser : null,
            CopyToClipboard = hasWindow ? static text => Raylib_cs.Raylib.SetClipboardText(text) : null,
            Vibrate = hasWindow ? ScreenShake.Request : null,
            SandboxPayments = true,
            Ads = hasWindow ? StandaloneAds.Break : headlessAds ? StandaloneAds.Instant : StandaloneAds.Off,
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
