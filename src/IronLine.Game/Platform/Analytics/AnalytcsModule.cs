using System.Globalization;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Platform.Analytics;

/// <summary>
/// Every statistics event of the game passes here (the <see cref="StatEvent"/> channels end in
/// <see cref="Event"/>) on its way to the plug-in's analytics; at start it also starts the platform client with
/// the application data and makes the device id its first account. Keeps nothing in the save.
/// </summary>
public sealed class AnalytcsModule : BaseModule, IStatSink
{
    /// <summary>Hot updates are switched off in this game, so the patch part of the package version is always this.</summary>
    public const int PatchVersionCode = -1;

    private readonly Action<string, IReadOnlyDictionary<string, object?>?>? _report;

    /// <summary>A module that reports through the native module.</summary>
    public AnalytcsModule() : this(null) { }

    /// <summary>A module that hands its reports to <paramref name="report"/> instead of the native module (tests).</summary>
    internal AnalytcsModule(Action<string, IReadOnlyDictionary<string, object?>?>? report) => _report = report;

    private static NativeModule? Native => Client.Ins?.Native;

    /// <summary>The platform client's state of this run (what <see cref="RavekCenter"/> works on while this module is the client's).</summary>
    public RavekSession Ravek { get; } = new();

    public void Init(JsonLiteDB db, JObject json, Action cb)
    {
        // A recorder a test installed first keeps the events.
        StatEvent.Sink ??= this;
        Native?.RequestTracking(static _ => { });
        RavekCenter.Init(new AppRavekConfig());
        RavekCenter.SetAccount(Native?.GetDeviceID() ?? "", "none");
        cb();
    }

    public void Ready() { }

    public void Destroy()
    {
        if (ReferenceEquals(StatEvent.Sink, this)) StatEvent.Sink = null;
        // The heartbeat object belongs to this run's session; a later client starts its own.
        if (Ravek.EngineObject is { IsDestroyed: false } beat) IronLine.Engine.Scenes.GameObject.Destroy(beat.GameObject);
        // The session and event files are written on a worker; none of this run's entries is left behind.
        RavekCenter.Settle();
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>Reports the event <paramref name="id"/>; texts and numbers of <paramref name="param"/> pass as they are,
    /// any other value as its text form; without a map the report carries none. <paramref name="label"/> is not used.</summary>
    public void Event(string id, string? label, IReadOnlyDictionary<string, object?>? param)
    {
        Dictionary<string, object?>? map = null;
        if (param is not null)
        {
            map = new Dictionary<string, object?>(param.Count, StringComparer.Ordinal);
            foreach (var (key, value) in param) map[key] = ReportValue(value);
        }
        if (_report is not null) _report(id, map);
        else Native?.ReportEvent(id, map);
    }

    /// <summary>The value as the analytics back end gets it: texts and numbers unchanged, anything else as text.</summary>
    internal static object? ReportValue(object? value) => value switch
    {
        string or sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal => value,
        null => "",
        _ => value.ToString() ?? "",
    };

    /// <summary>Sets the platform client's account.</summary>
    public void SetAccount(string id, string name) => RavekCenter.SetAccount(id, name);

    /// <summary>Marks the session as a real one (every rank change); the platform client needs nothing here.</summary>
    public void SetValid() => RavekCenter.SetValid();

    /// <summary>The application data of the platform client, read afresh each time it is asked.</summary>
    private sealed class AppRavekConfig : RavekConfig
    {
        public string AppID => Client.Ins?.Config?.RavekAppID ?? "";

        public string UDID => Native?.GetDeviceID() ?? "";

        public string PkgType => Native?.GetPkgType() ?? "";

        public string PkgVersion =>
            string.Create(CultureInfo.InvariantCulture, $"{Client.Ins?.Config?.VersionCode ?? 0}.{PatchVersionCode}");

        public JObject DeviceInfo => Native?.GetDeviceInfo() ?? new JObject();
    }
}
