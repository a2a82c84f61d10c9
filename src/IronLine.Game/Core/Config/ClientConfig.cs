using System.Security.Cryptography;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Resources;
using EngineLog = IronLine.Engine.Core.Log;

namespace IronLine.Game.Core.Config;

/// <summary>
/// The build's fixed settings (from the protected "ClientConfig" resource) and the feature switches that the
/// native plug-in, the game-platform service and the plug-in's config events can change at run time. The
/// switches are recomputed from three merged layers, looked up third, then server, then native.
/// </summary>
public sealed class ClientConfig
{
    /// <summary>Name of the protected build-configuration resource.</summary>
    public const string ConfigResource = "ClientConfig";

    /// <summary>Name of the resource holding the DES key pair of <see cref="ConfigResource"/>.</summary>
    public const string KeyResource = "DESKey";

    private const string LogTag = "[ClientConfig] ";

    private bool subscribed;

    // Fixed build settings.

    /// <summary>The version text shown on the account panel.</summary>
    public string Version { get; private set; } = string.Empty;

    /// <summary>The build's version number.</summary>
    public int VersionCode { get; private set; }

    /// <summary>TV-box build: house ads, QR codes instead of web pages.</summary>
    public bool TVMode { get; private set; }

    /// <summary>Build flag; nothing acts on it.</summary>
    public bool Log { get; private set; }

    /// <summary>Build flag; nothing acts on it.</summary>
    public bool ShowFPS { get; private set; }

    /// <summary>The game's id at the game-platform service.</summary>
    public string RavekAppID { get; private set; } = string.Empty;

    // Layered switches, in the order Update recomputes them.

    /// <summary>Package type; account choices are hidden when it contains "base" or "google".</summary>
    public string TypeName { get; private set; } = "test";

    /// <summary>Switch; nothing acts on it.</summary>
    public bool CanAutoLogin { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportPay { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportQuit { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportReview { get; private set; }

    /// <summary>Log in through the account service.</summary>
    public bool UseTarsel { get; private set; }

    /// <summary>The game's id at the account and house-ad services.</summary>
    public string TarselAppID { get; private set; } = string.Empty;

    /// <summary>Switch; nothing acts on it.</summary>
    public bool IsRavazeva { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool IsConnectSNS { get; private set; }

    /// <summary>Diamond purchases are offered.</summary>
    public bool SupportIAP { get; private set; }

    /// <summary>The settings dialog shows the feedback button.</summary>
    public bool SupportFeedback { get; private set; } = true;

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportUserCenter { get; private set; } = true;

    /// <summary>The main board shows the redeem-code button.</summary>
    public bool SupportCDKey { get; private set; }

    /// <summary>The account panel offers QR login.</summary>
    public bool SupportQRCode { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportShare { get; private set; } = true;

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportLeaderboard { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportSNS { get; private set; }

    /// <summary>The main board shows the more-games button.</summary>
    public bool SupportMoreGame { get; private set; }

    /// <summary>Switch; nothing acts on it.</summary>
    public bool SupportScan { get; private set; }

    /// <summary>The update-check address, copied from the game-platform service at each update; none before.</summary>
    public string? CheckUpdateURL { get; private set; }

    /// <summary>The feedback page address, copied from the game-platform service at each update; none before.</summary>
    public string? FeedbackURL { get; private set; }

    /// <summary>Share address (key "share_url"); nothing acts on it.</summary>
    public string ShareURL { get; private set; } = string.Empty;

    /// <summary>House-ad hiding windows, or none when the chosen layer holds no array.</summary>
    public JArray? AdHideTime { get; private set; }

    // Layers.

    /// <summary>Layer from the native plug-in (its "Config" answer, product prices under "IAPPrice").</summary>
    public JObject NativeConfig { get; } = new();

    /// <summary>Layer from the game-platform service.</summary>
    public JObject ServerConfig { get; } = new();

    /// <summary>Layer from the plug-in's "Config.Update" events; looked up first.</summary>
    public JObject ThirdConfig { get; } = new();

    /// <summary>Listeners told after every layer update (screens add and remove themselves).</summary>
    public List<Action> OnChange { get; } = [];

    /// <summary>The member <paramref name="name"/> of the first layer where it is valid (third, server, native); else what the native layer gives (none or null).</summary>
    public JToken this[string name]
    {
        get
        {
            JToken third = ThirdConfig[name];
            if (third.IsValid)
                return third;
            JToken server = ServerConfig[name];
            if (server.IsValid)
                return server;
            return NativeConfig[name];
        }
    }

    /// <summary>Build settings the host was told to use over the resource's (for example "TVMode" from the command
    /// line); null for none. Cleared by an engine reset.</summary>
    public static JObject? BuildOverrides
    {
        get => _buildOverrides;
        set
        {
            _buildOverrides = value;
            if (!_overrideHook)
            {
                _overrideHook = true;
                IronLine.Engine.App.EngineLoop.AddResetHook(static () => _buildOverrides = null);
            }
        }
    }

    private static JObject? _buildOverrides;
    private static bool _overrideHook;

    /// <summary>A configuration read from the "ClientConfig" resource, with the host's overrides over it; all
    /// defaults (and one log line) when it cannot be read.</summary>
    public static ClientConfig Load()
    {
        var config = new ClientConfig();
        var data = ReadBuildSettings();
        if (_buildOverrides is { } overrides)
            foreach (var key in overrides.Keys) data[key] = overrides[key].Copy();
        config.Set(data);
        return config;
    }

    /// <summary>
    /// The decrypted "ClientConfig" resource as an object; an empty object, with one log line saying why, when
    /// the resource or its key pair is missing or unreadable or the text does not decrypt to a JSON object.
    /// </summary>
    public static JObject ReadBuildSettings()
    {
        try
        {
            TextAsset? asset = UResources.LoadText(ConfigResource);
            if (asset is null)
                return Fail($"resource \"{ConfigResource}\" not found; build settings use their defaults");
            TextAsset? keyAsset = UResources.LoadText(KeyResource);
            if (keyAsset is null)
                return Fail($"key resource \"{KeyResource}\" not found; build settings use their defaults");
            DesKeyPair keys = DesKeyPair.FromJson(keyAsset.Text);
            string plain = ConfigCipher.Decrypt(asset.Text, keys);
            return JObject.OptParse(plain, null)
                ?? Fail($"resource \"{ConfigResource}\" does not decrypt to a JSON object; build settings use their defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException)
        {
            return Fail($"resource \"{ConfigResource}\" could not be read ({e.GetType().Name}: {e.Message}); build settings use their defaults");
        }
    }

    /// <summary>Reads the six build settings from <paramref name="data"/> and listens for the service's configuration; the switches are not recomputed.</summary>
    public void Set(JObject? data)
    {
        data ??= new JObject();
        Version = data["Version"].OptString();
        VersionCode = data["VersionCode"].OptInt(0);
        TVMode = data["TVMode"].OptBool(false);
        Log = data["Log"].OptBool(false);
        ShowFPS = data["ShowFPS"].OptBool(false);
        RavekAppID = data["RavekAppID"].OptString();
        if (!subscribed)
        {
            PlatformConfigHooks.OnConfigInited += UpdateServerConfig;
            subscribed = true;
        }
    }

    /// <summary>Stops listening for the service's configuration (a configuration that is replaced, as at a restart).</summary>
    public void Detach()
    {
        if (!subscribed)
            return;
        PlatformConfigHooks.OnConfigInited -= UpdateServerConfig;
        subscribed = false;
    }

    /// <summary>Merges <paramref name="config"/> into the native layer and recomputes the switches (none: nothing changes); then tells <see cref="OnChange"/>.</summary>
    public void UpdateNativeConfig(JObject? config) => UpdateLayer(NativeConfig, config);

    /// <summary>Merges <paramref name="config"/> into the server layer and recomputes the switches (none: nothing changes); then tells <see cref="OnChange"/>.</summary>
    public void UpdateServerConfig(JObject? config) => UpdateLayer(ServerConfig, config);

    /// <summary>Merges <paramref name="config"/> into the third layer and recomputes the switches (none: nothing changes); then tells <see cref="OnChange"/>.</summary>
    public void UpdateThirdConfig(JObject? config) => UpdateLayer(ThirdConfig, config);

    /// <summary>Recomputes every switch from the layers; a value of the wrong kind keeps the switch as it was.</summary>
    public void Update()
    {
        TypeName = this["TypeName"].OptString(TypeName);
        CanAutoLogin = this["CanAutoLogin"].OptBool(CanAutoLogin);
        SupportPay = this["SupportPay"].OptBool(SupportPay);
        SupportQuit = this["SupportQuit"].OptBool(SupportQuit);
        SupportReview = this["SupportReview"].OptBool(SupportReview);
        UseTarsel = this["UseTarsel"].OptBool(UseTarsel);
        TarselAppID = this["TarselAppID"].OptString(TarselAppID);
        IsRavazeva = this["IsRavazeva"].OptBool(IsRavazeva);
        IsConnectSNS = this["IsConnectSNS"].OptBool(IsConnectSNS);
        SupportIAP = this["SupportIAP"].OptBool(SupportIAP);
        SupportFeedback = this["SupportFeedback"].OptBool(SupportFeedback);
        SupportUserCenter = this["SupportUserCenter"].OptBool(SupportUserCenter);
        SupportCDKey = this["SupportCDKey"].OptBool(SupportCDKey);
        SupportQRCode = this["SupportQRCode"].OptBool(SupportQRCode);
        SupportShare = this["SupportShare"].OptBool(SupportShare);
        SupportLeaderboard = this["SupportLeaderboard"].OptBool(SupportLeaderboard);
        SupportSNS = this["SupportSNS"].OptBool(SupportSNS);
        SupportMoreGame = this["SupportMoreGame"].OptBool(SupportMoreGame);
        SupportScan = this["SupportScan"].OptBool(SupportScan);
        CheckUpdateURL = PlatformConfigHooks.Current.CheckUpdateURL();
        FeedbackURL = PlatformConfigHooks.Current.FeedBackURL();
        ShareURL = this["share_url"].OptString(ShareURL);
        AdHideTime = this["AdHideTime"].OptArray(null);
    }

    /// <summary>"TVMode", "Log", "ShowFPS" and "RavekAppID" as an object.</summary>
    public JObject ToJson() => new()
    {
        ["TVMode"] = TVMode,
        ["Log"] = Log,
        ["ShowFPS"] = ShowFPS,
        ["RavekAppID"] = RavekAppID,
    };

    private void UpdateLayer(JObject layer, JObject? config)
    {
        if (config is not null)
        {
            layer.Merge(config);
            Update();
        }
        NotifyChange();
    }

    private void NotifyChange()
    {
        if (OnChange.Count == 0)
            return;
        // A listener may remove itself (a screen closing), so call a copy.
        Action[] listeners = OnChange.ToArray();
        foreach (Action listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, LogTag + "a change listener failed");
            }
        }
    }

    private static JObject Fail(string message)
    {
        EngineLog.Error(LogTag + message);
        return new JObject();
    }
}
