using System.Globalization;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.UI.Framework;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Platform.Native;

/// <summary>
/// The one gateway to the device's plug-in: every operation resolves its Java method through the plug-in's
/// function table and calls it on the bridge instance; answers come back through one callback proxy. Without an
/// installed plug-in every call does nothing (one log line says so) and callers get their fallbacks.
/// Keeps nothing in the save.
/// </summary>
public sealed class NativeModule : BaseModule
{
    private const string LogTag = "[NativeModule] ";

    /// <summary>Key of the cached device identifier in the encrypted settings.</summary>
    public const string DeviceIdKey = "UDID";

    /// <summary>What a plug-in answers when it has no device identifier.</summary>
    public const string ZeroDeviceId = "00000000-0000-0000-0000-000000000000";

    /// <summary>The application's package identifier, the first part of the plug-in's entry class name.</summary>
    public static string PackageId { get; set; } = "com.ironline.game";

    /// <summary>Operation name → the plug-in's function id. Ids 7 to 9 are unused.</summary>
    public static readonly IReadOnlyDictionary<string, int> funcIdMap = new Dictionary<string, int>
    {
        ["ins"] = 0, ["setCallback"] = 1, ["reportEvent"] = 2, ["getChannelName"] = 3, ["getPkgType"] = 4,
        ["getDeviceID"] = 5, ["getDeviceInfo"] = 6, ["init"] = 10, ["login"] = 11, ["logout"] = 12,
        ["order"] = 13, ["restore"] = 14, ["openUserCenter"] = 15, ["quit"] = 16, ["openWebView"] = 17,
        ["review"] = 18, ["moreGame"] = 19, ["initAds"] = 20, ["isVideoAdsReady"] = 21, ["showVideoAds"] = 22,
        ["showInterAds"] = 23, ["showBannerAds"] = 24, ["hideBannerAds"] = 25, ["showNativeAds"] = 26,
        ["hideNativeAds"] = 27, ["showFloatAds"] = 28, ["hideFloatAds"] = 29, ["initLeaderboard"] = 30,
        ["showLeaderboard"] = 31, ["reportLeaderboard"] = 32, ["share"] = 33, ["vibrator"] = 34,
        ["connectSNS"] = 35, ["localNotification"] = 36, ["cleanNotification"] = 37, ["updatePrice"] = 38,
        ["home"] = 39, ["checkSubscription"] = 40, ["showBoxAds"] = 41, ["hideBoxAds"] = 42,
        ["cameraScan"] = 43, ["savePhoto"] = 44, ["checkCloudArchive"] = 45, ["uploadCloudArchive"] = 46,
        ["downloadCloudArchive"] = 47, ["updateAdsConfig"] = 48,
    };

    /// <summary>The plug-in's bridge instance, obtained once; null until first use or without a plug-in.</summary>
    private static INativeObject? ins;

    /// <summary>The plug-in's bridge class, obtained together with <see cref="ins"/>.</summary>
    private static INativeClass? nativeClass;

    /// <summary>The plug-in the bridge was obtained from (a different one installed later starts over).</summary>
    private static INativePlugin? _bridgeOwner;

    /// <summary>Set when obtaining the bridge failed or found no plug-in; the reason is logged once.</summary>
    private static bool _unavailable;

    /// <summary>The cached device identifier; empty until <see cref="GetDeviceID"/> first runs.</summary>
    private static string _deviceID = "";

    static NativeModule() => EngineLoop.AddResetHook(ResetBridge);

    /// <summary>The pending answers and event subscriptions; made in <see cref="Init"/>.</summary>
    public NativeDelegate nativeDelegate { get; private set; } = new();

    /// <summary>True when a plug-in is installed and its bridge could be obtained.</summary>
    public static bool IsAvailable => GetJavaIns() is not null;

    public void Init(JsonLiteDB db, JObject json, Action cb)
    {
        nativeDelegate = new NativeDelegate();
        RegisterEvent("Config.Update", OnConfigUpdate);
        BattlefieldFeedback.Vibrator = Vibrator;
        if (Client.Ins is { } client && client.GameObject.GetComponent<NativeBackPress>() is null)
            client.GameObject.AddComponent<NativeBackPress>();

        var bridge = GetJavaIns();
        if (bridge is null)
        {
            // No plug-in to wait for: the build's own configuration stands.
            cb();
            return;
        }
        bridge.Call(getFunc("setCallback"), Plugin()!.CreateProxy(CallbackInterfaceName(), new AndroidDelegate()));
        bridge.Call(getFunc("init"), nativeDelegate.WrapCallback(answer =>
        {
            var config = answer["Config"];
            Client.Ins?.Config.UpdateNativeConfig(config.IsObject ? config.AsObject() : new JObject());
            var login = answer["LoginData"];
            if (Client.Ins?.Login is { } loginModule) loginModule.LoginData = login.IsObject ? login.AsObject() : null;
            cb();
        }));
    }

    public void Ready() { }

    public void Destroy()
    {
        if (BattlefieldFeedback.Vibrator == (Action<int, int>)Vibrator) BattlefieldFeedback.Vibrator = null;
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    private static void OnConfigUpdate(JObject content) => Client.Ins?.Config.UpdateThirdConfig(content);

    // ---- the bridge ----

    private static INativePlugin? Plugin() => NativePlugins.Installed;

    /// <summary>The plug-in's bridge instance, obtained on first use; null (logged once) without a usable plug-in.</summary>
    public static INativeObject? GetJavaIns()
    {
        var plugin = Plugin();
        if (!ReferenceEquals(plugin, _bridgeOwner)) ResetBridge();
        if (ins is not null) return ins;
        if (_unavailable) return null;
        _bridgeOwner = plugin;
        if (plugin is null) return Unavailable("no native plug-in is installed; native calls do nothing on this run");

        var activity = plugin.FindClass(PackageId + ".AppActivity");
        if (activity is null) return Unavailable($"the plug-in has no class \"{PackageId}.AppActivity\"; native calls do nothing on this run");
        activity.CallStatic("loadAll");
        string? bridgeName = NativeValues.AsText(activity.CallStatic("getV", 2));
        if (string.IsNullOrEmpty(bridgeName)) return Unavailable("the plug-in names no bridge class (getV 2); native calls do nothing on this run");
        nativeClass = plugin.FindClass(bridgeName);
        if (nativeClass is null) return Unavailable($"the plug-in's bridge class \"{bridgeName}\" does not exist; native calls do nothing on this run");
        if (nativeClass.CallStatic(getFunc("ins")) is not INativeObject bridge)
        {
            nativeClass = null;
            return Unavailable("the plug-in's bridge class gave no instance; native calls do nothing on this run");
        }
        ins = bridge;
        return ins;
    }

    private static INativeObject? Unavailable(string reason)
    {
        _unavailable = true;
        Log.Warning(LogTag + reason);
        return null;
    }

    /// <summary>The Java method name of operation <paramref name="name"/>, asked of the plug-in on every call.</summary>
    public static string getFunc(string name)
    {
        if (!funcIdMap.TryGetValue(name, out int id)) throw new InvalidOperationException("NativeFunc " + name + " not found in dict");
        string? method = null;
        if (nativeClass is { } cls)
        {
            method = NativeValues.AsText(cls.CallStatic("getFunc", FuncIdArgs(id)));
        }
        if (string.IsNullOrEmpty(method)) throw new InvalidOperationException("NativeFunc " + name + " not found");
        return method;
    }

    private static string CallbackInterfaceName() => NativeValues.AsText(nativeClass!.CallStatic("getV", 3)) ?? "";

    // Argument lists of the frequent calls (a function id for every call, the vibration of every kill), made once and
    // handed over as they are: a plug-in may keep what it is given, so these arrays are never written again.
    private static readonly Dictionary<int, object?[]> FuncIdArgsCache = new();
    private static object?[]? _vibrateArgs;

    private static object?[] FuncIdArgs(int id)
    {
        if (!FuncIdArgsCache.TryGetValue(id, out var args)) FuncIdArgsCache[id] = args = [id];
        return args;
    }

    /// <summary>Calls operation <paramref name="name"/> on the bridge; null without a plug-in.</summary>
    private static object? Call(string name, params object?[] args)
    {
        var bridge = GetJavaIns();
        return bridge?.Call(getFunc(name), args);
    }

    /// <summary>Calls an operation that answers through <paramref name="last"/>. Without a plug-in the last callback
    /// still gets an answer, an empty object one frame later, so no caller waits for ever.</summary>
    private void CallAnswered(string name, Action<JObject>? last, Func<int, object?[]> args)
    {
        if (GetJavaIns() is null)
        {
            int fallback = nativeDelegate.WrapCallback(last);
            if (fallback > 0) nativeDelegate.OnCallback(fallback, "{}");
            return;
        }
        Call(name, args(nativeDelegate.WrapCallback(last)));
    }

    /// <summary>Drops the bridge and the cached identifier (a full engine reset starts like a new process).</summary>
    internal static void ResetBridge()
    {
        ins = null;
        nativeClass = null;
        _bridgeOwner = null;
        _unavailable = false;
        _deviceID = "";
    }

    /// <summary>Forgets the cached device identifier only, as a new run would.</summary>
    internal static void ForgetCachedDeviceId() => _deviceID = "";

    // ---- events ----

    /// <summary>Subscribes <paramref name="cb"/> to the plug-in's event <paramref name="evt"/>.</summary>
    public void RegisterEvent(string evt, Action<JObject> cb) => nativeDelegate.RegisterEvent(evt, cb);

    /// <summary>Takes <paramref name="cb"/> off the event <paramref name="evt"/>.</summary>
    public void RemoveEvent(string evt, Action<JObject> cb) => nativeDelegate.RemoveEvent(evt, cb);

    /// <summary>Delivers a plug-in event to its subscribers at once.</summary>
    public void OnEvent(string evt, string content) => nativeDelegate.OnEvent(evt, content);

    // ---- device ----

    /// <summary>The device identifier: cached for the run, kept as "UDID" in the encrypted settings, asked of the plug-in
    /// only when neither has it; a missing or all-zero answer is replaced by this installation's own id.</summary>
    public string GetDeviceID()
    {
        if (_deviceID.Length > 0) return _deviceID;
        string stored = EncryptedPrefs.IsInitialised ? EncryptedPrefs.GetString(DeviceIdKey, "") ?? "" : "";
        if (stored.Length == 0)
        {
            stored = (NativeValues.AsText(Call("getDeviceID")) ?? "").Replace(" ", "");
            if (stored.Length == 0 || stored == ZeroDeviceId)
                stored = DeviceIdentity.Get(CacheFile.RootDir);
            if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetString(DeviceIdKey, stored);
        }
        _deviceID = stored;
        return _deviceID;
    }

    /// <summary>The plug-in's channel name, as it gives it; empty without a plug-in.</summary>
    public string GetChannelName() => NativeValues.AsText(Call("getChannelName")) ?? "";

    /// <summary>The plug-in's package type, as it gives it; empty without a plug-in.</summary>
    public string GetPkgType() => NativeValues.AsText(Call("getPkgType")) ?? "";

    /// <summary>The plug-in's device description; an empty object when it gives no JSON object.</summary>
    public JObject GetDeviceInfo()
    {
        var text = NativeValues.AsText(Call("getDeviceInfo"));
        return text is null ? new JObject() : NativeDelegate.ParseContent(text, "device info");
    }

    // ---- account and payments ----

    /// <summary>Logs in with <paramref name="ext"/> ("{}" when absent); <paramref name="cb"/> gets the plug-in's answer unchanged.</summary>
    public void Login(JObject? ext, Action<JObject>? cb) =>
        CallAnswered("login", cb, id => [ext is null ? "{}" : ext.ToString(), id]);

    public void Logout() => Call("logout");

    /// <summary>Starts a payment; <paramref name="cb"/> gets the plug-in's answer.</summary>
    public void Order(JObject info, Action<JObject>? cb) => CallAnswered("order", cb, id => [info.ToString(), id]);

    /// <summary>Restores earlier purchases; <paramref name="cb"/> gets the plug-in's answer.</summary>
    public void Restore(JObject info, Action<JObject>? cb) => CallAnswered("restore", cb, id => [info.ToString(), id]);

    /// <summary>Asks for the state of a subscription; <paramref name="cb"/> gets the plug-in's answer.</summary>
    public void CheckSubscription(JObject info, Action<JObject>? cb) => CallAnswered("checkSubscription", cb, id => [info.ToString(), id]);

    /// <summary>Asks for localised prices (store product id → product type); they come back as the event "IAP.Update".</summary>
    public void UpdatePrice(JObject info) => Call("updatePrice", info.ToString());

    public void OpenUserCenter() => Call("openUserCenter");

    // ---- application ----

    /// <summary>Asks the plug-in to end the application.</summary>
    public void Quit() => Call("quit");

    public void Home() => Call("home");

    /// <summary>Sends an analytics event: the name and a hash map of the parameters (texts stay texts, other values
    /// become doubles of their text form; a value that is not a number is logged and left out).</summary>
    public void ReportEvent(string actionId, IReadOnlyDictionary<string, object?>? parameters)
    {
        var plugin = Plugin();
        if (GetJavaIns() is null || plugin is null) return;
        var map = plugin.NewObject("java.util.HashMap", parameters?.Count ?? 0);
        if (map is null)
        {
            Log.Error(LogTag + $"the plug-in cannot make a java.util.HashMap; event \"{actionId}\" not reported");
            return;
        }
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                if (value is string text)
                {
                    map.Call("put", key, text);
                    continue;
                }
                string form = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                if (double.TryParse(form, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
                    map.Call("put", key, number);
                else
                    Log.Warning(LogTag + $"event \"{actionId}\": parameter \"{key}\" = '{form}' is neither text nor a number; left out");
            }
        }
        Call("reportEvent", actionId, map);
    }

    /// <summary>Opens <paramref name="url"/> in the plug-in's web view; a TV build shows addresses as a QR code instead.</summary>
    public void OpenNativeView(string url)
    {
        if (Client.Ins?.Config is { TVMode: true })
        {
            // A TV box has no browser: the address is shown as a QR code to scan with a phone.
            if (!MenuScreens.Open(Core.Screens.ScreenPaths.QRCodeDialog, Core.Screens.Backdrop.Dark, url))
                Log.Info(LogTag + $"TV build: web page {url} could not be shown as a QR code");
            return;
        }
        Call("openWebView", url);
    }

    public void Review() => Call("review");

    /// <summary>The maker's other games: the plug-in's page; a TV build, which has no browser, shows the house
    /// advert (the maker's own game, its picture and its QR code) instead.</summary>
    public void MoreGame()
    {
        if (Client.Ins?.Config is { TVMode: true })
        {
            if (Platform.Ads.TarselAds.BASE_URL.Length == 0 || Client.Ins.Ads is not { } ads) Economy.GameTips.Show("MoreGame_NotAvailable");
            else ads.ShowTarselAd(null);
            return;
        }
        Call("moreGame");
    }

    // ---- advertising ----

    public void InitAds() => Call("initAds");

    /// <summary>Tells the plug-in whether ads are removed: {"IsRemoveAds": bool}.</summary>
    public void UpdateAdsConfig(JObject info) => Call("updateAdsConfig", info.ToString());

    /// <summary>True when a rewarded video can be shown now; false without a plug-in.</summary>
    public bool IsVideoAdsReady(string placement) => NativeValues.AsBool(Call("isVideoAdsReady", placement));

    /// <summary>Shows a rewarded video: <paramref name="start"/> when it begins, <paramref name="finish"/> with {"Status": bool}.</summary>
    public void ShowVideoAds(string placement, Action<JObject>? start, Action<JObject>? finish) =>
        CallAnswered("showVideoAds", finish, id => [placement, nativeDelegate.WrapCallback(start), id]);

    /// <summary>Shows an interstitial: <paramref name="start"/> when shown, <paramref name="finish"/> when closed.</summary>
    public void ShowInterAds(string placement, Action<JObject>? start, Action<JObject>? finish) =>
        CallAnswered("showInterAds", finish, id => [placement, nativeDelegate.WrapCallback(start), id]);

    public void ShowBannerAds(string placement) => Call("showBannerAds", placement);
    public void HideBannerAds() => Call("hideBannerAds");

    /// <summary>Shows a native ad in the screen rectangle <paramref name="info"/> ("left|top|width|height" fractions).</summary>
    public void ShowNativeAds(string placement, string info) => Call("showNativeAds", placement, info);
    public void HideNativeAds() => Call("hideNativeAds");
    public void ShowFloatAds(string placement, string info) => Call("showFloatAds", placement, info);
    public void HideFloatAds() => Call("hideFloatAds");
    public void ShowBoxAds(string placement, string info) => Call("showBoxAds", placement, info);
    public void HideBoxAds() => Call("hideBoxAds");

    // ---- leaderboard, sharing, device feedback ----

    public void InitLeaderboard() => Call("initLeaderboard");
    public void ShowLeaderboard(string id) => Call("showLeaderboard", id);
    public void ReportLeaderboard(string id, string score) => Call("reportLeaderboard", id, score);

    public void Share(string text, string imagePath, string url) => Call("share", text, imagePath, url);

    /// <summary>A short vibration of <paramref name="duration"/> ms at strength <paramref name="amplitude"/>.</summary>
    public void Vibrator(int duration, int amplitude)
    {
        // Every kill may buzz: without a plug-in nothing is built, with one the numbers come boxed from a cache.
        var bridge = GetJavaIns();
        if (bridge is null) return;
        string method = getFunc("vibrator");
        var args = _vibrateArgs;
        if (args is null || (int)args[0]! != duration || (int)args[1]! != amplitude)
            _vibrateArgs = args = [duration, amplitude];
        bridge.Call(method, args);
    }

    // ---- notifications ----

    /// <summary>Schedules a local notification at game stamp <paramref name="time"/>, optionally every day.</summary>
    public void LocalNotification(string title, string message, long time, bool isRepeatDay) =>
        Call("localNotification", title, message, time, isRepeatDay);

    public void CleanNotification() => Call("cleanNotification");

    // ---- the rest of the plug-in's services ----

    public void ConnectSNS(string snsName, Action<JObject>? cb) => CallAnswered("connectSNS", cb, id => [snsName, id]);

    /// <summary>Tracking needs no permission here: <paramref name="cb"/> gets {"Status": 1} at once.</summary>
    public void RequestTracking(Action<JObject>? cb) => cb?.Invoke(new JObject { ["Status"] = 1 });

    public void CameraScan(Action<JObject>? cb) => CallAnswered("cameraScan", cb, id => [id]);

    public void SavePhoto(Action<JObject>? cb, string fileName, byte[] image) => CallAnswered("savePhoto", cb, id => [id, fileName, image]);

    public void CheckCloudArchive(string fileName, Action<JObject>? cb) => CallAnswered("checkCloudArchive", cb, id => [fileName, id]);

    public void UploadCloudArchive(string fileName, Action<JObject>? cb) => CallAnswered("uploadCloudArchive", cb, id => [fileName, id]);

    public void DownloadCloudArchive(string fileName, Action<JObject>? cb) => CallAnswered("downloadCloudArchive", cb, id => [fileName, id]);

    /// <summary>The proxy the plug-in calls back on; both calls go to the running module's delegate, on the main loop.</summary>
    public sealed class AndroidDelegate : INativeCallback
    {
        public void onCallback(int id, string content)
        {
            if (!EngineLoop.IsMainThread)
            {
                EngineLoop.Post(() => onCallback(id, content));
                return;
            }
            Client.Ins?.Native?.nativeDelegate.OnCallback(id, content);
        }

        public void onEvent(string evt, string content)
        {
            if (!EngineLoop.IsMainThread)
            {
                EngineLoop.Post(() => onEvent(evt, content));
                return;
            }
            Client.Ins?.Native?.OnEvent(evt, content);
        }
    }
}
