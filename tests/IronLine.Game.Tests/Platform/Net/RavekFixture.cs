using System.Globalization;
using System.IO.Compression;
using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Platform;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

/// <summary>
/// The platform client on a temporary data folder, a fixed clock and a fake transport that holds every request
/// until the test answers it. The client itself is not started: each test calls <see cref="Start"/>.
/// </summary>
public sealed class RavekFixture : IDisposable
{
    public static readonly long T0 = 1_700_000_000;

    public RavekFixture()
    {
        H = new GameHarness();
        Clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(T0).ToOffset(TimeSpan.FromHours(8)));
        GameClock.Current = Clock;
        RavekCenter.ServiceOrigin = "https://platform.test";
        RavekCenter.Transport = Transport;
    }

    public GameHarness H { get; }
    public FixedClock Clock { get; }
    public FakeTransport Transport { get; } = new();
    public TestAppConfig App { get; } = new();

    public long Now => Clock.NowInZone.ToUnixTimeSeconds();

    public KeyValueStore Prefs => EncryptedPrefs.Current.Store;

    public void Advance(int seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Starts the client as the game does: Init, then the device id as the account "none".</summary>
    public void Start()
    {
        RavekCenter.Init(App);
        RavekCenter.SetAccount(App.UDID, "none");
    }

    /// <summary>Frames covering about <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => H.Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    public string PathOf(string name) => Path.Combine(H.DataDir, name);

    public List<long> EventIds() => RavekCenter.GetLogFileIdList();

    public JArray EventFile(long id) => JArray.Parse(File.ReadAllText(PathOf("ravek/event/" + id)))!;

    /// <summary>Every entry of every event file, oldest file first.</summary>
    public List<JObject> AllEntries()
    {
        var all = new List<JObject>();
        foreach (var id in EventIds())
            foreach (var e in EventFile(id)) all.Add(e.AsObject());
        return all;
    }

    public JObject ReadObject(string name) => JObject.Parse(File.ReadAllText(PathOf(name)))!;

    public void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(name))!);
        File.WriteAllText(PathOf(name), text);
    }

    /// <summary>A file of <paramref name="count"/> login entries numbered by their "time".</summary>
    public static string Entries(int count, string type = "login")
    {
        var a = new JArray();
        for (int i = 0; i < count; i++) a.Add(new JObject { ["type"] = type, ["time"] = i, ["sid"] = "old" });
        return a.ToString();
    }

    public bool Logged(string text)
    {
        lock (H.LogLines) return H.LogLines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public int LogCount(string text)
    {
        lock (H.LogLines) return H.LogLines.FindAll(l => l.Contains(text, StringComparison.Ordinal)).Count;
    }

    public void Dispose()
    {
        PlatformConfigHooks.Reset();
        H.Dispose();
        GameClock.UseDeviceClock();
    }
}

/// <summary>Application data the tests can change.</summary>
public sealed class TestAppConfig : RavekConfig
{
    public string AppID { get; set; } = "app-7";
    public string UDID { get; set; } = "device-1";
    public string PkgType { get; set; } = "desktop";
    public string PkgVersion { get; set; } = "12.-1";
    public JObject DeviceInfo { get; set; } = new() { ["os"] = "linux" };
}

/// <summary>Holds every request until the test answers it.</summary>
public sealed class FakeTransport : IRavekTransport
{
    public sealed record Request(string Url, byte[] Body, IReadOnlyList<KeyValuePair<string, string>> Headers, Action<TransportAnswer> Done)
    {
        public bool Answered { get; set; }

        /// <summary>The request envelope, inflated from raw DEFLATE.</summary>
        public JObject Envelope
        {
            get
            {
                using var input = new DeflateStream(new MemoryStream(Body), CompressionMode.Decompress);
                using var reader = new StreamReader(input, Encoding.UTF8);
                return JObject.Parse(reader.ReadToEnd())!;
            }
        }

        public JToken P => Envelope["P"];

        public void Answer(string text) { Answered = true; Done(TransportAnswer.Delivered(text)); }

        public void Fail(string error) { Answered = true; Done(TransportAnswer.Failed(error)); }
    }

    public bool IsReachable { get; set; } = true;

    public List<Request> Requests { get; } = new();

    public List<Request> To(string path) => Requests.FindAll(r => r.Url == "https://platform.test/api/" + path);

    public void Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<TransportAnswer> done) =>
        Requests.Add(new Request(url, body, headers.ToArray(), done));
}
