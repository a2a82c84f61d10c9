/*
 * Checks how the analytics module turns events into reports and how the static analytics hooks
 * follow the life of a client. The first tests build the module over a delegate that appends each
 * report to a list, so an id and a map can be read back. The later ones boot a whole game through
 * GameHarness and look at StatEvent.Sink and the static RavekCenter state before and after the
 * client is destroyed. StatEvent.Sink and the game clock are static, so Dispose resets both after
 * each test.
 */
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Analytics;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Analytics;

public sealed class AnalytcsModuleTests : IDisposable
{
    private enum Mode { Normal, Secret }

    private readonly List<(string Id, IReadOnlyDictionary<string, object?>? Map)> _reports = new();
    private readonly AnalytcsModule _module;

    public AnalytcsModuleTests() => _module = new AnalytcsModule((id, map) => _reports.Add((id, map)));

    public void Dispose()
    {
        StatEvent.Sink = null;
        GameClock.UseDeviceClock();
    }

    [Fact]
    public void Texts_and_numbers_pass_unchanged_and_anything_else_as_its_text()
    {
        var when = new DateTime(2024, 3, 13);
        // The long lies above the int range and the ulong above the long range, so a trip through
        // a narrower type would change the value or its type and fail the checks below.
        var param = new Dictionary<string, object?>
        {
            ["text"] = "gold", ["long"] = 9_000_000_000L, ["int"] = 7, ["byte"] = (byte)3, ["ulong"] = ulong.MaxValue,
            ["float"] = 1.5f, ["double"] = 2.25, ["decimal"] = 3.5m,
            ["bool"] = true, ["enum"] = Mode.Secret, ["array"] = new JArray { 1 }, ["null"] = null,
        };

        _module.Event("ShopUse", "ignored", param);

        var (id, map) = Assert.Single(_reports);
        Assert.Equal("ShopUse", id);
        Assert.Equal(param.Keys, map!.Keys); // same keys, same order
        foreach (var key in new[] { "text", "long", "int", "byte", "ulong", "float", "double", "decimal" })
        {
            Assert.Equal(param[key], map[key]);
            Assert.IsType(param[key]!.GetType(), map[key]);
        }
        Assert.Equal("True", map["bool"]);
        Assert.Equal("Secret", map["enum"]);
        // An array goes out as its JSON text, and a null as an empty text rather than being
        // dropped, because the key comparison above expects the same keys back.
        Assert.Equal("[1]", map["array"]);
        Assert.Equal("", map["null"]);
    }

    [Fact]
    public void An_event_without_a_map_is_reported_without_one()
    {
        _module.Event("LevelStart", null, null);
        Assert.Null(Assert.Single(_reports).Map);
    }

    [Fact]
    public void Statistics_channels_reach_the_module()
    {
        StatEvent.Sink = _module;
        // The channel takes names and values in turn, so this call must arrive as the map item=4,
        // where="Normal" under the id "ShopUse".
        StatEvent.ShopUse.Trigger("item", 4L, "where", Mode.Normal);

        var (id, map) = Assert.Single(_reports);
        Assert.Equal("ShopUse", id);
        Assert.Equal(4L, map!["item"]);
        Assert.Equal("Normal", map["where"]);
    }

    [Fact]
    public void Start_up_makes_the_device_the_account_and_keeps_nothing_in_the_save()
    {
        using var h = new GameHarness();
        // The clock is fixed before the boot because the event log is named after the time:
        // 1,700,000,000 Unix seconds gives the file ravek/event/1700000000 read below.
        GameClock.Current = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        var client = h.Boot();
        string device = client.Native.GetDeviceID();

        Assert.Equal(device, RavekCenter.CurUid);
        Assert.Same(client.Analytcs, StatEvent.Sink);
        var login = JArray.Parse(File.ReadAllText(Path.Combine(h.DataDir, "ravek/event/1700000000")))![1];
        Assert.Equal("login", login["type"].AsString());
        Assert.Equal(device, login["uid"].AsString());
        Assert.Equal("none", login["name"].AsString());

        var app = RavekCenter.AppConfig!;
        Assert.Equal(client.Config.RavekAppID, app.AppID);
        Assert.Equal(device, app.UDID);
        Assert.Equal(client.Config.VersionCode + ".-1", app.PkgVersion);
        // A null key is how the module stays out of the save; the next line confirms it on the
        // document itself.
        Assert.Null(client.Analytcs.ToJsonKey());
        Assert.False(client.BuildSaveDocument().ContainsKey("AnalytcsModule"));

        client.Destroy();
        // One frame runs after Destroy before the sink is read, as in the next test.
        h.Step();
        Assert.Null(StatEvent.Sink);
    }

    [Fact]
    public void The_platform_client_state_belongs_to_the_client_and_goes_with_it()
    {
        using var h = new GameHarness();
        GameClock.Current = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        var client = h.Boot();
        string device = client.Native.GetDeviceID();
        Assert.Equal(device, client.Analytcs.Ravek.CurUid);
        // Kept in a local so that its IsDestroyed flag can still be read once the client is gone.
        var beat = RavekCenter.EngineObject;
        Assert.NotNull(beat);
        Assert.Same(beat, client.Analytcs.Ravek.EngineObject);

        client.Destroy();
        h.Step();

        // No client: nothing of its session is left to the next one, and its heartbeat object is gone.
        Assert.Equal("", RavekCenter.CurUid);
        Assert.Null(RavekCenter.AppConfig);
        Assert.True(beat!.IsDestroyed);
    }
}
