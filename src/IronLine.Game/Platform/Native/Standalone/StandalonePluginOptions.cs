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

    /// <summary>How videos are answered: not at all (the default, and every headless run unless asked), as a break
    /// on screen (a window), or as watched at once (headless runs that ask for it).</summary>
    public StandaloneAds Ads { get; init; } = StandaloneAds.Off;

    /// <summary>Payments as a clearly marked test payment the player confirms on screen, paid at the game's service
    /// ("Order.SandboxPay"); off, "order" answers that payments are not available.</summary>
    public bool SandboxPayments { get; init; }

    /// <summary>Real seconds of a rewarded break before its close button wakes up.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds an interstitial break lasts (it can be closed at once).</summary>
    public float InterSeconds { get; init; } = 3f;
}

/// <summary>How the stand-alone plug-in answers video advertisements.</summary>
public enum StandaloneAds
{
    /// <summary>No video is ever ready; a request answers {"Status": false} at once.</summary>
    Off,
    /// <summary>A full-screen break the player watches (needs a window).</summary>
    Break,
    /// <summary>Every video counts as watched at once (headless runs).</summary>
    Instant,
}
