using IronLine.Engine.App;
using IronLine.Engine.Rendering;

namespace IronLine.Game.Platform.Native.Standalone;

/// <summary>What the host lends the stand-alone plug-in. A feature the host leaves out (no window: no clipboard, no
/// browser, no shake) is answered with a log line instead.</summary>
public sealed class StandalonePluginOptions
{
    /// <summary>Folder of the device id and the event log.</summary>
    public required string DataDir { get; init; }

    /// <summary>Opens an address (already checked to be https) in the system browser; null without a desktop session.</summary>
    public Action<string>? OpenBrowser { get; init; }

    /// <summary>Puts text on the clipboard; null without a window.</summary>
    public Action<string>? CopyToClipboard { get; init; }

    /// <summary>Stands in for the vibration motor (duration ms, amplitude); null without a window.</summary>
    public Action<int, int>? Vibrate { get; init; }

    /// <summary>Ends the application cleanly.</summary>
    public Action Quit { get; init; } = EngineLoop.Quit;

    /// <summary>The clock of the event log's time stamps.</summary>
    public Func<DateTime> Now { get; init; } = static () => DateTime.Now;

    /// <summary>Size of the game's screen in pixels.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; init; } = static () => (Screen.Width, Screen.Height);

    /// <summary>The language tag reported in the device info.</summary>
    public string Language { get; init; } = System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>Address of the more-games page, or null when the build has none.</summary>
    public string? MoreGamesUrl { get; init; }

    /// <summary>Address of the review page, or null when the build has none.</summary>
    public string? ReviewUrl { get; init; }
}
