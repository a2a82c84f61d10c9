/*
 * Stands in for the phone's native library on a desktop run. A caller finds the activity class,
 * reads the bridge class name from getV 2, turns function ids into method names through getFunc,
 * and then calls the bridge instance, which passes the call to Dispatch. Dispatch either returns a
 * value directly or replies with JSON through Answer, which needs the callback proxy stored by
 * setCallback, so that call must come before one that expects an answer. What depends on the host,
 * such as the browser, clipboard, clock and advertising mode, comes from the options.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Purchases;

namespace IronLine.Game.Platform.Native.Standalone;

/// <summary>
/// The plug-in of a build without a phone underneath: it answers the same classes, function ids and calls as the
/// phone's library, with desktop means (a stable random device id, the browser for https pages, the clipboard for
/// sharing, a small screen shake for vibration, a local event log, a full-screen break for video ads). Payments and
/// login are not on this build (payments only as a marked test payment when the options ask for it), nor ads when the
/// options switch them off: their calls answer at once with {"Status": false, "Msg": "not available on this build"}
/// so no caller waits.
/// </summary>
public sealed class StandalonePlugin : INativePlugin
{
    private const string LogTag = "[DesktopPlugin] ";

    /// <summary>Name of the bridge class handed out through getV 2.</summary>
    public const string BridgeClassName = "ironline.standalone.NativeBridge";

    /// <summary>Name of the callback interface handed out through the bridge class's getV 3.</summary>
    public const string CallbackInterfaceName = "ironline.standalone.NativeCallback";

    /// <summary>Name of the event log in the data folder.</summary>
    public const string EventLogFileName = "events.log";

    /// <summary>What unavailable services answer.</summary>
    public const string NotAvailableMessage = "not available on this build";

    /// <summary>The plug-in's own function table: id → the method the bridge instance answers to.</summary>
    public static readonly IReadOnlyDictionary<int, string> Functions = new Dictionary<int, string>
    {
        [0] = "getInstance", [1] = "setCallback", [2] = "reportEvent", [3] = "getChannelName", [4] = "getPkgType",
        [5] = "getDeviceID", [6] = "getDeviceInfo", [10] = "init", [11] = "login", [12] = "logout", [13] = "order",
        [14] = "restore", [15] = "openUserCenter", [16] = "quit", [17] = "openWebView", [18] = "review",
        [19] = "moreGame", [20] = "initAds", [21] = "isVideoAdsReady", [22] = "showVideoAds", [23] = "showInterAds",
        [24] = "showBannerAds", [25] = "hideBannerAds", [26] = "showNativeAds", [27] = "hideNativeAds",
        [28] = "showFloatAds", [29] = "hideFloatAds", [30] = "initLeaderboard", [31] = "showLeaderboard",
        [32] = "reportLeaderboard", [33] = "share", [34] = "vibrator", [35] = "connectSNS",
        [36] = "localNotification", [37] = "cleanNotification", [38] = "updatePrice", [39] = "home",
        [40] = "checkSubscription", [41] = "showBoxAds", [42] = "hideBoxAds", [43] = "cameraScan",
        [44] = "savePhoto", [45] = "checkCloudArchive", [46] = "uploadCloudArchive", [47] = "downloadCloudArchive",
        [48] = "updateAdsConfig",
    };

    /// <summary>
    /// The OpenBrowser, CopyToClipboard and Vibrate hooks may be null on a run that lacks them; the
    /// code checks each before using it.
    /// </summary>
    private readonly StandalonePluginOptions _options;
    /// <summary>
    /// FindClass compares this with the whole requested name, so the package id given here must
    /// equal NativeModule.PackageId; otherwise the lookup gives null and NativeModule treats the
    /// plug-in as unusable. "com.ironline.game" becomes "com.ironline.game.AppActivity".
    /// </summary>
    private readonly string _activityName;
    /// <summary>
    /// One bridge serves the plug-in's whole life, so getInstance hands out the same object each
    /// time.
    /// </summary>
    private readonly Bridge _bridge;
    /// <summary>
    /// Keys that NoteOnce has already logged; the set is never cleared, so a key is logged once per
    /// plug-in instance.
    /// </summary>
    private readonly HashSet<string> _notedOnce = new(StringComparer.Ordinal);

    /// <summary>A plug-in answering for the package <paramref name="packageId"/>.</summary>
    public StandalonePlugin(StandalonePluginOptions options, string packageId)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _activityName = packageId + ".AppActivity";
        _bridge = new Bridge(this);
    }

    /// <summary>The proxy handed over by setCallback, or null before.</summary>
    internal INativeCallback? Callback { get; private set; }

    /// <summary>
    /// The activity needs a guard because its name is known only at run time, while the bridge name
    /// is a constant. An unknown class gives null, but an unknown method on a known class throws.
    /// getFunc turns 34 into "vibrator"; an id outside the table, such as 7, gives null, which
    /// NativeModule.getFunc reports as an exception. Each lookup builds a new StaticClass, which is
    /// harmless because the state lives in the plug-in.
    /// </summary>
    public INativeClass? FindClass(string className) => className switch
    {
        _ when className == _activityName => new StaticClass(className, (method, args) => method switch
        {
            "loadAll" => null,
            "getV" => NativeValues.AsInt(Arg(args, 0)) == 2 ? BridgeClassName : null,
            _ => throw Unknown(className, method),
        }),
        BridgeClassName => new StaticClass(className, (method, args) => method switch
        {
            "getFunc" => Functions.GetValueOrDefault(NativeValues.AsInt(Arg(args, 0), -1)),
            "getInstance" => _bridge,
            "getV" => NativeValues.AsInt(Arg(args, 0)) == 3 ? CallbackInterfaceName : null,
            _ => throw Unknown(className, method),
        }),
        _ => null,
    };

    /// <summary>
    /// The constructor arguments, such as the capacity ReportEvent passes, are ignored because the
    /// map grows by itself. Another class name gives null, on which ReportEvent logs an error and
    /// drops the event.
    /// </summary>
    public INativeObject? NewObject(string className, params object?[] args) =>
        className == "java.util.HashMap" ? new HashMapObject() : null;

    /// <summary>
    /// Wraps the game's callback in the one type that setCallback accepts; the wrapper must be
    /// handed to setCallback before answers can flow.
    /// </summary>
    public INativeObject CreateProxy(string interfaceName, INativeCallback callback)
    {
        // The name has to be the one getV 3 returned, so a caller that skipped or misread that
        // step fails here and not later with lost answers.
        if (interfaceName != CallbackInterfaceName)
            throw new ArgumentException($"the plug-in has no interface \"{interfaceName}\" (expected \"{CallbackInterfaceName}\")", nameof(interfaceName));
        return new Proxy(callback ?? throw new ArgumentNullException(nameof(callback)));
    }

    // ---- the bridge instance's methods ----

    private object? Dispatch(string method, object?[] args)
    {
        // The names are the values of Functions, except getInstance, which the static bridge class
        // answers. A new operation needs an id in NativeModule.funcIdMap, the same id in Functions
        // and a case here; without the case the call throws.
        switch (method)
        {
            case "setCallback":
                // Only an object made by CreateProxy passes the cast; anything else clears the
                // callback, even one set earlier.
                Callback = (Arg(args, 0) as Proxy)?.Target;
                if (Callback is null) Log.Error(LogTag + "setCallback was given no callback proxy; answers are lost");
                return null;
            case "init":
                // NativeModule finishes its own Init only inside this answer, so it must be sent
                // even though there is no configuration to report.
                Answer(Arg(args, 0), new JObject { ["Config"] = new JObject() });
                return null;
            case "getDeviceID": return DeviceIdentity.Get(_options.DataDir);
            case "getDeviceInfo": return DeviceInfo().ToString();
            case "getChannelName": return "desktop";
            case "getPkgType": return "desktop";
            // The cast succeeds for maps made by NewObject; with another object the event is still
            // logged, with no parameters.
            case "reportEvent": WriteEvent(NativeValues.AsText(Arg(args, 0)) ?? "", Arg(args, 1) as HashMapObject); return null;
            case "quit": _options.Quit(); return null;
            case "home": return null;
            case "openWebView": OpenPage(NativeValues.AsText(Arg(args, 0)), "web page"); return null;
            case "moreGame": OpenPage(_options.MoreGamesUrl ?? ServiceGamesPage(), "more-games page"); return null;
            case "review": OpenPage(_options.ReviewUrl, "review page"); return null;
            case "share": Share(args); return null;
            case "vibrator": Vibrate(NativeValues.AsInt(Arg(args, 0)), NativeValues.AsInt(Arg(args, 1))); return null;
            case "localNotification":
                Log.Info(LogTag + $"notification \"{Arg(args, 0)}\": \"{Arg(args, 1)}\" at stamp {Arg(args, 2)}{(NativeValues.AsBool(Arg(args, 3)) ? ", every day" : "")}");
                return null;
            case "cleanNotification": Log.Info(LogTag + "notifications cleared"); return null;
            case "isVideoAdsReady": return IsVideoReady();
            // Answered services that are later work: the last callback id gets the failure answer.
            case "order" when _options.SandboxPayments:
                // The guarded case stands above the general "order" below, so an order is refused
                // as unavailable only when SandboxPayments is off.
                SandboxOrder(NativeValues.AsText(Arg(args, 0)), Arg(args, 1));
                return null;
            case "login": case "order": case "restore": case "checkSubscription": case "connectSNS":
            case "checkCloudArchive": case "uploadCloudArchive": case "downloadCloudArchive":
                // These operations pass one argument and then the callback id, as in [info, id],
                // so the id is at index 1.
                NotAvailable(method, Arg(args, 1));
                return null;
            case "cameraScan": case "savePhoto":
                // Here the callback id comes first: cameraScan passes [id] and savePhoto [id,
                // fileName, image].
                NotAvailable(method, Arg(args, 0));
                return null;
            case "showVideoAds": case "showInterAds":
                // The arguments are placement, start id and finish id, in that order, for both
                // kinds of advertisement.
                ShowAd(method, method == "showVideoAds", NativeValues.AsText(Arg(args, 0)) ?? "", Arg(args, 1), Arg(args, 2));
                return null;
            case "logout": case "openUserCenter": case "updatePrice": case "initAds": case "updateAdsConfig":
            case "showBannerAds": case "hideBannerAds": case "showNativeAds": case "hideNativeAds":
            case "showFloatAds": case "hideFloatAds": case "showBoxAds": case "hideBoxAds":
            case "initLeaderboard": case "showLeaderboard": case "reportLeaderboard":
                // These calls carry no callback id, so a single log line is enough and nobody is
                // left waiting.
                NoteOnce(method);
                return null;
            default:
                throw Unknown(BridgeClassName, method);
        }
    }

    // The test payment: the player confirms the marked sheet, the game's service marks the order paid, and the game
    // hears {"Status": true} (and the store's usual "IAP.Result" event); a cancel answers {"Status": false, "Msg": "cancelled"}.
    private void SandboxOrder(string? infoText, object? callbackId)
    {
        // Unreadable text still gets a failure answer, because the game's order callback is
        // already waiting under this id.
        var info = JObject.OptParse(infoText ?? "", null);
        if (info is null)
        {
            Log.Error(LogTag + "order: the order is not a JSON object");
            Answer(callbackId, new JObject { ["Status"] = false, ["Msg"] = "the order could not be read" });
            return;
        }
        // Dispatch returns while the sheet is open; the answer is sent from the sheet's callback
        // once the player has chosen.
        SandboxPayDialog.Open(info, confirmed =>
        {
            if (!confirmed)
            {
                Log.Info(LogTag + "test payment cancelled by the player");
                Answer(callbackId, new JObject { ["Status"] = false, ["Msg"] = IAPModule.CancelledMessage });
                return;
            }
            string orderId = info["orderId"].OptString();
            if (orderId.Length == 0)
            {
                // A product of the bundled list: the plug-in's confirmation is the whole payment.
                Answer(callbackId, new JObject { ["Status"] = true });
                return;
            }
            // The payment speaks for the same player as the order (its login token included), as a store's would.
            var p = IAPModule.Caller();
            p["orderId"] = orderId;
            // The sheet's confirmation alone does not complete such an order: success is answered
            // only after the service accepts the request.
            RavekCenter.RequestAPI("Order.SandboxPay", p, (error, serviceError, _) =>
            {
                // Either kind of failure refuses the payment; when both are set, error supplies
                // the message.
                if (error is not null || serviceError is not null)
                {
                    Log.Info(LogTag + $"test payment of order {orderId} refused: {error ?? serviceError}");
                    Answer(callbackId, new JObject { ["Status"] = false, ["Msg"] = error ?? serviceError });
                    return;
                }
                Log.Info(LogTag + $"test payment of order {orderId} done");
                Answer(callbackId, new JObject { ["Status"] = true, ["orderId"] = orderId });
                // Although sent second, the event reaches its subscribers first:
                // NativeDelegate.OnEvent runs them at once, while OnCallback holds the order's
                // answer back for one frame.
                Callback?.onEvent("IAP.Result", new JObject { ["orderId"] = orderId }.ToString());
            });
        });
    }

    /// <summary>
    /// A break fills the screen, so a second one is not ready while the first shows; Instant has
    /// nothing to wait for, and other modes report no video.
    /// </summary>
    private bool IsVideoReady() => _options.Ads switch
    {
        StandaloneAds.Break => !VideoBreak.IsShowing,
        StandaloneAds.Instant => true,
        _ => false,
    };

    // Answers exactly like the phone's library: start when the video shows, finish with {"Status": bool}, true only
    // when it was watched to its end.
    private void ShowAd(string method, bool rewarded, string placement, object? startId, object? finishId)
    {
        // An answer to finishId is owed on each path, since the caller resumes on it; startId is
        // answered only when an advertisement really begins.
        switch (_options.Ads)
        {
            case StandaloneAds.Instant:
                Answer(startId, new JObject());
                Answer(finishId, new JObject { ["Status"] = true });
                return;
            case StandaloneAds.Break when !VideoBreak.IsShowing:
                Log.Info(LogTag + $"{method} \"{placement}\": showing the break");
                // Rewarded videos and interstitials share the same break and differ in the flag
                // and the length taken from the options.
                VideoBreak.Open(rewarded, rewarded ? _options.VideoSeconds : _options.InterSeconds,
                    () => Answer(startId, new JObject()),
                    watched => Answer(finishId, new JObject { ["Status"] = watched }));
                return;
            case StandaloneAds.Break:
                // The mode is Break but one is already open, so this request is turned down at
                // once and not queued.
                Answer(finishId, new JObject { ["Status"] = false, ["Msg"] = "another advertisement is showing" });
                return;
            default:
                NotAvailable(method, finishId);
                return;
        }
    }

    private JObject DeviceInfo()
    {
        var (w, h) = _options.ScreenSize();
        return new JObject
        {
            ["os"] = RuntimeInformation.OSDescription,
            ["platform"] = "desktop",
            ["screenWidth"] = w,
            ["screenHeight"] = h,
            ["language"] = _options.Language,
        };
    }

    // The game's service lists the maker's games (its house adverts) on a page of its own.
    private static string? ServiceGamesPage() => TarselAds.BASE_URL is { Length: > 0 } origin
        ? origin + "/games?lang=" + Uri.EscapeDataString(Localization.Localization.LanguageStr)
        : null;

    private void OpenPage(string? url, string what)
    {
        // A null address means that none is configured, for example no ReviewUrl, or no
        // MoreGamesUrl together with an empty TarselAds.BASE_URL.
        if (url is null)
        {
            Log.Info(LogTag + $"this build has no {what} address");
            return;
        }
        // Checked before the browser hook is looked up, so a refused address is logged as refused
        // even on a run without a browser.
        if (!WebAddress.IsOpenable(url))
        {
            Log.Warning(LogTag + $"refused to open {what} '{url}': only https addresses are opened");
            return;
        }
        if (_options.OpenBrowser is not { } open)
        {
            Log.Info(LogTag + $"no browser on this run; {what} {url} not opened");
            return;
        }
        // The hook runs inside the game's own call, so a browser that fails to start is logged
        // here and does not break the caller.
        try { open(url); }
        catch (Exception e) { Log.Exception(e, LogTag + $"could not open {url}"); }
    }

    private void Share(object?[] args)
    {
        // Argument 1, the image path, is not used: only the text and the address go to the
        // clipboard.
        string text = NativeValues.AsText(Arg(args, 0)) ?? "";
        string url = NativeValues.AsText(Arg(args, 2)) ?? "";
        // Joins the two with a space only when both exist: "Hi" with address U gives "Hi U", while
        // either one alone is copied without a stray space.
        string shared = url.Length == 0 ? text : text.Length == 0 ? url : text + " " + url;
        if (_options.CopyToClipboard is not { } copy)
        {
            Log.Info(LogTag + "no clipboard on this run; nothing shared");
            return;
        }
        copy(shared);
        Log.Info(LogTag + "shared text copied to the clipboard");
    }

    private void Vibrate(int duration, int amplitude)
    {
        if (_options.Vibrate is { } vibrate) vibrate(duration, amplitude);
    }

    private void WriteEvent(string name, HashMapObject? map)
    {
        var parameters = new JObject();
        if (map is not null)
        {
            // ReportEvent puts only texts and doubles, which keep their JSON type; a value of
            // another type is written as its text.
            foreach (var (key, value) in map.Entries)
                parameters[key] = value switch
                {
                    string s => s,
                    double d => d,
                    _ => NativeValues.AsText(value) ?? "null",
                };
        }
        // One record is the time, the event name and the parameters as JSON, separated by tabs.
        // The invariant culture keeps the time's calendar and separators the same on every
        // machine.
        string line = $"{_options.Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\t{name}\t{parameters}{Environment.NewLine}";
        try
        {
            // Does nothing when the folder exists; it is needed for the first event written to a
            // fresh data folder.
            Directory.CreateDirectory(_options.DataDir);
            File.AppendAllText(Path.Combine(_options.DataDir, EventLogFileName), line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A fixed key keeps a locked file or full disk from logging a line per event. The
            // event itself is dropped, and play goes on.
            NoteOnce("event log", $"could not write the event log: {e.Message}");
        }
    }

    /// <summary>
    /// Only the log line is limited to once per method; the failure answer goes out on every call.
    /// </summary>
    private void NotAvailable(string method, object? callbackId)
    {
        NoteOnce(method);
        Answer(callbackId, new JObject { ["Status"] = false, ["Msg"] = NotAvailableMessage });
    }

    private void Answer(object? callbackId, JObject content)
    {
        // WrapCallback issues ids from 1 and gives −1 when the caller passed no callback, so a
        // negative or missing id means nobody is waiting and the answer is dropped silently.
        int id = NativeValues.AsInt(callbackId, -1);
        if (id < 0) return;
        if (Callback is null)
        {
            Log.Error(LogTag + $"answer {id} has nowhere to go: setCallback was not called");
            return;
        }
        // Often runs while the game is still inside the call that asked; NativeDelegate.OnCallback
        // delays the callback by a frame, so the caller finishes first.
        Callback.onCallback(id, content.ToString());
    }

    /// <summary>
    /// The first argument is the key for the once-only rule, and it appears in the text only when
    /// no message is given.
    /// </summary>
    private void NoteOnce(string method, string? message = null)
    {
        if (_notedOnce.Add(method)) Log.Info(LogTag + (message ?? $"{method}: {NotAvailableMessage}"));
    }

    /// <summary>
    /// A short argument list reads as null instead of throwing, so each caller chooses its own
    /// fallback through NativeValues.
    /// </summary>
    private static object? Arg(object?[] args, int index) => index < args.Length ? args[index] : null;

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it serve in switch expressions and
    /// statements alike.
    /// </summary>
    private static MissingMethodException Unknown(string className, string method) =>
        new($"the plug-in class \"{className}\" has no method \"{method}\"");

    private sealed class StaticClass(string name, Func<string, object?[], object?> call) : INativeClass
    {
        public string Name => name;
        public object? CallStatic(string method, params object?[] args) => call(method, args);
    }

    private sealed class Bridge(StandalonePlugin plugin) : INativeObject
    {
        public object? Call(string method, params object?[] args) => plugin.Dispatch(method, args);
    }

    private sealed class Proxy(INativeCallback target) : INativeObject
    {
        /// <summary>
        /// Dispatch unwraps this when setCallback runs, so Answer calls the game's callback
        /// directly and not through Call below.
        /// </summary>
        public INativeCallback Target => target;

        public object? Call(string method, params object?[] args)
        {
            switch (method)
            {
                // A missing id becomes −1, which matches no waiting callback.
                case "onCallback": target.onCallback(NativeValues.AsInt(Arg(args, 0), -1), NativeValues.AsText(Arg(args, 1)) ?? ""); return null;
                case "onEvent": target.onEvent(NativeValues.AsText(Arg(args, 0)) ?? "", NativeValues.AsText(Arg(args, 1)) ?? ""); return null;
                default: throw Unknown(CallbackInterfaceName, method);
            }
        }
    }

    /// <summary>The plug-in's hash map: put keeps insertion order and returns the value it replaced.</summary>
    internal sealed class HashMapObject : INativeObject
    {
        /// <summary>
        /// A list, not a dictionary, so that the order of insertion is kept; each put searches it
        /// from the start, which suits the few parameters of an event.
        /// </summary>
        private readonly List<KeyValuePair<string, object?>> _entries = new();

        public IReadOnlyList<KeyValuePair<string, object?>> Entries => _entries;

        public object? Call(string method, params object?[] args)
        {
            if (method != "put") throw Unknown("java.util.HashMap", method);
            // A null key is stored under the text "null", so repeated null keys replace one
            // another.
            string key = NativeValues.AsText(Arg(args, 0)) ?? "null";
            for (int i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Key != key) continue;
                var old = _entries[i].Value;
                // Replacing in place keeps the key's first position: putting a=1, b=2, a=3 leaves
                // a=3, b=2, and the last put returns 1.
                _entries[i] = new(key, Arg(args, 1));
                return old;
            }
            _entries.Add(new(key, Arg(args, 1)));
            return null;
        }
    }
}
