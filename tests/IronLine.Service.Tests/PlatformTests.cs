using System.Text;
using System.Text.Json.Nodes;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>The session log, heartbeats, configuration and the envelope itself, exactly as the game speaks them.</summary>
public sealed class PlatformTests
{
    private const string Sid = "0123456789abcdef0123456789abcdef";

    /// <summary>The body the game's first upload carries: an "open" and a "login" entry with the application data.</summary>
    private static JsonObject FirstUpload(string udid = "device-1", string sid = Sid) => new()
    {
        ["logs"] = new JsonArray(
            new JsonObject { ["type"] = "open", ["sid"] = sid, ["time"] = 1766656800 },
            new JsonObject { ["type"] = "login", ["time"] = 1766656800, ["sid"] = sid, ["uid"] = udid, ["name"] = "none" }),
        ["time"] = 1766656801,
        ["appId"] = "ironline",
        ["pkgType"] = "desktop",
        ["pkgVersion"] = "1",
        ["udid"] = udid,
        ["info"] = new JsonObject { ["os"] = "Linux" },
    };

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Upload_stores_each_entry_once_and_answers_heartbeat_and_configuration(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);

        var answer = await host.CallAsync("Report.Upload", FirstUpload());
        Assert.Null(answer.TransferError);
        Assert.Null(answer.ServiceError);
        var p = Assert.IsType<JsonObject>(answer.P);
        Assert.Equal(60, p["hbTime"].L());
        Assert.True(p["config"]!["SupportIAP"].B());
        Assert.True(p["config"]!["SupportCDKey"].B());
        Assert.Equal(ServiceHost.Start.ToUnixTimeSeconds(), p["time"].L());

        // The answer was lost and the game sends the same file again, then the session ends.
        await host.CallAsync("Report.Upload", FirstUpload());
        var close = new JsonObject
        {
            ["logs"] = new JsonArray(new JsonObject { ["type"] = "close", ["sid"] = Sid, ["time"] = 1766657000 }),
            ["time"] = 1766657100,
        };
        Assert.Null((await host.CallAsync("Report.Upload", close)).ServiceError);

        var (entries, session, devices) = await host.DbAsync(async db => (
            await db.LogEntries.CountAsync(),
            await db.Sessions.SingleAsync(),
            await db.Devices.CountAsync()));
        Assert.Equal(3, entries);
        Assert.Equal(1, devices);
        Assert.Equal("device-1", session.Uid);
        Assert.Equal(1766656800, session.Start);
        Assert.Equal(1766657000, session.End);
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_same_batch_sent_many_times_at_once_is_stored_once(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => host.CallAsync("Report.Upload", FirstUpload())));
        Assert.All(answers, a => Assert.Null(a.TransferError ?? a.ServiceError));
        Assert.Equal(2, await host.DbAsync(db => db.LogEntries.CountAsync()));
        Assert.Equal(1, await host.DbAsync(db => db.Devices.CountAsync()));
        Assert.Equal(1, await host.DbAsync(db => db.Sessions.CountAsync()));
    }

    [Fact]
    public async Task Upload_keeps_good_entries_of_a_batch_with_malformed_ones()
    {
        await using var host = await ServiceHost.StartAsync();
        var body = FirstUpload();
        var logs = (JsonArray)body["logs"]!;
        logs.Add(new JsonObject { ["type"] = "open", ["sid"] = 7, ["time"] = 1 });            // sid not text
        logs.Add(new JsonObject { ["type"] = "dance", ["sid"] = Sid, ["time"] = 1 });         // unknown kind
        logs.Add(new JsonObject { ["type"] = "close", ["sid"] = Sid, ["time"] = "soon" });    // time not a number
        logs.Add(JsonValue.Create(42));                                                      // not an object

        var answer = await host.CallAsync("Report.Upload", body);

        Assert.Null(answer.ServiceError);
        Assert.Equal(2, answer.P!["accepted"].L());
        Assert.Equal(4, answer.P!["rejected"].L());
    }

    [Fact]
    public async Task Upload_with_an_open_entry_needs_the_application_id()
    {
        await using var host = await ServiceHost.StartAsync();
        var body = FirstUpload();
        body.Remove("appId");
        var answer = await host.CallAsync("Report.Upload", body);
        Assert.Null(answer.TransferError);
        Assert.Contains("appId", answer.ServiceError);
    }

    [Fact]
    public async Task Configuration_edited_by_the_operator_reaches_the_next_upload()
    {
        await using var host = await ServiceHost.StartAsync();
        await host.DbAsync(async db =>
        {
            await Data.SettingsStore.SetAsync(db, Data.SettingsStore.HbTimeKey, "0");
            await Data.SettingsStore.SetAsync(db, Data.SettingsStore.ConfigKey, """{"SupportIAP":false,"AdHideTime":[[1,5],[9,18]]}""");
            return 0;
        });
        var p = (await host.CallAsync("Report.Upload", FirstUpload())).P!;
        Assert.Equal(0, p["hbTime"].L());
        Assert.False(p["config"]!["SupportIAP"].B());
        Assert.Equal("[[1,5],[9,18]]", p["config"]!["AdHideTime"]!.ToJsonString());
    }

    [Fact]
    public async Task Session_logs_older_than_two_years_are_swept_out()
    {
        await using var host = await ServiceHost.StartAsync();
        await host.CallAsync("Report.Upload", FirstUpload());
        int kept = await host.DbAsync(db => Platform.ReportActions.PruneAsync(db, ServiceHost.Start.UtcDateTime.AddDays(300)));
        Assert.Equal(0, kept);
        int swept = await host.DbAsync(db => Platform.ReportActions.PruneAsync(db, ServiceHost.Start.UtcDateTime.AddDays(800)));
        Assert.Equal(3, swept);   // two entries and their session
        Assert.Equal(0, await host.DbAsync(db => db.LogEntries.CountAsync()));
    }

    [Fact]
    public async Task Alive_refreshes_the_session_and_feedback_dot_starts_off()
    {
        await using var host = await ServiceHost.StartAsync();
        await host.CallAsync("Report.Upload", FirstUpload());
        host.Clock.Advance(TimeSpan.FromSeconds(90));

        var alive = await host.CallAsync("Report.Alive", new JsonObject { ["sessionId"] = Sid });
        Assert.Null(alive.ServiceError);
        Assert.True(alive.P!["known"].B());
        long last = await host.DbAsync(db => db.Sessions.Select(s => s.LastAlive).SingleAsync());
        Assert.Equal(host.Clock.Now.ToUnixTimeSeconds(), last);

        var dot = await host.CallAsync("Feedback.RedPoint", new JsonObject { ["appId"] = "ironline", ["udid"] = "device-1", ["uid"] = "device-1" });
        Assert.False(dot.P!.B());
        var update = await host.CallAsync("Update.Check", new JsonObject { ["appId"] = "ironline", ["pkgType"] = "desktop", ["udid"] = "device-1" });
        Assert.Equal(0, update.P!["type"].L());
    }

    public static IEnumerable<object[]> BadBodies()
    {
        var good = ServiceHost.Deflate("""{"P":{"sessionId":"x"}}""");
        yield return ["truncated DEFLATE", good[..(good.Length / 2)], "deflate", 400];
        yield return ["not DEFLATE at all", new byte[] { 0xff, 0xfe, 0x00, 0x13, 0x37, 0x42, 0x99 }, "deflate", 400];
        yield return ["DEFLATE of text that is not JSON", ServiceHost.Deflate("hello there"), "deflate", 400];
        yield return ["DEFLATE of a JSON array", ServiceHost.Deflate("[1,2]"), "deflate", 400];
        yield return ["DEFLATE of an object without P", ServiceHost.Deflate("""{"Q":1}"""), "deflate", 400];
        yield return ["DEFLATE of invalid UTF-8", ServiceHost.Deflate("x").Length > 0 ? Deflate([0x7b, 0x22, 0x50, 0x22, 0x3a, 0x22, 0xc3, 0x28, 0x22, 0x7d]) : [], "deflate", 400];
        yield return ["a bomb: 64 MB of zeros", Bomb(64 * 1024 * 1024), "deflate", 413];
        yield return ["a body over the size cap", new byte[200 * 1024], "deflate", 413];
        yield return ["deeply nested JSON", ServiceHost.Deflate("{\"P\":" + new string('[', 100) + new string(']', 100) + "}"), "deflate", 400];
        yield return ["an unknown content encoding", good, "br", 415];
    }

    private static byte[] Deflate(byte[] plain)
    {
        using var buffer = new MemoryStream();
        using (var d = new System.IO.Compression.DeflateStream(buffer, System.IO.Compression.CompressionLevel.Optimal, true)) d.Write(plain);
        return buffer.ToArray();
    }

    /// <summary>A small body that inflates to <paramref name="size"/> bytes.</summary>
    private static byte[] Bomb(int size)
    {
        using var buffer = new MemoryStream();
        using (var d = new System.IO.Compression.DeflateStream(buffer, System.IO.Compression.CompressionLevel.SmallestSize, true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < size / zeros.Length; i++) d.Write(zeros);
        }
        return buffer.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Bad_bodies_get_the_envelope_error_and_the_right_status(string why, byte[] body, string encoding, int status)
    {
        await using var host = await ServiceHost.StartAsync();
        var answer = await host.PostRawAsync(ServiceHost.UrlOf("Report.Alive"), body, encoding);
        Assert.True(status == answer.Status, why);
        var error = Assert.IsType<JsonObject>(Json.Parse(answer.Body));
        Assert.False(string.IsNullOrWhiteSpace(error["E"].S()), why);
        Assert.DoesNotContain(" at ", answer.Body);
    }

    [Fact]
    public void A_bomb_is_small_on_the_wire()
    {
        Assert.True(Bomb(64 * 1024 * 1024).Length < 64 * 1024);
    }

    public static IEnumerable<object[]> WrongTypes() =>
    [
        ["Report.Alive", """{"sessionId": 12}""", "sessionId"],
        ["Report.Alive", """{}""", "sessionId"],
        ["Report.Upload", """{"logs": {"type": "open"}}""", "logs"],
        ["Order.CreateOrder", """{"appId":"a","uid":"u","id":"one"}""", "id"],
        ["Order.CreateOrder", """{"appId":"a","uid":"u","id":1.5}""", "id"],
        ["Order.GetPayResult", """{"appId":"a","uid":["u"]}""", "uid"],
        ["Order.GetPayResult", """{"appId":"a","uid":"u","ack":"IL1"}""", "ack"],
        ["Client.UseRedeemCode", """{"appId":"a","uid":"u","code":5}""", "code"],
        ["Report.Alive", "\"just text\"", "parameters"],
    ];

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public async Task Parameters_of_the_wrong_type_are_refused_with_the_envelope_error(string action, string p, string named)
    {
        await using var host = await ServiceHost.StartAsync();
        var answer = await host.CallAsync(action, Json.Parse(p));
        Assert.Equal(200, answer.Status);
        Assert.Null(answer.P);
        Assert.Contains(named, answer.ServiceError);
    }

    [Fact]
    public async Task Unknown_actions_are_not_found_and_large_texts_are_capped()
    {
        await using var host = await ServiceHost.StartAsync();
        var unknown = await host.CallAsync("Report.Everything", new JsonObject());
        Assert.Equal(404, unknown.Status);

        var tooLong = await host.CallAsync("Report.Alive", new JsonObject { ["sessionId"] = new string('a', 65) });
        Assert.Contains("too long", tooLong.ServiceError);

        // A plain (not compressed) body is read as well, for tools that talk to the service by hand.
        var plain = await host.PostRawAsync(ServiceHost.UrlOf("Report.Alive"), Encoding.UTF8.GetBytes("""{"P":{"sessionId":"abc"}}"""), "");
        Assert.Null(plain.ServiceError);
        Assert.False(plain.P!["known"].B());
    }

    public static IEnumerable<object[]> EveryKindOfAnswer() =>
    [
        ["a payload", ServiceHost.UrlOf("Report.Alive"), ServiceHost.Deflate("""{"P":{"sessionId":"abc"}}"""), "P", 200],
        ["an action's error", ServiceHost.UrlOf("Client.UseRedeemCode"), ServiceHost.Deflate("""{"P":{"uid":"u","code":"NOPE"}}"""), "E", 200],
        ["a parameter error", ServiceHost.UrlOf("Report.Alive"), ServiceHost.Deflate("""{"P":{}}"""), "E", 200],
        ["a malformed body", ServiceHost.UrlOf("Report.Alive"), new byte[] { 0xff, 0xfe, 0x00 }, "E", 400],
        ["an unknown action", ServiceHost.UrlOf("Report.Everything"), ServiceHost.Deflate("""{"P":{}}"""), "E", 404],
    ];

    [Theory]
    [MemberData(nameof(EveryKindOfAnswer))]
    public async Task Every_answer_carries_the_services_clock_as_whole_unix_seconds(string why, string url, byte[] body, string member, int status)
    {
        await using var host = await ServiceHost.StartAsync();
        host.Clock.Advance(TimeSpan.FromSeconds(1234.7));
        var answer = await host.PostRawAsync(url, body);
        Assert.True(status == answer.Status, why);
        var doc = Assert.IsType<JsonObject>(Json.Parse(answer.Body));
        Assert.True(doc.ContainsKey(member), why);
        Assert.Equal(System.Text.Json.JsonValueKind.Number, doc["T"]!.GetValueKind());
        Assert.Equal((ServiceHost.Start + TimeSpan.FromSeconds(1234)).ToUnixTimeSeconds().ToString(), doc["T"]!.ToJsonString());
        Assert.Equal(new[] { member, "T" }, doc.Select(kv => kv.Key).ToArray());
    }
}

/// <summary>How the service reads its storage setting.</summary>
public sealed class StorageSettingTests
{
    [Theory]
    [InlineData("", false, "")]
    [InlineData("Data Source=/srv/ironline/service.db", false, "Data Source=/srv/ironline/service.db")]
    [InlineData("Host=db;Database=ironline;Username=game", true, "Host=db;Database=ironline;Username=game")]
    [InlineData("postgres://game:p%40ss@db.internal:6432/ironline", true, "Host=db.internal;Port=6432;Database=ironline;Username=game;Password=p@ss")]
    [InlineData("postgresql://db/ironline", true, "Host=db;Port=5432;Database=ironline")]
    public void Connection_strings_pick_the_provider(string setting, bool postgres, string npgsql)
    {
        var options = new ServiceOptions { Database = setting };
        Assert.Equal(postgres, options.UsesPostgres);
        if (postgres) Assert.Equal(npgsql, options.PostgresConnectionString());
    }
}
