/*
 * Checks the session life cycle in RavekCenter: when a session opens, goes on or closes, and which
 * entries it leaves in the event files. Tests move the fixed clock with Advance and run frames
 * with Run or Step; the two are independent, so stepping frames leaves the wall clock where it
 * was. Results are read from "ravek/session", the event files and the client's properties. Entries
 * are expected in the order they were logged, across files from oldest to newest.
 */
using IronLine.Engine.App;
using IronLine.Engine.Scenes;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

public sealed class RavekSessionTests : IDisposable
{
    private readonly RavekFixture F = new();

    /// <summary>
    /// Without network no upload starts, so entries go straight into the event files instead of
    /// waiting in the pending file, and no file is removed.
    /// </summary>
    public RavekSessionTests() => F.Transport.IsReachable = false;

    public void Dispose() => F.Dispose();

    [Fact]
    public void First_start_logs_open_and_login_in_a_file_named_after_now()
    {
        F.Start();

        // An event file's id is the Unix second at which it was created, which makes the ids
        // usable as an age order.
        Assert.Equal([RavekFixture.T0], F.EventIds());
        var entries = F.EventFile(RavekFixture.T0);
        Assert.Equal(2, entries.Count);
        string sid = RavekCenter.SessionID!;
        Assert.Matches("^[0-9a-f]{32}$", sid);
        // Members in the order the service reads them; the first open has no account yet.
        Assert.Equal($$"""{"type":"open","sid":"{{sid}}","time":{{RavekFixture.T0}}}""", entries[0].ToString());
        Assert.Equal($$"""{"type":"login","time":{{RavekFixture.T0}},"sid":"{{sid}}","uid":"device-1","name":"none"}""", entries[1].ToString());

        var session = F.ReadObject("ravek/session");
        Assert.Equal(sid, session["se"].AsString());
        Assert.Equal(RavekFixture.T0, session["start"].AsLong());
        Assert.Equal(RavekFixture.T0, session["last"].AsLong());
        Assert.Equal("device-1", RavekCenter.CurUid);
        Assert.Single(SceneManager.PersistentScene.Roots, go => go.Name == "RavekCenter");
    }

    /// <summary>
    /// The limit is exclusive: 30 s away keeps the session, 31 s closes it.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(40, true)]
    public void Coming_back_from_the_background_closes_the_session_only_after_30_s(int awaySeconds, bool closes)
    {
        F.Start();
        string sid = RavekCenter.SessionID!;
        F.Advance(3);
        F.H.Step(); // first frame writes the alive time: last = T0 + 3
        // The clock still reads T0 + 3, so the pause records the same alive time and the absence
        // is counted from there.
        EngineLoop.NotifyPause(true);
        F.Advance(awaySeconds);
        EngineLoop.NotifyPause(false);

        var entries = F.AllEntries();
        if (!closes)
        {
            Assert.Equal(2, entries.Count);
            Assert.Equal(sid, RavekCenter.SessionID);
            return;
        }
        Assert.Equal(["open", "login", "close", "open"], entries.ConvertAll(e => e["type"].AsString()));
        Assert.Equal(sid, entries[2]["sid"].AsString());
        // The close entry carries the last alive time, not the time of return, so the time spent
        // away is not counted as session time.
        Assert.Equal(RavekFixture.T0 + 3, entries[2]["time"].AsLong());
        Assert.NotEqual(sid, RavekCenter.SessionID);
        Assert.Equal(RavekCenter.SessionID, entries[3]["sid"].AsString());
        // The new session starts at the return, so after 31 s away its open entry reads T0 + 34.
        Assert.Equal(F.Now, entries[3]["time"].AsLong());
        Assert.Equal("device-1", entries[3]["uid"].AsString());
    }

    [Fact]
    public void The_alive_tick_writes_the_session_file_only_when_it_would_read_differently()
    {
        F.Start();
        F.H.Step(); // the first frame's alive tick
        string file = F.PathOf("ravek/session");
        // With the file deleted, any write would show as the file coming back.
        File.Delete(file);

        F.Run(12f); // two more ticks, the clock still on the same second: nothing new to write
        Assert.False(File.Exists(file));

        F.Advance(5);
        // Longer than the 5 s tick interval, so at least one tick sees the new second.
        F.Run(5.5f);
        Assert.Equal(RavekFixture.T0 + 5, F.ReadObject("ravek/session")["last"].AsLong());
    }

    [Fact]
    public void Pause_stores_the_alive_time_in_the_key_value_store()
    {
        F.Start();
        F.Advance(7);
        EngineLoop.NotifyPause(true);
        // The store holds the time as text, the same form that Init reads from this key when it
        // migrates old sessions.
        Assert.Equal((RavekFixture.T0 + 7).ToString(), F.Prefs.GetString("X_ALIVE"));
    }

    /// <summary>
    /// A stored session is usable only if start &lt;= last &lt;= now. With start T0 - 100, a last
    /// of T0 + 100 or T0 - 200 breaks that order, and no close entry is logged because no
    /// believable end time exists.
    /// </summary>
    [Theory]
    [InlineData(-100, 100, false, false)] // "last" in the future: the clock was set back
    [InlineData(-100, -200, false, false)] // "last" before "start"
    [InlineData(-100, -10, true, false)]  // recent: the stored session goes on
    [InlineData(-100, -31, false, true)]  // stale: closed with its last alive time
    public void A_stored_session_is_resumed_renewed_or_closed(int startOffset, int lastOffset, bool continues, bool closed)
    {
        long start = RavekFixture.T0 + startOffset, last = RavekFixture.T0 + lastOffset;
        F.Write("ravek/session", $$"""{"se":"stored","start":{{start}},"last":{{last}}}""");

        RavekCenter.Init(F.App);

        var entries = F.AllEntries();
        if (continues)
        {
            // Resuming logs nothing, since the session's open entry was written when it began.
            Assert.Empty(entries);
            Assert.Equal("stored", RavekCenter.SessionID);
            Assert.Equal(start, RavekCenter.SessionStart);
            return;
        }
        Assert.NotEqual("stored", RavekCenter.SessionID);
        var types = entries.ConvertAll(e => e["type"].AsString());
        Assert.Equal(closed ? ["close", "open"] : ["open"], types);
        // The close entry has no uid, because no account has been set when Init runs.
        if (closed) Assert.Equal($$"""{"type":"close","sid":"stored","time":{{last}}}""", entries[0].ToString());
    }

    [Fact]
    public void Unreadable_files_read_as_empty_values()
    {
        F.Write("ravek/session", "not json");
        F.Write("ravek/param", "{");
        // Valid JSON, but an array where an object is expected, so it counts as empty just like
        // broken text.
        F.Write("ravek/config", "[1,2]");
        F.Write("ravek/event/" + (RavekFixture.T0 - 5), "{{{");

        RavekCenter.Init(F.App);

        Assert.Equal(0, RavekCenter.HbInterval);
        Assert.Equal(0, RavekCenter.Config.Count);
        // The broken file counts as an empty current file and takes the new session's open entry.
        Assert.Equal("ravek/event/" + (RavekFixture.T0 - 5), RavekCenter.CurLogFile);
        Assert.Equal(["open"], F.EventFile(RavekFixture.T0 - 5).Select(e => e["type"].AsString()).ToList());
    }

    [Fact]
    public void Another_account_closes_the_session_and_opens_one_for_it()
    {
        F.Start();
        string first = RavekCenter.SessionID!;
        F.Advance(2);
        // The name differs but the id does not, so the id alone decides whether the account has
        // changed.
        RavekCenter.SetAccount("device-1", "again"); // same account: nothing
        RavekCenter.SetAccount("player-9", "Ann");

        var entries = F.AllEntries();
        Assert.Equal(["open", "login", "close", "open", "login"], entries.ConvertAll(e => e["type"].AsString()));
        // The player is active when the account changes, so the session closes at the current
        // time, T0 + 2, and not at an earlier alive time.
        Assert.Equal($$"""{"type":"close","sid":"{{first}}","time":{{F.Now}}}""", entries[2].ToString());
        Assert.Equal("device-1", entries[3]["uid"].AsString()); // the open entry still carries the old account
        Assert.Equal("player-9", entries[4]["uid"].AsString());
        Assert.Equal("Ann", entries[4]["name"].AsString());
        Assert.Equal(RavekCenter.SessionID, entries[4]["sid"].AsString());
    }

    [Theory]
    [InlineData(10, 0, 10)] // clock moved on: the new file is named after the current time
    [InlineData(0, 0, 1)]   // same second: the current file's name is taken, so the next one
    [InlineData(0, 1, 2)]   // and the one after that was taken too
    public void The_51st_entry_starts_a_new_file(int advance, int extraTaken, int expectedOffset)
    {
        F.Start();
        // Start has already logged open and login, so counting from 2 adds 48 entries and brings
        // the file to exactly 50, the limit.
        for (int i = 2; i < RavekCenter.LOG_BATCH_LIMIT; i++) RavekCenter.AddLog(new JObject { ["type"] = "login", ["time"] = i });
        Assert.Equal(50, F.EventFile(RavekFixture.T0).Count);
        // Occupies the following names. With one extra, T0 and T0 + 1 are both taken, so the new
        // file must be T0 + 2.
        for (int i = 1; i <= extraTaken; i++) F.Write("ravek/event/" + (RavekFixture.T0 + i), "[]");
        F.Advance(advance);

        RavekCenter.AddLog(new JObject { ["type"] = "login", ["time"] = 50 });

        // The full file must stay as it was, with the new entry only in the next one.
        Assert.Equal(50, F.EventFile(RavekFixture.T0).Count);
        var next = F.EventFile(RavekFixture.T0 + expectedOffset);
        Assert.Single(next);
        Assert.Equal(50, next[0]["time"].AsInt());
    }

    [Fact]
    public void The_alive_time_is_refreshed_every_five_real_seconds_even_with_the_game_paused()
    {
        F.Start();
        // Time scale is static and would leak into other tests, so the finally block sets it back
        // to 1.
        IronLine.Engine.Timing.Time.TimeScale = 0;
        try
        {
            F.Advance(4);
            F.H.Step();
            Assert.Equal(F.Now, F.ReadObject("ravek/session")["last"].AsLong());
            F.Advance(4);
            // The first tick came with the step above; 4.5 s later the next is not yet due, so the
            // file still reads T0 + 4 although the clock is at T0 + 8.
            F.Run(4.5f);
            Assert.Equal(RavekFixture.T0 + 4, F.ReadObject("ravek/session")["last"].AsLong());
            // Brings the total to 5.1 s, just past the interval, so the tick writes T0 + 8.
            F.Run(0.6f);
            Assert.Equal(RavekFixture.T0 + 8, F.ReadObject("ravek/session")["last"].AsLong());
        }
        finally { IronLine.Engine.Timing.Time.TimeScale = 1; }
    }
}
