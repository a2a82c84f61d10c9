/*
 * Tests the bridge between the game and a native plug-in, with FakePlugin in the plug-in's place.
 * Most tests start through BootAnswering, which boots a client, answers its "init" request and
 * clears the recorded calls; then they call NativeModule and compare the arguments received, or
 * feed answers and events in through the fake's Callback. Start-up uses callback id 1, so the
 * first callback a test registers gets id 2. Answers wait for a later frame while events on the
 * main thread run at once, which decides where frames are stepped.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Platform.Native;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Platform.Native;

public sealed class NativeModuleTests : IDisposable
{
    private readonly FakePlugin _plugin = new();
    private GameHarness? _harness;

    // Made on first use inside the test method, so the engine's main thread is the thread that steps the frames.
    private GameHarness _game => _harness ??= new GameHarness();

    /// <summary>
    /// The function table tests never touch the game, so there may be no harness to dispose.
    /// </summary>
    public void Dispose() => _harness?.Dispose();

    /// <summary>Boots with the fake installed and answers "init" with <paramref name="initAnswer"/>.</summary>
    private Client BootAnswering(string initAnswer = "{}")
    {
        // Reading the property creates the harness, which has to exist before the plug-in is
        // installed and the client is made.
        _ = _game;
        NativePlugins.Install(_plugin);
        bool done = false;
        var client = Client.Create();
        client.Init(_ => done = true);
        Assert.True(_game.StepUntil(() => _plugin.CallsOf("init").Count == 1, 60), string.Join(" | ", _game.LogLines));
        // The first argument of "init" is the callback id the game chose, and the answer must
        // carry it back to be matched.
        _plugin.Callback!.onCallback((int)_plugin.CallsOf("init")[0].Args[0]!, initAnswer);
        Assert.True(_game.StepUntil(() => done, 300), string.Join(" | ", _game.LogLines));
        // Drops the start-up calls so that a test can index its own from zero.
        _plugin.Calls.Clear();
        return client;
    }

    /// <summary>
    /// Reads the current client at each use, so it is valid only after one has been created.
    /// </summary>
    private NativeModule Native => Client.Ins!.Native;

    [Fact]
    public void StartUp_HandsOverTheProxy_ThenWaitsForTheInitAnswer()
    {
        _ = _game;
        NativePlugins.Install(_plugin);
        bool done = false;
        var client = Client.Create();
        client.Init(_ => done = true);
        _game.StepUntil(() => _plugin.CallsOf("init").Count == 1, 60);

        // The proxy has to be handed over first, because the answer to "init" comes back through
        // it.
        Assert.Equal(["setCallback", "init"], _plugin.Calls.ConvertAll(c => c.Op));
        Assert.IsType<FakePlugin.ProxyObject>(_plugin.Calls[0].Args[0]);
        Assert.Equal([1], _plugin.Calls[1].Args);

        // Start-up does not finish while the plug-in is silent.
        _game.Step(120);
        // 120 silent frames show that start-up waits for the answer and does not give up or finish
        // by itself in that time.
        Assert.False(done);

        _plugin.Callback!.onCallback(1, """{"Config": {"SupportIAP": true}, "LoginData": {"uid": "p7"}}""");
        Assert.False(done); // never inside the plug-in's call
        Assert.True(_game.StepUntil(() => done, 300));
        Assert.True(client.Config.SupportIAP);
        Assert.Equal("p7", client.Login.LoginData!["uid"].OptString());
    }

    /// <summary>
    /// Covers a wrong type for either section and text that is not JSON at all; the bad part is
    /// ignored and the defaults stay.
    /// </summary>
    [Theory]
    [InlineData("""{"LoginData": 5}""")]
    [InlineData("""{"Config": "yes"}""")]
    [InlineData("garbage")]
    public void StartUp_WithAnOddInitAnswer_StillCompletes(string answer)
    {
        var client = BootAnswering(answer);
        Assert.True(client.Inited);
        Assert.Null(client.Login.LoginData);
        Assert.False(client.Config.SupportIAP);
    }

    /// <summary>
    /// Traces the ids after start-up has used 1: Login gets 2 and Order 3. The second Login has no
    /// callback, so it sends -1 and uses up no id. ShowVideoAds takes two callbacks, and with the
    /// first one null it sends -1 and then 4.
    /// </summary>
    [Fact]
    public void CallbackIds_GrowFromTheInitId_AndNoCallbackSendsMinusOne()
    {
        BootAnswering();
        Native.Login(null, _ => { });
        Native.Order(new JObject { ["pid"] = "gem1" }, _ => { });
        Native.Login(new JObject { ["autoVisitor"] = true }, null);
        Native.ShowVideoAds("Default", null, _ => { });

        Assert.Equal(["{}", 2], _plugin.Calls[0].Args);
        Assert.Equal(["""{"pid":"gem1"}""", 3], _plugin.Calls[1].Args);
        Assert.Equal(["""{"autoVisitor":true}""", -1], _plugin.Calls[2].Args);
        Assert.Equal(["Default", -1, 4], _plugin.Calls[3].Args);
        Assert.Equal(4, Native.nativeDelegate.cbID);
        // Id 1 is missing because its answer during start-up removed it from the list.
        Assert.Equal([2, 3, 4], Native.nativeDelegate.cbList.Keys.Order());
    }

    [Fact]
    public void Answer_RunsOnceOneFrameLater_AndLaterAnswersAreDropped()
    {
        BootAnswering();
        var got = new List<bool>();
        Native.ShowVideoAds("Default", null, a => got.Add(a["Status"].OptBool(false)));
        var cb = _plugin.Callback!;

        cb.onCallback(2, """{"Status": true}""");
        Assert.Empty(got);
        // The entry leaves the list at once although the callback runs a frame later, which is why
        // a second answer to the same id finds nothing to run.
        Assert.DoesNotContain(2, Native.nativeDelegate.cbList.Keys);
        _game.Step(2);
        // A repeated id, the "no callback" id and an id never given out must all be dropped
        // without an error.
        cb.onCallback(2, """{"Status": false}""");
        cb.onCallback(-1, """{"Status": false}""");
        cb.onCallback(99, """{"Status": false}""");
        _game.Step(3);

        Assert.Equal([true], got);
    }

    [Fact]
    public void Events_ReachEverySubscriberInOrder_UntilRemoved()
    {
        BootAnswering();
        var seen = new List<string>();
        Action<JObject> first = o => seen.Add("a" + o["n"].OptInt(0));
        Action<JObject> second = o => seen.Add("b" + o["n"].OptInt(0));
        // The letter names the handler and the number the event, so the list shows both who ran
        // and in which order.
        Native.RegisterEvent("IAP.Update", first);
        Native.RegisterEvent("IAP.Update", second);

        _plugin.Callback!.onEvent("IAP.Update", """{"n": 1}""");
        // Removing the first handler must leave the second in place, so event 2 adds only "b2".
        // Removing from a name without subscribers must do nothing.
        Native.RemoveEvent("IAP.Update", first);
        Native.RemoveEvent("Never.Registered", first);
        _plugin.Callback.onEvent("IAP.Update", """{"n": 2}""");
        _plugin.Callback.onEvent("Other", """{"n": 3}""");

        Assert.Equal(["a1", "b1", "b2"], seen); // events run at once, no frame step needed
    }

    [Fact]
    public void ConfigUpdateEvent_GoesToTheThirdLayer()
    {
        // The value starts as false in the init answer, so the true found later can only come from
        // the event.
        var client = BootAnswering("""{"Config": {"SupportMoreGame": false}}""");
        _plugin.Callback!.onEvent("Config.Update", """{"SupportMoreGame": true}""");
        Assert.True(client.Config.SupportMoreGame);
        Assert.True(client.Config.ThirdConfig["SupportMoreGame"].OptBool(false));
    }

    [Fact]
    public void CallsFromAnotherThread_RunOnTheMainThread()
    {
        BootAnswering();
        // BootAnswering made the harness on this thread, so this is the thread on which the
        // callbacks must arrive.
        int mainThread = Environment.CurrentManagedThreadId;
        int answerThread = 0, eventThread = 0;
        Native.Order(new JObject(), _ => answerThread = Environment.CurrentManagedThreadId);
        Native.RegisterEvent("IAP.Result", _ => eventThread = Environment.CurrentManagedThreadId);

        var cb = _plugin.Callback!;
        var worker = new Thread(() =>
        {
            cb.onCallback(2, "{}");
            cb.onEvent("IAP.Result", "{}");
        });
        worker.Start();
        // After the join both calls have certainly been made, yet no frame has run since.
        worker.Join();
        // Thread ids are positive, so a sum of zero means that neither handler has run.
        Assert.Equal(0, answerThread + eventThread);
        Assert.Contains(2, Native.nativeDelegate.cbList.Keys); // untouched until the loop takes it

        _game.Step(3);
        Assert.Equal(mainThread, answerThread);
        Assert.Equal(mainThread, eventThread);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"Status\": tru")]
    public void MalformedAnswers_ArriveAsEmptyObjects_WithALogLine(string content)
    {
        BootAnswering();
        JObject? answer = null, evt = null;
        Native.ShowVideoAds("Default", null, a => answer = a);
        Native.RegisterEvent("IAP.Update", e => evt = e);
        // Start-up may have logged already; clearing makes the count below belong to these two
        // inputs only.
        _game.LogLines.Clear();

        _plugin.Callback!.onCallback(2, content);
        _plugin.Callback.onEvent("IAP.Update", content);
        // The event has run by now, but the answer needs a frame.
        _game.Step(2);

        Assert.NotNull(answer);
        Assert.Equal(0, answer!.Count);
        Assert.False(answer["Status"].OptBool(false)); // not watched: no reward
        Assert.Equal(0, evt!.Count);
        // One line for the answer and one for the event.
        Assert.Equal(2, _game.LogLines.Count(l => l.Contains("not a JSON object")));
    }

    [Fact]
    public void DeviceId_IsCleanedStoredAndCached()
    {
        // Start-up asks once (the analytics module makes the device id the first account).
        _plugin.Results["getDeviceID"] = " ab12 cd34 ";
        BootAnswering();

        // Spaces are removed inside the id as well as around it.
        Assert.Equal("ab12cd34", Native.GetDeviceID());
        _plugin.Results["getDeviceID"] = "changed";
        Assert.Equal("ab12cd34", Native.GetDeviceID());
        // Dropping the cached value makes the module fall back on its stored copy, so the id stays
        // the same although the plug-in would now say "changed".
        NativeModule.ForgetCachedDeviceId(); // a new run: the stored "UDID" answers
        Assert.Equal("ab12cd34", Native.GetDeviceID());

        // BootAnswering cleared the calls made during start-up, so an empty list means the plug-in
        // was not asked again by any of the three reads.
        Assert.Empty(_plugin.CallsOf("getDeviceID"));
        Assert.Equal("ab12cd34", EncryptedPrefs.GetString(NativeModule.DeviceIdKey, null));
    }

    [Theory]
    [InlineData(NativeModule.ZeroDeviceId)]
    [InlineData("   ")]
    [InlineData(null)]
    public void DeviceId_TheDeviceCannotGive_IsReplacedByThisInstallationsId(string? answer)
    {
        BootAnswering();
        _plugin.Results["getDeviceID"] = answer;

        string id = Native.GetDeviceID();

        // The replacement must be a real GUID, not the all-zero one, and must be found in both the
        // device.id file and the preferences.
        Assert.True(Guid.TryParse(id, out var guid) && guid != Guid.Empty, id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(_game.DataDir, "device.id")).Trim());
        Assert.Equal(id, EncryptedPrefs.GetString(NativeModule.DeviceIdKey, null));
    }

    /// <summary>
    /// The first call shows the normal route to the plug-in, so the empty list after the switch is
    /// due to TV mode and not to a call that never gets through.
    /// </summary>
    [Fact]
    public void OpenNativeView_InTvMode_NeverCallsThePlugin()
    {
        var client = BootAnswering();
        Native.OpenNativeView("https://example.org/a");
        Assert.Equal(["https://example.org/a"], _plugin.CallsOf("openWebView")[0].Args);

        client.Config.Set(new JObject { ["TVMode"] = true });
        _plugin.Calls.Clear();
        Native.OpenNativeView("https://example.org/b");
        Assert.Empty(_plugin.Calls);
    }

    [Fact]
    public void ReportEvent_SendsAHashMap_TextsAsTextsOthersAsDoubles()
    {
        BootAnswering();
        // One entry for each case: a text stays a text, an int and a float become doubles, and a
        // plain object cannot be sent. 12.5 is exact in both float and double, so it can be
        // compared directly.
        Native.ReportEvent("buy", new Dictionary<string, object?> { ["item"] = "cannon", ["level"] = 7, ["price"] = 12.5f, ["bad"] = new object() });
        Native.ReportEvent("open", null);

        var calls = _plugin.CallsOf("reportEvent");
        var map = (FakePlugin.MapObject)calls[0].Args[1]!;
        Assert.Equal("buy", calls[0].Args[0]);
        // The capacity is the size of the source map, 4, although only three pairs are put in; the
        // fourth is left out and its key is named in the log.
        Assert.Equal(4, map.Capacity);
        Assert.Equal([("item", (object?)"cannon"), ("level", 7d), ("price", 12.5d)], map.Puts);
        Assert.Contains(_game.LogLines, l => l.Contains("\"bad\""));

        // A null map still sends a HashMap, an empty one of capacity 0, so the plug-in does not
        // receive null.
        var empty = (FakePlugin.MapObject)calls[1].Args[1]!;
        Assert.Equal(0, empty.Capacity);
        Assert.Empty(empty.Puts);
    }

    [Fact]
    public void Operations_SendTheirArgumentsInOrder()
    {
        BootAnswering();
        Native.LocalNotification("t", "m", 1_700_000_000L, true);
        Native.Share("text", "img.png", "https://x.org");
        Native.ShowNativeAds("Main", "0.1|0.2|0.3|0.4");
        Native.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = true });
        // Goes through the battlefield's static delegate, which start-up has connected to the
        // native module; the call must end up as the same operation with the same arguments.
        BattlefieldFeedback.Vibrator!(5, 1);

        Assert.Equal(["t", "m", 1_700_000_000L, true], _plugin.CallsOf("localNotification")[0].Args);
        Assert.Equal(["text", "img.png", "https://x.org"], _plugin.CallsOf("share")[0].Args);
        Assert.Equal(["Main", "0.1|0.2|0.3|0.4"], _plugin.CallsOf("showNativeAds")[0].Args);
        Assert.Equal(["""{"IsRemoveAds":true}"""], _plugin.CallsOf("updateAdsConfig")[0].Args);
        Assert.Equal([5, 1], _plugin.CallsOf("vibrator")[0].Args);
    }

    [Fact]
    public void RequestTracking_AnswersAtOnce_WithoutThePlugin()
    {
        BootAnswering();
        JObject? answer = null;
        Native.RequestTracking(a => answer = a);
        // No frame is stepped: this answer comes within the call itself, unlike those that pass
        // through the plug-in.
        Assert.Equal(1, answer!["Status"].OptInt(0));
        Assert.Empty(_plugin.Calls);
    }

    [Fact]
    public void TheBridge_IsObtainedOnce()
    {
        BootAnswering();
        // Start-up has already looked up the classes, so further operations must reuse the bridge
        // and leave the count as it is.
        int lookups = _plugin.ClassLookups;
        Native.Vibrator(5, 1);
        Native.GetPkgType();
        Assert.Equal(lookups, _plugin.ClassLookups);
    }

    [Fact]
    public void UnknownOperationOrUnnamedFunction_Raise()
    {
        BootAnswering();
        // An operation name missing from the table raises an error that names it, instead of
        // reaching the plug-in with a wrong id.
        var missing = Assert.Throws<InvalidOperationException>(() => NativeModule.getFunc("fly"));
        Assert.Equal("NativeFunc fly not found in dict", missing.Message);
    }

    [Fact]
    public void WithoutAPlugin_TheGameBoots_AndCallsFallBack()
    {
        // Nothing is installed here, so start-up must finish without an init answer from a
        // plug-in.
        var client = _game.Boot();
        Assert.True(client.Inited);
        var native = client.Native;

        native.Vibrator(5, 1);
        native.Quit();
        native.ReportEvent("x", new Dictionary<string, object?> { ["a"] = 1 });
        // Calls with a result fall back to an empty or false value, and the device id to a
        // generated GUID, so callers need no check for a missing plug-in.
        Assert.Equal("", native.GetPkgType());
        Assert.Equal(0, native.GetDeviceInfo().Count);
        Assert.False(native.IsVideoAdsReady("Default"));
        Assert.True(Guid.TryParse(native.GetDeviceID(), out _));

        JObject? finish = null;
        bool started = false;
        native.ShowVideoAds("Default", _ => started = true, a => finish = a);
        // The finish callback is still given its answer, so a caller waiting for an ad is
        // released; it reports no success and the start callback is never run.
        _game.Step(2);
        Assert.NotNull(finish);
        Assert.False(finish!["Status"].OptBool(false));
        Assert.False(started);

        // Many calls were made without a plug-in, but the notice must appear only once in the log.
        Assert.Single(_game.LogLines, l => l.Contains("no native plug-in is installed"));
    }

    /// <summary>
    /// These numbers are what the game passes to the plug-in's getFunc to learn a method name, so a
    /// changed number would ask for a different function. A new operation needs a row here and a
    /// new count in the next test.
    /// </summary>
    [Theory]
    [InlineData("ins", 0)] [InlineData("setCallback", 1)] [InlineData("reportEvent", 2)] [InlineData("getChannelName", 3)]
    [InlineData("getPkgType", 4)] [InlineData("getDeviceID", 5)] [InlineData("getDeviceInfo", 6)] [InlineData("init", 10)]
    [InlineData("login", 11)] [InlineData("logout", 12)] [InlineData("order", 13)] [InlineData("restore", 14)]
    [InlineData("openUserCenter", 15)] [InlineData("updatePrice", 38)] [InlineData("home", 39)] [InlineData("quit", 16)]
    [InlineData("openWebView", 17)] [InlineData("review", 18)] [InlineData("moreGame", 19)] [InlineData("initAds", 20)]
    [InlineData("updateAdsConfig", 48)] [InlineData("isVideoAdsReady", 21)] [InlineData("showVideoAds", 22)]
    [InlineData("showInterAds", 23)] [InlineData("share", 33)] [InlineData("vibrator", 34)] [InlineData("connectSNS", 35)]
    [InlineData("localNotification", 36)] [InlineData("cleanNotification", 37)] [InlineData("checkSubscription", 40)]
    [InlineData("showBannerAds", 24)] [InlineData("hideBannerAds", 25)] [InlineData("showNativeAds", 26)]
    [InlineData("hideNativeAds", 27)] [InlineData("showFloatAds", 28)] [InlineData("hideFloatAds", 29)]
    [InlineData("showBoxAds", 41)] [InlineData("hideBoxAds", 42)] [InlineData("initLeaderboard", 30)]
    [InlineData("showLeaderboard", 31)] [InlineData("reportLeaderboard", 32)] [InlineData("cameraScan", 43)]
    [InlineData("savePhoto", 44)] [InlineData("checkCloudArchive", 45)] [InlineData("uploadCloudArchive", 46)]
    [InlineData("downloadCloudArchive", 47)]
    public void FunctionTable_HoldsEveryOperation(string name, int id) => Assert.Equal(id, NativeModule.funcIdMap[name]);

    [Fact]
    public void FunctionTable_HasNothingElse()
    {
        // The rows above cover 46 names. With the size fixed at 46 and the values distinct, there
        // is no room for an extra entry or a shared id; the ids run from 0 to 48 with 7, 8 and 9
        // unused.
        Assert.Equal(46, NativeModule.funcIdMap.Count);
        Assert.Equal(46, NativeModule.funcIdMap.Values.Distinct().Count());
        Assert.DoesNotContain(NativeModule.funcIdMap.Values, id => id is 7 or 8 or 9);
    }

    [Fact]
    public void NativeModule_KeepsNothingInTheSave()
    {
        var client = BootAnswering();
        // Both the key and the value are null, so the module offers the save document nothing to
        // write.
        Assert.Null(client.Native.ToJsonKey());
        Assert.Null(client.Native.ToJsonValue());
    }

    [Fact]
    public void BackKey_OnAPhone_AsksThePluginToQuit()
    {
        var client = BootAnswering();
        var back = client.GameObject.GetComponent<NativeBackPress>();
        Assert.NotNull(back);
        // IsPhone is static, so the finally block restores it even when a step throws; otherwise
        // later tests would run as if on a phone.
        var was = NativeBackPress.IsPhone;
        try
        {
            NativeBackPress.IsPhone = static () => true;
            // Escape plays the part of the phone's back key. The four frames let the tap be
            // pressed, released and handled.
            IronLine.Engine.Input.Input.SetBackend(new IronLine.Engine.Input.ScriptedInput().TapKey(IronLine.Engine.Input.Key.Escape));
            _game.Step(4);
        }
        finally { NativeBackPress.IsPhone = was; }
        // A single call although several frames ran, so one tap must not be taken for repeated
        // requests to quit.
        Assert.Single(_plugin.CallsOf("quit"));
    }
}
