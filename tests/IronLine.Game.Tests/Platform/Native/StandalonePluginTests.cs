/*
 * Runs the desktop plug-in the way the game reaches it: a test installs a StandalonePlugin over
 * the harness's data folder, boots the game, and calls the client's Native object. The plug-in's
 * host services are delegates that record into the test's own lists and counter, which the
 * assertions read afterwards. Address checking and the device id file are also tested directly,
 * without a boot. ScreenShakeTests leaves the plug-in out: it requests a shake, steps frames and
 * watches the main camera's rotation.
 */
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;

namespace IronLine.Game.Tests.Platform.Native;

public sealed class StandalonePluginTests : IDisposable
{
    /// <summary>
    /// Stays null until _game is first read, so the address cases, which need no game, never build
    /// a harness and Dispose has nothing to release.
    /// </summary>
    private GameHarness? _harness;
    private GameHarness _game => _harness ??= new GameHarness();
    private readonly List<string> _opened = new(), _copied = new();
    private readonly List<(int, int)> _shakes = new();
    private int _quits;

    public void Dispose() => _harness?.Dispose();

    /// <summary>
    /// Must run before Boot in these tests, so the client finds this plug-in when it starts.
    /// Reading _game.DataDir here is also what creates the harness.
    /// </summary>
    private StandalonePlugin Install()
    {
        // The clock is frozen so event log lines can be compared character for character. The
        // MoreGamesUrl is plain http on purpose: MoreGame must refuse it, which
        // DeviceServices_UseTheHostsMeans counts in the log.
        var plugin = new StandalonePlugin(new StandalonePluginOptions
        {
            DataDir = _game.DataDir,
            OpenBrowser = _opened.Add,
            CopyToClipboard = _copied.Add,
            Vibrate = (d, a) => _shakes.Add((d, a)),
            Quit = () => _quits++,
            Now = () => new DateTime(2024, 5, 6, 7, 8, 9),
            ScreenSize = () => (540, 960),
            Language = "en-GB",
            MoreGamesUrl = "http://insecure.example/more",
        }, NativeModule.PackageId);
        NativePlugins.Install(plugin);
        return plugin;
    }

    [Fact]
    public void Boots_TheGameThroughTheBridge_AndNamesEveryFunction()
    {
        var plugin = Install();
        var client = _game.Boot();
        Assert.True(client.Inited);
        Assert.NotNull(plugin.Callback);

        var bridgeClass = plugin.FindClass(StandalonePlugin.BridgeClassName)!;
        // Asks the bridge for the name behind each id in funcIdMap. An unknown id would show up as
        // an empty name, and two ids sharing a name would make the distinct count smaller than the
        // full one.
        var named = NativeModule.funcIdMap.Values.Select(id => NativeValues.AsText(bridgeClass.CallStatic("getFunc", id))).ToList();
        Assert.DoesNotContain(named, string.IsNullOrEmpty);
        Assert.Equal(named.Count, named.Distinct().Count());
    }

    [Fact]
    public void EveryOperation_IsAnswered_AndServicesOfLaterBuildsSayNotAvailable()
    {
        Install();
        var native = _game.Boot().Native;
        // One list collects the replies of twelve calls, Login through DownloadCloudArchive. A
        // call that stayed silent or replied twice would shift the total away from 12.
        var answers = new List<JObject>();
        native.Login(null, answers.Add);
        native.Order(new JObject(), answers.Add);
        native.Restore(new JObject(), answers.Add);
        native.CheckSubscription(new JObject(), answers.Add);
        native.ShowVideoAds("Default", _ => Assert.Fail("a video that never starts has no start"), answers.Add);
        native.ShowInterAds("Default", null, answers.Add);
        native.ConnectSNS("x", answers.Add);
        native.CameraScan(answers.Add);
        native.SavePhoto(answers.Add, "a.png", [1, 2]);
        native.CheckCloudArchive("s", answers.Add);
        native.UploadCloudArchive("s", answers.Add);
        native.DownloadCloudArchive("s", answers.Add);
        // The calls that answer nothing must simply not fail.
        native.Logout(); native.OpenUserCenter(); native.UpdatePrice(new JObject()); native.Home();
        native.InitAds(); native.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = false });
        native.ShowBannerAds("a"); native.HideBannerAds(); native.ShowNativeAds("a", "0|0|1|1"); native.HideNativeAds();
        native.ShowFloatAds("a", "0|0|1|1"); native.HideFloatAds(); native.ShowBoxAds("a", "0|0|1|1"); native.HideBoxAds();
        native.InitLeaderboard(); native.ShowLeaderboard("l"); native.ReportLeaderboard("l", "1");
        native.LocalNotification("t", "m", 5, false); native.CleanNotification(); native.Review();
        Assert.False(native.IsVideoAdsReady("Default"));
        Assert.Equal("desktop", native.GetChannelName());
        // Two frames pass before counting, so a reply delivered on a later frame is included, and
        // so is an unwanted second one.
        _game.Step(2);

        Assert.Equal(12, answers.Count);
        Assert.All(answers, a =>
        {
            // The fallback is true, so a reply without a Status fails here instead of passing as a
            // refusal.
            Assert.False(a["Status"].OptBool(true));
            Assert.Equal(StandalonePlugin.NotAvailableMessage, a["Msg"].OptString());
        });
        Assert.Empty(_opened); // no review address on this build
    }

    [Fact]
    public void DeviceServices_UseTheHostsMeans()
    {
        Install();
        var native = _game.Boot().Native;

        native.Vibrator(5, 1);
        native.Share("Join me", "", "https://example.org/g");
        native.OpenNativeView("https://example.org/help");
        native.OpenNativeView("file:///etc/passwd");
        native.MoreGame();
        native.Quit();
        var info = native.GetDeviceInfo();

        Assert.Equal([(5, 1)], _shakes);
        // The empty middle argument leaves no gap: title and link are joined by a single space.
        Assert.Equal(["Join me https://example.org/g"], _copied);
        Assert.Equal(["https://example.org/help"], _opened);
        // Two refusals are expected: the file address given to OpenNativeView and the http address
        // behind MoreGame. Neither may reach _opened.
        Assert.Equal(2, _game.LogLines.Count(l => l.Contains("only https addresses")));
        Assert.Equal(1, _quits);
        Assert.Equal(540, info["screenWidth"].OptInt(0));
        Assert.Equal(960, info["screenHeight"].OptInt(0));
        Assert.Equal("en-GB", info["language"].OptString());
        Assert.NotEqual("", info["os"].OptString());
    }

    [Fact]
    public void ReportEvent_AppendsToTheLocalEventLog()
    {
        Install();
        var native = _game.Boot().Native;
        native.ReportEvent("buy", new Dictionary<string, object?> { ["item"] = "cannon", ["level"] = 3 });
        native.ReportEvent("open", null);

        var lines = File.ReadAllLines(Path.Combine(_game.DataDir, StandalonePlugin.EventLogFileName));
        // Fields are separated by tabs. The integer 3 is written as 3.0, and null parameters
        // become an empty object, so a line keeps its three fields.
        Assert.Equal(["2024-05-06 07:08:09\tbuy\t{\"item\":\"cannon\",\"level\":3.0}", "2024-05-06 07:08:09\topen\t{}"], lines);
    }

    [Fact]
    public void DeviceId_IsOnePerInstallation_AndSurvivesANewPlugin()
    {
        Install();
        var native = _game.Boot().Native;
        string first = native.GetDeviceID();
        Assert.True(DeviceIdentity.IsWellFormed(first));

        // This second plug-in is not installed, just asked through its own bridge object. It
        // shares nothing with the first but the data folder, so an equal id must have come from
        // there.
        var again = new StandalonePlugin(new StandalonePluginOptions { DataDir = _game.DataDir }, NativeModule.PackageId);
        var bridge = (INativeObject)again.FindClass(StandalonePlugin.BridgeClassName)!.CallStatic("getInstance")!;
        Assert.Equal(first, bridge.Call("getDeviceID"));
    }

    [Fact]
    public void WithoutAWindow_SharingShakingAndBrowsingOnlyLog()
    {
        // Browser, clipboard and vibration delegates are left unset. Vibrator passes by not
        // throwing; the other two calls must also leave a log line.
        NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = _game.DataDir }, NativeModule.PackageId));
        var native = _game.Boot().Native;
        native.Vibrator(5, 1);
        native.Share("t", "", "");
        native.OpenNativeView("https://example.org");
        Assert.Contains(_game.LogLines, l => l.Contains("no clipboard"));
        Assert.Contains(_game.LogLines, l => l.Contains("no browser"));
    }

    /// <summary>
    /// The scheme is matched without regard to case and a host is required. A space or line break
    /// rejects an address even when its beginning is valid, as does any text before the scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org", true)]
    [InlineData("https://example.org/path?q=1&b=2#x", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("https:/example.org", false)]
    [InlineData("/relative/page", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("xdg-open https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void WebAddress_OpensHttpsOnly(string? url, bool openable) => Assert.Equal(openable, WebAddress.IsOpenable(url));

    [Theory]
    [InlineData(null)]
    [InlineData("not an id")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    public void DeviceIdentity_ReplacesAMissingOrDamagedFile_ThenKeepsIt(string? content)
    {
        string dir = _game.DataDir;
        string path = Path.Combine(dir, DeviceIdentity.FileName);
        // Null stands for a missing file, so nothing is written in that case.
        if (content is not null) File.WriteAllText(path, content);

        string made = DeviceIdentity.Get(dir);

        Assert.True(DeviceIdentity.IsWellFormed(made));
        // The second call must read back what the first one stored; making a fresh id each time
        // would fail here.
        Assert.Equal(made, DeviceIdentity.Get(dir));
        Assert.Equal(made, File.ReadAllText(path).Trim());
    }
}

public sealed class ScreenShakeTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(5, false)]   // a kill's haptic tick is not shown
    [InlineData(200, true)]  // a real buzz tilts the view
    public void Only_buzzes_a_player_would_feel_shake_the_view(int durationMs, bool shakes)
    {
        var go = new IronLine.Engine.Scenes.GameObject("Main Camera") { Tag = "MainCamera" };
        go.AddComponent<IronLine.Engine.Rendering.Camera>();
        var rest = go.Transform.Rotation;
        ScreenShake.Request(durationMs, 3);
        // Accumulates over six frames, because a shaking camera may pass through its rest rotation
        // on any single one.
        bool moved = false;
        for (int i = 0; i < 6; i++)
        {
            _game.Step();
            moved |= go.Transform.Rotation != rest;
        }
        Assert.Equal(shakes, moved);
        // Sixty more frames let the shake run out. The rotation must then equal the starting one,
        // so repeated shakes cannot leave the view tilted.
        _game.Step(60);
        Assert.Equal(rest, go.Transform.Rotation);
    }
}
