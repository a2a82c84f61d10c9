using System.Globalization;
using System.IO.Compression;
using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Platform.Net;

/// <summary>
/// Client of the game-platform service: keeps the session log (open, close, login) in event files under
/// "ravek/" in the data folder, uploads it in batches, sends heartbeats, keeps the server-side configuration
/// and carries every other service request through <see cref="RequestAPI"/>. Its engine object
/// "RavekCenter" gives it the per-frame tick and the pause and quit notices. Main thread only.
/// </summary>
public static class RavekCenter
{
    /// <summary>A pause longer than this (seconds after the last alive write) ends the session.</summary>
    public const int SESSION_INTERVAL = 30;

    /// <summary>Entries per event file and per upload.</summary>
    public const int LOG_BATCH_LIMIT = 50;

    /// <summary>Least seconds between two upload starts.</summary>
    public const int LOG_SEND_INTERVAL = 5;

    /// <summary>Key-value store keys of earlier versions, migrated once; "X_ALIVE" is still written at pause and quit.</summary>
    public const string PREF_SE_LOG = "X_SESSION_LOG", PREF_SE_NOW = "X_SESSION_NOW", PREF_SE_ALIVE = "X_ALIVE",
        PREF_HB_INTERVAL = "X_HB_INTERVAL", PREF_CONFIG = "X_CONFIG";

    /// <summary>Name of the build resource that holds the service origin ({"origin": "https://host"}).</summary>
    public const string ServiceResource = "PlatformService";

    /// <summary>What every request answers at once when the build names no service.</summary>
    public const string NotConfiguredError = "service not configured";

    /// <summary>Name of the engine object.</summary>
    public const string ObjectName = "RavekCenter";

    internal const string RootFolder = "ravek/", EventFolder = "ravek/event/", PendingFile = "ravek/event/pending",
        SessionFile = "ravek/session", ParamFile = "ravek/param", ConfigFile = "ravek/config";

    private const string LogTag = "[RavekCenter] ";

    private static readonly KeyValuePair<string, string>[] RequestHeaders =
    [
        new("Content-Type", "application/json"),
        new("Content-Encoding", "deflate"),
    ];

    // Without a client (tools, tests of the platform client alone) the state lives here until the engine is reset.
    private static RavekSession _detached = new();

    static RavekCenter() => EngineLoop.AddResetHook(ResetState);

    // The state of the running client's analytics module, else the detached one.
    private static RavekSession S => Client.Ins?.Analytcs?.Ravek ?? _detached;

    // ---- settings and seams ----

    /// <summary>The service's origin (scheme and host, no trailing "/"), read from the build resource
    /// <see cref="ServiceResource"/>; empty when the build names none, which keeps the client offline.</summary>
    public static string ServiceOrigin
    {
        get => S.Origin ??= ReadOrigin();
        set => S.Origin = (value ?? "").Trim().TrimEnd('/');
    }

    /// <summary>How requests are sent; the engine's HTTP service unless replaced (tests).</summary>
    public static IRavekTransport Transport
    {
        get => S.Transport ??= new HttpRavekTransport();
        set => S.Transport = value;
    }

    // ---- public state ----

    /// <summary>The service's request interface: origin + "/api/"; empty when no origin is configured.</summary>
    public static string BASE_URL => ServiceOrigin.Length == 0 ? "" : ServiceOrigin + "/api/";

    /// <summary>Fired with <see cref="Config"/> whenever a configuration has been read (start, resume, upload answer).
    /// The listeners live with the configuration hooks, so the client configuration's server layer hears it.</summary>
    public static event Action<JObject?>? OnConfigInited
    {
        add => PlatformConfigHooks.OnConfigInited += value;
        remove => PlatformConfigHooks.OnConfigInited -= value;
    }

    /// <summary>The last server-side configuration; empty until one is read.</summary>
    public static JObject Config
    {
        get => S.Config;
        private set => S.Config = value;
    }

    /// <summary>The application data, set by <see cref="Init"/>.</summary>
    public static RavekConfig? AppConfig
    {
        get => S.AppConfig;
        private set => S.AppConfig = value;
    }

    /// <summary>The current account id; empty at start.</summary>
    public static string CurUid
    {
        get => S.CurUid;
        private set => S.CurUid = value;
    }

    /// <summary>The update-check address; empty when no service is configured.</summary>
    public static string CheckUpdateURL => BASE_URL.Length == 0 ? "" : BASE_URL + "update/check";

    /// <summary>The feedback page of this player; empty when no service is configured.</summary>
    public static string FeedBackURL
    {
        get
        {
            if (ServiceOrigin.Length == 0) return "";
            if (AppConfig is not { } app) return ServiceOrigin + "/feedback?uid=" + Escape(CurUid);
            return ServiceOrigin + "/feedback?appId=" + Escape(app.AppID) + "&udid=" + Escape(app.UDID) + "&uid=" + Escape(CurUid);
        }
    }

    internal static string? SessionID => S.SessionID;
    internal static long SessionStart => S.SessionStart;
    internal static int HbInterval => S.HbInterval;
    internal static bool IsSendingLog => S.IsSendingLog;
    internal static string CurLogFile => S.CurLogFile;
    internal static RavekCenterObject? EngineObject => S.EngineObject;

    /// <summary>The device clock in whole Unix seconds.</summary>
    internal static long NowTime => GameClock.Current.NowInZone.ToUnixTimeSeconds();

    /// <summary>True when a service is configured and the device reports the network as reachable.</summary>
    internal static bool IsReachable
    {
        get
        {
            if (ServiceOrigin.Length == 0)
            {
                if (!S.OfflineNoted)
                {
                    S.OfflineNoted = true;
                    Log.Info(LogTag + "no service origin in this build; session entries stay on this device");
                }
                return false;
            }
            return Transport.IsReachable;
        }
    }

    // ---- session ----

    /// <summary>Starts or resumes the platform session with <paramref name="config"/>; called at start and on every return from the background.</summary>
    public static void Init(RavekConfig? config)
    {
        if (!S.ValuesRead)
        {
            S.ValuesRead = true;
            ReadValues();
        }
        AppConfig = config;
        var hooks = PlatformConfigHooks.Current;
        hooks.CheckUpdateURL = static () => CheckUpdateURL;
        hooks.FeedBackURL = static () => FeedBackURL;

        long last = 0;
        if (ReadFile(SessionFile, out var text))
        {
            var session = JObject.OptParse(text);
            var se = session["se"];
            S.SessionID = se.IsString ? se.AsString() : null;
            S.SessionStart = session["start"].OptLong(0);
            last = session["last"].OptLong(0);
        }

        long now = NowTime;
        if (S.SessionID is null || last < S.SessionStart || now < last)
        {
            NewSession();
        }
        else if (now - last > SESSION_INTERVAL)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = S.SessionID, ["time"] = last });
            NewSession();
        }

        if (S.EngineObject is null || S.EngineObject.IsDestroyed)
        {
            var go = new GameObject(ObjectName);
            GameObject.DontDestroyOnLoad(go);
            S.EngineObject = go.AddComponent<RavekCenterObject>();
        }

        if (PlatformConfigHooks.HasConfigListeners) PlatformConfigHooks.RaiseConfigInited(Config);
    }

    /// <summary>Makes <paramref name="id"/> the current account; another account first closes the session and opens a new one.</summary>
    public static void SetAccount(string id, string name)
    {
        id ??= "";
        if (id == CurUid) return;
        if (CurUid.Length > 0)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = S.SessionID, ["time"] = NowTime });
            NewSession();
        }
        CurUid = id;
        AddLog(new JObject { ["type"] = "login", ["time"] = NowTime, ["sid"] = S.SessionID, ["uid"] = CurUid, ["name"] = name });
    }

    /// <summary>Kept for the player module's rank changes; the service needs nothing here.</summary>
    public static void SetValid() { }

    private static void NewSession()
    {
        S.SessionID = Guid.NewGuid().ToString("N");
        S.SessionStart = NowTime;
        WriteSession(S.SessionStart);
        var open = new JObject { ["type"] = "open", ["sid"] = S.SessionID, ["time"] = S.SessionStart };
        if (CurUid.Length > 0) open["uid"] = CurUid;
        AddLog(open);
    }

    // The alive tick asks every 5 s of real time; a fast headless run asks many times within one clock second, and
    // a file that would read the same is not written again.
    internal static void WriteSession(long last)
    {
        var written = S.SessionWritten;
        if (written.Last == last && written.Start == S.SessionStart && written.Id is not null && ReferenceEquals(written.Id, S.SessionID)) return;
        if (WriteFile(SessionFile, new JObject { ["se"] = S.SessionID, ["start"] = S.SessionStart, ["last"] = last }.ToString()))
            S.SessionWritten = (S.SessionID, S.SessionStart, last);
    }

    /// <summary>Stores the current time under "X_ALIVE" (pause, quit, destruction of the engine object).</summary>
    internal static void WriteAlive()
    {
        var store = PlainPrefs.Store;
        if (store is null) return;
        try
        {
            store.SetString(PREF_SE_ALIVE, NowTime.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyValueStore.RefusedException)
        {
            Log.Warning(LogTag + $"could not store the alive time: {e.Message}");
        }
    }

    // ---- stored values ----

    private static void ReadValues()
    {
        try
        {
            Directory.CreateDirectory(CacheFile.Folder.PathOf(RootFolder));
            Directory.CreateDirectory(CacheFile.Folder.PathOf(EventFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogTag + $"cannot create the folder \"{EventFolder}\": {e.Message}");
        }

        UpgradeFromOldVersion();

        if (ReadFile(ParamFile, out var param)) S.HbInterval = JObject.OptParse(param)["hbInterval"].OptInt(0);
        Config = ReadFile(ConfigFile, out var config) ? JObject.OptParse(config) : new JObject();

        var ids = GetLogFileIdList();
        S.CurLogFile = "";
        if (ids.Count > 0)
        {
            string newest = EventFolder + ids[^1].ToString(CultureInfo.InvariantCulture);
            var entries = ReadArray(newest);
            if (entries.Count < LOG_BATCH_LIMIT)
            {
                S.LogList = entries;
                S.CurLogFile = newest;
            }
        }
        if (S.CurLogFile.Length == 0) S.CurLogFile = GetNextLogFileName();

        if (FileExists(PendingFile))
        {
            S.PendingList = ReadArray(PendingFile);
            MergePendingLog();
        }
    }

    /// <summary>Moves the session data that earlier versions kept in the key-value store into the files.</summary>
    private static void UpgradeFromOldVersion()
    {
        var store = PlainPrefs.Store;
        if (store is null) return;
        bool changed = false;

        if (TakeText(store, PREF_HB_INTERVAL) is { } hbText)
        {
            changed = true;
            int hb = int.TryParse(hbText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            WriteFile(ParamFile, new JObject { ["hbInterval"] = hb }.ToString());
        }
        if (TakeText(store, PREF_CONFIG) is { } configText)
        {
            changed = true;
            WriteFile(ConfigFile, configText);
        }
        long alive = 0;
        if (TakeText(store, PREF_SE_ALIVE) is { } aliveText)
        {
            changed = true;
            alive = ParseLong(aliveText);
        }
        if (TakeText(store, PREF_SE_NOW) is { } nowText)
        {
            changed = true;
            int comma = nowText.IndexOf(',');
            if (comma >= 0)
            {
                string sid = nowText[..comma];
                long start = ParseLong(nowText[(comma + 1)..]);
                if (start > 0 && sid.Length > 0 && start <= alive)
                {
                    S.SessionWritten = default;
                    WriteFile(SessionFile, new JObject { ["se"] = sid, ["start"] = start, ["last"] = alive }.ToString());
                }
            }
        }
        if (TakeText(store, PREF_SE_LOG) is { } logText)
        {
            changed = true;
            WriteFile(GetNextLogFileName(), logText);
        }

        if (!changed) return;
        try { store.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogTag + $"could not save the key-value store after moving the old session keys: {e.Message}");
        }
    }

    // The old keys were written as texts, the heartbeat interval possibly as a number: read either, then delete.
    private static string? TakeText(KeyValueStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        const string absent = "\u0000";
        string text = store.GetString(key, absent);
        if (text == absent)
        {
            int asInt = store.GetInt(key, int.MinValue);
            text = asInt != int.MinValue
                ? asInt.ToString(CultureInfo.InvariantCulture)
                : store.GetFloat(key, float.NaN) is var f && !float.IsNaN(f) ? ((long)f).ToString(CultureInfo.InvariantCulture) : "";
        }
        store.DeleteKey(key);
        return text;
    }

    private static long ParseLong(string text) =>
        long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // ---- event files ----

    /// <summary>The ids of the event files (names that are whole numbers), ascending.</summary>
    internal static List<long> GetLogFileIdList()
    {
        var ids = new List<long>();
        Settle();
        string dir = CacheFile.Folder.PathOf(EventFolder);
        if (!Directory.Exists(dir)) return ids;
        foreach (var path in Directory.EnumerateFiles(dir))
        {
            if (long.TryParse(Path.GetFileName(path), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) ids.Add(id);
        }
        ids.Sort();
        return ids;
    }

    /// <summary>A free event file named after the current time (plus one for each name already taken).</summary>
    internal static string GetNextLogFileName()
    {
        long id = NowTime;
        while (FileExists(EventFolder + id.ToString(CultureInfo.InvariantCulture))) id++;
        return EventFolder + id.ToString(CultureInfo.InvariantCulture);
    }

    internal static void AddLog(JObject entry)
    {
        if (S.IsSendingLog)
        {
            // The file under upload must not change until its answer arrives.
            S.PendingList.Add(entry);
            WriteFile(PendingFile, S.PendingList.ToString());
            return;
        }
        CheckLogFull();
        S.LogList.Add(entry);
        WriteFile(S.CurLogFile, S.LogList.ToString());
    }

    private static void CheckLogFull()
    {
        if (S.LogList.Count < LOG_BATCH_LIMIT) return;
        S.CurLogFile = GetNextLogFileName();
        S.LogList = new JArray();
    }

    private static void MergePendingLog()
    {
        if (S.PendingList.Count == 0) return;
        CheckLogFull();
        foreach (var entry in S.PendingList) S.LogList.Add(entry);
        S.PendingList = new JArray();
        WriteFile(S.CurLogFile, S.LogList.ToString());
        if (FileExists(PendingFile)) DeleteFile(PendingFile);
        CheckLogFull();
    }

    // ---- upload ----

    /// <summary>Starts the upload of the oldest event file; false when one is running, there is nothing to send,
    /// or the batch needs the application id and there is none.</summary>
    internal static bool SendLogs()
    {
        if (S.IsSendingLog) return false;
        var ids = GetLogFileIdList();
        if (ids.Count == 0) return false;

        S.IsSendingLog = true;
        string file = EventFolder + ids[0].ToString(CultureInfo.InvariantCulture);
        var entries = ReadArray(file);
        JArray batch;
        JArray? rest = null;
        if (entries.Count > LOG_BATCH_LIMIT)
        {
            batch = new JArray(LOG_BATCH_LIMIT);
            rest = new JArray(entries.Count - LOG_BATCH_LIMIT);
            for (int i = 0; i < entries.Count; i++) (i < LOG_BATCH_LIMIT ? batch : rest).Add(entries[i]);
        }
        else
        {
            batch = entries;
        }

        var body = new JObject { ["logs"] = batch, ["time"] = NowTime };
        if (HasOpenEntry(batch))
        {
            var app = AppConfig;
            if (string.IsNullOrEmpty(app?.AppID))
            {
                Log.Error(LogTag + "Report failed: AppID is null");
                S.IsSendingLog = false;
                return false;
            }
            body["appId"] = app.AppID;
            body["pkgType"] = app.PkgType;
            body["pkgVersion"] = app.PkgVersion;
            body["udid"] = app.UDID;
            body["info"] = app.DeviceInfo ?? new JObject();
        }

        RequestAPI("Report.Upload", body, (error, serviceError, payload) => OnUploadAnswer(file, rest, error, serviceError, payload));
        return true;
    }

    private static bool HasOpenEntry(JArray batch)
    {
        foreach (var entry in batch)
            if (entry is JObject e && e["type"] is { IsString: true } type && type.AsString() == "open") return true;
        return false;
    }

    private static void OnUploadAnswer(string file, JArray? rest, string? error, string? serviceError, JToken? payload)
    {
        if (error is not null)
        {
            Log.Error(LogTag + "Report failed: " + error);
            MergePendingLog();
            S.IsSendingLog = false;
            return;
        }
        if (serviceError is not null) Log.Error(LogTag + "Report error: " + serviceError);

        if (rest is not null)
        {
            WriteFile(file, rest.ToString());
            if (file == S.CurLogFile) S.LogList = rest;
        }
        else
        {
            DeleteFile(file);
            if (file == S.CurLogFile)
            {
                S.LogList = new JArray();
                S.CurLogFile = GetNextLogFileName();
            }
        }
        MergePendingLog();
        S.IsSendingLog = false;

        if (payload is not JObject answer) return;
        int hb = answer["hbTime"].OptInt(0);
        if (hb != S.HbInterval)
        {
            S.HbInterval = hb;
            WriteFile(ParamFile, new JObject { ["hbInterval"] = hb }.ToString());
        }
        if (answer["config"] is JObject config)
        {
            Config = config;
            WriteFile(ConfigFile, config.ToString());
        }
        if (PlatformConfigHooks.HasConfigListeners) PlatformConfigHooks.RaiseConfigInited(Config);
    }

    /// <summary>The heartbeat of the running session; its answer is not used.</summary>
    internal static void SendAlive() => RequestAPI("Report.Alive", new JObject { ["sessionId"] = S.SessionID }, null);

    // ---- requests ----

    /// <summary>One service request: <paramref name="cb"/> gets (transfer error, none, none), (none, service error, none)
    /// or (none, none, the answer's "P" member, which may be a none token).</summary>
    public static void RequestAPI(string action, JToken? @params, Action<string?, string?, JToken?>? cb)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (ServiceOrigin.Length == 0)
        {
            Answer(cb, NotConfiguredError, null, null, action);
            return;
        }
        string url = BASE_URL + action.ToLowerInvariant().Replace('.', '/');
        byte[] body = EncodeBody(@params);
        try
        {
            Transport.Post(url, body, RequestHeaders, answer => OnAnswer(action, answer, cb));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ObjectDisposedException)
        {
            Answer(cb, $"{action} could not be sent: {e.Message}", null, null, action);
        }
    }

    /// <summary>The request body: the compact text of {"P": params} as UTF-8, compressed as raw DEFLATE.</summary>
    internal static byte[] EncodeBody(JToken? @params)
    {
        var envelope = new JObject { ["P"] = @params ?? new JNull() };
        byte[] plain = Encoding.UTF8.GetBytes(envelope.ToString());
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(plain);
        return buffer.ToArray();
    }

    private static void OnAnswer(string action, TransportAnswer answer, Action<string?, string?, JToken?>? cb)
    {
        if (answer.Error is not null)
        {
            Answer(cb, answer.Error, null, null, action);
            return;
        }
        if (JObject.OptParse(answer.Text, null) is not { } doc)
        {
            Answer(cb, null, "Response format error!", null, action);
            return;
        }
        // An answer may carry the service's clock ("T", Unix seconds); the daily rewards prefer it to the device's.
        if (doc["T"] is { IsNumber: true } serviceTime) Client.Ins?.System?.Day.NoteServiceTime(serviceTime.OptLong(0));
        var e = doc["E"];
        if (e.IsString) Answer(cb, null, e.AsString(), null, action);
        else Answer(cb, null, null, doc["P"], action);
    }

    private static void Answer(Action<string?, string?, JToken?>? cb, string? error, string? serviceError, JToken? payload, string action)
    {
        if (cb is null) return;
        try { cb(error, serviceError, payload); }
        catch (Exception e) { Log.Exception(e, LogTag + $"the answer handler of {action} failed"); }
    }

    /// <summary>Asks whether the feedback page has news for this player; false on every failure.</summary>
    public static void CheckFeedbackRedPoint(Action<bool> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        var app = AppConfig;
        var p = new JObject { ["appId"] = app?.AppID, ["udid"] = app?.UDID, ["uid"] = CurUid };
        RequestAPI("Feedback.RedPoint", p, (error, serviceError, payload) =>
            cb(error is null && serviceError is null && payload is { IsBool: true } flag && flag.AsBool()));
    }

    // ---- files ----

    // One writer for the process: the files are the data folder's, whichever client writes them.
    private static readonly RavekFileWriter Files = new();

    /// <summary>The writer of the session and event files (tests wait on it or hold it back).</summary>
    internal static RavekFileWriter FileWriter => Files;

    // The game hands the files to a worker; a test that writes at once keeps the calling thread's order.
    private static bool WriteInBackground => Client.Timing.Background;

    /// <summary>Waits until every session and event file handed over is on disk (before reading them, and at quit).</summary>
    internal static void Settle()
    {
        if (!Files.Flush(TimeSpan.FromSeconds(10))) Log.Error(LogTag + "the session and event files did not finish writing in time");
    }

    private static bool ReadFile(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        Settle();
        return CacheFile.Read(name, out text);
    }

    private static bool FileExists(string name)
    {
        Settle();
        return CacheFile.IsFileExist(name);
    }

    private static JArray ReadArray(string name) => ReadFile(name, out var text) ? JArray.OptParse(text) : new JArray();

    // Failures are logged by the writer; the content stays in memory and goes out with the next write of the file.
    private static bool WriteFile(string name, string text)
    {
        Files.Write(CacheFile.Folder, name, text, WriteInBackground);
        return true;
    }

    private static void DeleteFile(string name) => Files.Delete(CacheFile.Folder, name, WriteInBackground);

    private static string ReadOrigin()
    {
        if (ServiceOrigins.Override is null && UResources.LoadText(ServiceResource) is null)
        {
            Log.Warning(LogTag + $"build resource \"{ServiceResource}\" not found; the platform service is off");
            return "";
        }
        return ServiceOrigins.Read(ServiceResource, LogTag);
    }

    private static string Escape(string? text) => Uri.EscapeDataString(text ?? "");

    /// <summary>Forgets the whole process state (an engine reset: tests, or the host shutting down).</summary>
    internal static void ResetState()
    {
        Settle();
        _detached = new RavekSession();
    }
}
