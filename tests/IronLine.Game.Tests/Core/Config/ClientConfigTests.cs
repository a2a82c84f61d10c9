/*
 * Checks how ClientConfig answers lookups from three JSON layers (third, then server, then
 * native), how its typed properties follow those layers, and when OnChange listeners run. A test
 * builds its own config, feeds it through the Update methods or Set, then reads the properties or
 * the indexer. PlatformConfigHooks and Log.Sink are static, so the constructor resets the hooks
 * and redirects the log, and Dispose resets the hooks again and puts the old sink back. xUnit
 * creates a new instance of the class for each test, so logLines starts empty.
 */
using IronLine.Engine.Core;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Core.Config;

public sealed class ClientConfigTests : IDisposable
{
    private readonly List<string> logLines = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the sink that was in place
    /// before the constructor swaps it.
    /// </summary>
    private readonly Action<LogLevel, string> previousSink = Log.Sink;

    public ClientConfigTests()
    {
        PlatformConfigHooks.Reset();
        Log.Sink = (level, line) => logLines.Add($"{level}: {line}");
    }

    public void Dispose()
    {
        PlatformConfigHooks.Reset();
        Log.Sink = previousSink;
    }

    private static JObject Json(string text) => JObject.Parse(text)!;

    [Fact]
    public void BeforeAnyLayerUpdateOnlyFeedbackUserCenterAndShareAreOn()
    {
        var config = new ClientConfig();
        config.Set(Json("""{"SupportIAP":true,"TypeName":"base"}""")); // build settings never touch the switches

        // Set was given "base", yet the name still reads "test": the build settings and the layers
        // are separate sources.
        Assert.Equal("test", config.TypeName);
        Assert.True(config.SupportFeedback);
        Assert.True(config.SupportUserCenter);
        Assert.True(config.SupportShare);
        // Gathered into one array, so a failure reports an index into this list and not a property
        // name. Keep that in mind when adding a switch.
        bool[] off =
        [
            config.CanAutoLogin, config.SupportPay, config.SupportQuit, config.SupportReview, config.UseTarsel,
            config.IsRavazeva, config.IsConnectSNS, config.SupportIAP, config.SupportCDKey, config.SupportQRCode,
            config.SupportLeaderboard, config.SupportSNS, config.SupportMoreGame, config.SupportScan,
        ];
        Assert.All(off, Assert.False);
        Assert.Equal("", config.TarselAppID);
        Assert.Equal("", config.ShareURL);
        // The two texts above start as empty strings, but these three start as null, so a reader
        // has to check them before use.
        Assert.Null(config.CheckUpdateURL);
        Assert.Null(config.FeedbackURL);
        Assert.Null(config.AdHideTime);
    }

    [Fact]
    public void ANullInTheThirdLayerFallsThroughToTheServerLayer()
    {
        var config = new ClientConfig();
        config.UpdateNativeConfig(Json("""{"SupportIAP":true}"""));
        Assert.True(config.SupportIAP);

        config.UpdateServerConfig(Json("""{"SupportIAP":false}"""));
        config.UpdateThirdConfig(Json("""{"SupportIAP":null}"""));

        // The third layer has the key, but its null does not count as an answer. The lookup moves
        // on to the server's false, which wins over the native true.
        Assert.Equal(new JBool(false), config["SupportIAP"]);
        Assert.False(config.SupportIAP);
    }

    [Fact]
    public void LookupWithNoValidMemberGivesWhatTheNativeLayerHolds()
    {
        var config = new ClientConfig();
        config.UpdateThirdConfig(Json("""{"a":null}"""));

        // The third layer's null is skipped and the native layer lacks the key, so the result is
        // none (absent) and not null (present without a value).
        Assert.True(config["a"].IsNone);
        config.UpdateNativeConfig(Json("""{"a":null}"""));
        // The native layer is the last one asked, so its null is returned as it stands.
        Assert.True(config["a"].IsNull);
        Assert.True(config["IAPPrice"].IsNone);
    }

    [Fact]
    public void AValueOfTheWrongKindKeepsTheSwitchAsItWas()
    {
        var config = new ClientConfig();
        config.UpdateNativeConfig(Json("""{"SupportMoreGame":true,"TypeName":"google_play"}"""));

        config.UpdateThirdConfig(Json("""{"SupportMoreGame":"yes","SupportCDKey":"true","TypeName":7}"""));

        // The indexer gives the raw value of the chosen layer, while the typed property keeps the
        // true from the native update because "yes" cannot be read as a bool. The two can
        // therefore disagree.
        Assert.Equal("yes", config["SupportMoreGame"].AsString());
        Assert.True(config.SupportMoreGame);
        Assert.True(config.SupportCDKey); // a text spelling a bool is read as that bool
        Assert.Equal("7", config.TypeName); // a number reads as its text
    }

    [Fact]
    public void AdHideTimeIsTheChosenLayersArrayOrNone()
    {
        var config = new ClientConfig();
        config.UpdateNativeConfig(Json("""{"AdHideTime":[["08:00","09:30"]]}"""));
        Assert.Single(config.AdHideTime!);

        // The third layer now wins with an object. That is no array, so the property turns null:
        // it neither keeps its old value, as a switch does, nor falls back to the native array.
        config.UpdateThirdConfig(Json("""{"AdHideTime":{"from":"08:00"}}"""));

        Assert.Null(config.AdHideTime);
    }

    [Fact]
    public void LayersMergeNestedObjectsAndReplaceTheRest()
    {
        var config = new ClientConfig();
        config.UpdateNativeConfig(Json("""{"IAPPrice":{"gem_small":"0.99"},"TarselAppID":"a"}"""));

        // The second update is merged into the same layer. IAPPrice is an object, so gem_small
        // survives next to gem_big, while the plain text "a" is replaced by "b".
        config.UpdateNativeConfig(Json("""{"IAPPrice":{"gem_big":"4.99"},"TarselAppID":"b"}"""));

        Assert.Equal("0.99", config["IAPPrice"]["gem_small"].AsString());
        Assert.Equal("4.99", config["IAPPrice"]["gem_big"].AsString());
        Assert.Equal("b", config.TarselAppID);
    }

    [Fact]
    public void EveryUpdateNotifiesOnChangeEvenWithoutAnObject()
    {
        var config = new ClientConfig();
        int calls = 0;
        config.OnChange.Add(() => calls++);
        config.UpdateNativeConfig(Json("""{"SupportIAP":true}"""));
        Assert.Equal(1, calls);

        // Three null updates and one empty object each notify, taking the count from 1 to 5. None
        // of them clears the native true, and the server layer is still an empty object that can
        // be read.
        config.UpdateNativeConfig(null);
        config.UpdateServerConfig(null);
        config.UpdateThirdConfig(null);
        config.UpdateThirdConfig(new JObject());

        Assert.Equal(5, calls);
        Assert.True(config.SupportIAP);
        Assert.Equal(0, config.ServerConfig.Count);
    }

    [Fact]
    public void ListenersMayRemoveThemselvesAndAFailingOneDoesNotStopTheOthers()
    {
        var config = new ClientConfig();
        var order = new List<string>();
        // The lambda refers to this variable to remove itself, so the variable must be assigned
        // before the lambda is created.
        Action once = null!;
        once = () => { order.Add("once"); config.OnChange.Remove(once); };
        config.OnChange.Add(once);
        config.OnChange.Add(() => throw new InvalidOperationException("boom"));
        config.OnChange.Add(() => order.Add("last"));

        // The first update runs once, the failing listener and last. By the second, once is gone,
        // which gives "once", "last", "last" and two logged failures. Removal in the middle of a
        // notification must not make a later listener miss its turn.
        config.UpdateThirdConfig(null);
        config.UpdateThirdConfig(null);

        Assert.Equal(new[] { "once", "last", "last" }, order);
        Assert.Equal(2, logLines.Count(static l => l.Contains("boom")));
    }

    [Fact]
    public void UpdatesCopyTheServiceAddressesInTheirPlace()
    {
        var config = new ClientConfig();
        PlatformConfigHooks.Current.CheckUpdateURL = static () => "https://platform.example/api/update/check";
        PlatformConfigHooks.Current.FeedBackURL = static () => "https://platform.example/feedback?uid=";
        Assert.Null(config.CheckUpdateURL);

        // Setting the hooks changes nothing by itself. The addresses are copied when an update
        // runs, even one that brings no keys.
        config.UpdateNativeConfig(new JObject());

        Assert.Equal("https://platform.example/api/update/check", config.CheckUpdateURL);
        Assert.Equal("https://platform.example/feedback?uid=", config.FeedbackURL);
    }

    [Fact]
    public void SetReadsTheBuildSettingsWithTheirDefaults()
    {
        var config = new ClientConfig();
        // Values are converted on reading: the text "7" becomes 7, the text "True" becomes true
        // and the number 5 becomes "5". ShowFPS is absent and reads false.
        config.Set(Json("""{"Version":"2.1.0","VersionCode":"7","TVMode":true,"Log":"True","RavekAppID":5}"""));

        Assert.Equal(("2.1.0", 7, true, true, false, "5"), (config.Version, config.VersionCode, config.TVMode, config.Log, config.ShowFPS, config.RavekAppID));

        var empty = new ClientConfig();
        empty.Set(new JObject());
        Assert.Equal(("", 0, false, false, false, ""), (empty.Version, empty.VersionCode, empty.TVMode, empty.Log, empty.ShowFPS, empty.RavekAppID));
    }

    [Fact]
    public void TheServiceConfigurationReachesTheServerLayerOnceSetHasRun()
    {
        var config = new ClientConfig();
        int calls = 0;
        config.OnChange.Add(() => calls++);
        // Nothing listens before Set, so this configuration is lost and is not replayed when Set
        // runs later.
        PlatformConfigHooks.RaiseConfigInited(Json("""{"SupportCDKey":true}"""));
        Assert.False(config.SupportCDKey);

        config.Set(new JObject());
        config.Set(new JObject()); // listens once only
        PlatformConfigHooks.RaiseConfigInited(Json("""{"SupportCDKey":true}"""));

        Assert.True(config.SupportCDKey);
        Assert.True(config.ServerConfig["SupportCDKey"].AsBool());
        // Set ran twice, but a single listener was attached, so one raise gives one change. The
        // raise before Set added none.
        Assert.Equal(1, calls);

        // One Detach is enough after two Set calls: the later false is not taken over and the
        // hooks have no listener left.
        config.Detach();
        PlatformConfigHooks.RaiseConfigInited(Json("""{"SupportCDKey":false}"""));
        Assert.True(config.SupportCDKey);
        Assert.False(PlatformConfigHooks.HasConfigListeners);
    }

    [Fact]
    public void ToJsonHoldsTheFourBuildFlags()
    {
        var config = new ClientConfig();
        config.Set(Json("""{"TVMode":true,"RavekAppID":"ironline-desktop","Version":"1.0.0"}"""));

        // Compared as text, so the order of the keys matters too. Flags that were not given are
        // written as false, and Version is left out.
        Assert.Equal("""{"TVMode":true,"Log":false,"ShowFPS":false,"RavekAppID":"ironline-desktop"}""", config.ToJson().ToString());
    }
}
