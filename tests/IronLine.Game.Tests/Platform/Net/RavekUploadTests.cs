/*
 * Checks how RavekCenter uploads event files to "report/upload" and what it does with the answer.
 * A frame step triggers the upload check, FakeTransport holds the request, and Answer or Fail then
 * finishes it on the spot, so files can be examined before and after. While a request is open, new
 * entries go to "ravek/event/pending" and are merged back afterwards. Upload spacing follows the
 * fixed clock, moved with Advance, while the heartbeat follows the frame time covered by Run.
 */
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

public sealed class RavekUploadTests : IDisposable
{
    private readonly RavekFixture F = new();

    public void Dispose() => F.Dispose();

    [Fact]
    public void A_73_entry_file_sends_50_and_keeps_the_other_23()
    {
        // Older than the session's own file, so this one is uploaded first. With 73 entries it is
        // already past the limit, so Start puts its open and login entries into a separate file
        // named T0.
        long old = RavekFixture.T0 - 100;
        F.Write("ravek/event/" + old, RavekFixture.Entries(73));
        F.Start();

        F.H.Step(); // the upload check fires on the first frame
        var upload = Assert.Single(F.Transport.To("report/upload"));
        var p = upload.P.AsObject();
        var logs = p["logs"].AsArray();
        Assert.Equal(50, logs.Count);
        Assert.Equal(0, logs[0]["time"].AsInt());
        Assert.Equal(49, logs[49]["time"].AsInt());
        // The time is that of the upload, not of the entries or of the file's name.
        Assert.Equal(RavekFixture.T0, p["time"].AsLong());
        Assert.False(p.ContainsKey("appId")); // no open entry in this batch

        upload.Answer("""{"P":{}}""");

        // Entries 0 to 49 were delivered and are cut from the front, which leaves 50 to 72 for a
        // later upload. Removing the whole file would lose those 23.
        var rest = F.EventFile(old);
        Assert.Equal(23, rest.Count);
        Assert.Equal(50, rest[0]["time"].AsInt());
        Assert.Equal(72, rest[22]["time"].AsInt());
        Assert.False(RavekCenter.IsSendingLog);
    }

    [Fact]
    public void A_batch_with_an_open_entry_carries_the_application_data()
    {
        F.Start();
        F.H.Step();
        var p = Assert.Single(F.Transport.To("report/upload")).P.AsObject();
        // The keys are compared in order, so the application data must follow the logs and the
        // time.
        Assert.Equal(["logs", "time", "appId", "pkgType", "pkgVersion", "udid", "info"], p.Keys.ToList());
        Assert.Equal("app-7", p["appId"].AsString());
        Assert.Equal("desktop", p["pkgType"].AsString());
        Assert.Equal("12.-1", p["pkgVersion"].AsString());
        Assert.Equal("device-1", p["udid"].AsString());
        Assert.Equal("""{"os":"linux"}""", p["info"].ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entries_logged_during_an_upload_wait_in_pending_and_join_the_current_file_after_the_answer(bool delivered)
    {
        F.Start();
        F.H.Step();
        var upload = Assert.Single(F.Transport.To("report/upload"));
        Assert.True(RavekCenter.IsSendingLog);

        F.Advance(1);
        // Three entries are logged while the batch is on its way. Adding them to the file under
        // upload would risk losing them when the answer removes what was sent.
        RavekCenter.SetAccount("player-2", "Bo"); // close, open, login
        Assert.Equal(2, F.EventFile(RavekFixture.T0).Count); // the file under upload is untouched
        var pending = JArray.Parse(File.ReadAllText(F.PathOf("ravek/event/pending")))!;
        Assert.Equal(["close", "open", "login"], pending.Select(e => e["type"].AsString()).ToList());

        // Both outcomes must end the upload and empty the pending file, but only a delivery may
        // remove the two entries that were sent. A null payload is still a delivery.
        if (delivered) upload.Answer("""{"P":null}""");
        else upload.Fail("connection refused");

        Assert.False(File.Exists(F.PathOf("ravek/event/pending")));
        Assert.False(RavekCenter.IsSendingLog);
        // On failure the five entries are in logging order, because the pending ones are appended
        // behind the two that stayed.
        var types = F.AllEntries().ConvertAll(e => e["type"].AsString());
        if (delivered)
        {
            // The delivered file is gone; the pending entries start the next one.
            Assert.Equal(["close", "open", "login"], types);
        }
        else
        {
            Assert.Equal(["open", "login", "close", "open", "login"], types);
            Assert.True(F.Logged("[RavekCenter] Report failed: connection refused"));
        }
    }

    [Fact]
    public void A_service_error_is_logged_and_the_batch_counts_as_delivered()
    {
        F.Start();
        F.H.Step();
        F.Transport.Requests[0].Answer("""{"E":"quota exceeded"}""");
        Assert.True(F.Logged("[RavekCenter] Report error: quota exceeded"));
        // The service did answer, so the file is removed and the same batch is not sent again;
        // only a transfer error keeps it.
        Assert.Empty(F.EventIds());
    }

    [Fact]
    public void Uploads_start_at_most_every_six_seconds_and_only_one_at_a_time()
    {
        // A full file, so the session's entries start a second one.
        F.Write("ravek/event/" + (RavekFixture.T0 - 50), RavekFixture.Entries(50));
        F.Start();
        // The first upload starts at clock time T0 and takes the older, full file.
        F.H.Step();
        Assert.Single(F.Transport.Requests);
        F.Advance(10);
        F.Run(3);
        Assert.Single(F.Transport.Requests); // the first is still waiting for its answer
        // An answer without a payload is enough to free the upload slot. The clock already reads
        // T0 + 10, so the spacing rule does not hold back the second upload.
        F.Transport.Requests[0].Answer("{}");
        F.Run(1.1f);
        Assert.Equal(2, F.Transport.Requests.Count); // the next file
        F.Transport.Requests[1].Answer("{}");
        // Gives the next check something to send, so that only the spacing can stop it.
        F.Write("ravek/event/" + (RavekFixture.T0 + 99), RavekFixture.Entries(1));
        F.Advance(5); // exactly 5 s after the last start: not yet
        F.Run(2.1f);
        Assert.Equal(2, F.Transport.Requests.Count);
        // Now 6 s have passed since the second start at T0 + 10, so the third upload goes out at
        // T0 + 16.
        F.Advance(1);
        F.Run(1.1f);
        Assert.Equal(3, F.Transport.Requests.Count);
    }

    [Fact]
    public void The_answer_sets_the_heartbeat_and_the_server_configuration()
    {
        var config = new ClientConfig();
        config.Set(new JObject());
        JObject? heard = null;
        // Subscribed before Start, so the handler is in place when the first answer brings a
        // configuration.
        RavekCenter.OnConfigInited += c => heard = c;
        F.Start();
        F.H.Step();
        F.Transport.Requests[0].Answer("""{"P":{"hbTime":60,"config":{"SupportCDKey":true}}}""");

        Assert.Equal(60, RavekCenter.HbInterval);
        Assert.Equal("""{"hbInterval":60}""", File.ReadAllText(F.PathOf("ravek/param")));
        Assert.Equal("""{"SupportCDKey":true}""", File.ReadAllText(F.PathOf("ravek/config")));
        Assert.Same(RavekCenter.Config, heard);
        Assert.True(config.SupportCDKey); // the server layer listens

        // Runs to just short of the 60 s interval; the extra second below crosses it and must give
        // exactly one heartbeat.
        F.Run(59.5f);
        Assert.Empty(F.Transport.To("report/alive"));
        F.Run(1f);
        var alive = Assert.Single(F.Transport.To("report/alive"));
        Assert.Equal($$"""{"sessionId":"{{RavekCenter.SessionID}}"}""", alive.P.ToString());
        alive.Answer("oops"); // ignored

        // A later answer with 0 stops the heartbeat.
        F.Advance(10);
        // The first file was delivered and removed, so a new entry is needed for another upload.
        // The clock is 10 s further on, which satisfies the spacing.
        RavekCenter.AddLog(new JObject { ["type"] = "login", ["time"] = F.Now });
        F.Run(1.1f);
        var second = F.Transport.To("report/upload");
        Assert.Equal(2, second.Count);
        second[1].Answer("""{"P":{"hbTime":0}}""");
        Assert.Equal("""{"hbInterval":0}""", File.ReadAllText(F.PathOf("ravek/param")));
        // Longer than the old interval of 60 s, so a heartbeat still running would have sent a
        // second request.
        F.Run(61f);
        Assert.Single(F.Transport.To("report/alive"));
        config.Detach();
    }

    [Fact]
    public void Without_an_application_id_a_batch_with_an_open_entry_is_not_sent_and_stays()
    {
        F.App.AppID = "";
        F.Start();
        F.H.Step();
        // Enough for a second attempt. The first frame made one and this makes another, hence two
        // log lines and still no request.
        F.Advance(6);
        F.Run(1.1f);

        Assert.Empty(F.Transport.Requests);
        Assert.Equal(2, F.LogCount("[RavekCenter] Report failed: AppID is null"));
        Assert.Equal(2, F.EventFile(RavekFixture.T0).Count);
        // The refused batch must not leave the sending flag set, or later uploads would be blocked
        // and entries would pile up in the pending file.
        Assert.False(RavekCenter.IsSendingLog);
    }

    [Fact]
    public void Without_network_nothing_is_sent_and_entries_keep_accumulating()
    {
        F.Transport.IsReachable = false;
        // A stored interval of 2 s would bring several heartbeats within the 10 s run, so the
        // empty request list covers heartbeats as well as uploads.
        F.Write("ravek/param", """{"hbInterval":2}""");
        F.Start();
        F.Run(10);
        RavekCenter.SetAccount("player-3", "Cy");
        Assert.Empty(F.Transport.Requests);
        // Open and login from the start, then close, open and login from the account change.
        Assert.Equal(5, F.AllEntries().Count);

        F.Transport.IsReachable = true;
        // The clock has stood at T0 all along, so this upload can only start if the checks made
        // without network did not count as upload starts.
        F.H.Step();
        Assert.Single(F.Transport.To("report/upload"));
    }

    [Fact]
    public void A_build_without_a_service_origin_stays_offline_and_says_so_once()
    {
        RavekCenter.ServiceOrigin = "";
        F.Start();
        F.Run(8);
        RavekCenter.SetAccount("player-4", "Di");

        Assert.Empty(F.Transport.Requests);
        Assert.Equal(5, F.AllEntries().Count);
        // The uploads and the account change all meet the missing origin, but it is reported a
        // single time.
        Assert.Equal(1, F.LogCount("no service origin"));
        Assert.Equal("", RavekCenter.CheckUpdateURL);
        Assert.Equal("", RavekCenter.FeedBackURL);

        (string? error, string? e, JToken? p) answer = ("unset", "unset", null);
        // The callback runs before RequestAPI returns, with no frame stepped. Starting from
        // "unset" shows that the values really came from the callback.
        RavekCenter.RequestAPI("Order.GetList", new JObject(), (a, b, c) => answer = (a, b, c));
        Assert.Equal((RavekCenter.NotConfiguredError, (string?)null, (JToken?)null), answer);
    }

    [Fact]
    public void Pending_entries_left_by_a_killed_upload_are_merged_at_start()
    {
        // One entry short of the limit, so merging the two pending ones gives 49 + 2 = 51. The
        // session's own entries then find that file full and start the one named T0.
        F.Write("ravek/event/" + (RavekFixture.T0 - 10), RavekFixture.Entries(49));
        F.Write("ravek/event/pending", RavekFixture.Entries(2, "close"));
        F.Transport.IsReachable = false;

        F.Start();

        Assert.False(File.Exists(F.PathOf("ravek/event/pending")));
        Assert.Equal(51, F.EventFile(RavekFixture.T0 - 10).Count); // a merge may overfill a file
        Assert.Equal(["open", "login"], F.EventFile(RavekFixture.T0).Select(e => e["type"].AsString()).ToList());
    }
}
