using IronLine.Engine.App;
using IronLine.Game.Core;
using IronLine.Game.Core.Saving;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Tests.Platform.Net;

/// <summary>The game writes the session and event files on a worker: nothing may be lost, reordered or read stale.</summary>
public sealed class RavekBackgroundWriteTests : IDisposable
{
    private readonly RavekFixture F = new();
    private readonly ManualResetEventSlim _open = new(false);
    private readonly int _failedBefore = RavekCenter.FileWriter.Failed;   // the writer is the process's

    public RavekBackgroundWriteTests()
    {
        F.Transport.IsReachable = false;
        Client.Timing = SaveTiming.Game;
        // Every write waits until the test lets it through; the main thread must not wait with it.
        RavekCenter.FileWriter.BeforeWrite = _ => _open.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        _open.Set();
        RavekCenter.Settle();
        RavekCenter.FileWriter.BeforeWrite = null;
        F.Dispose();
        _open.Dispose();
    }

    private static readonly string[] Types = ["open", "login", "close", "open", "login"];

    [Fact]
    public void A_first_start_leaves_its_files_to_the_worker_and_they_arrive_in_order()
    {
        F.Start();

        Assert.False(File.Exists(F.PathOf("ravek/session")));
        Assert.Empty(Directory.GetFiles(F.PathOf("ravek/event")));
        Assert.True(RavekCenter.FileWriter.IsBusy);

        _open.Set();
        RavekCenter.Settle();

        var entries = F.AllEntries();
        Assert.Equal(["open", "login"], entries.ConvertAll(e => e["type"].AsString()));
        Assert.Equal(RavekCenter.SessionID, F.ReadObject("ravek/session")["se"].AsString());
        Assert.Equal(_failedBefore, RavekCenter.FileWriter.Failed);
    }

    [Fact]
    public void Quitting_waits_for_every_entry_of_the_run()
    {
        // Let the writes through only once the quit has begun: they are all still waiting when it does.
        EngineLoop.Quitting += _open.Set;
        F.Start();
        F.Advance(3);
        RavekCenter.SetAccount("player-2", "Ann");
        Assert.Empty(Directory.GetFiles(F.PathOf("ravek/event")));

        EngineLoop.Quit();

        Assert.False(RavekCenter.FileWriter.IsBusy);
        Assert.Equal(Types, F.AllEntries().ConvertAll(e => e["type"].AsString()));
        Assert.Equal("player-2", F.AllEntries()[^1]["uid"].AsString());
    }

    [Fact]
    public void A_full_event_file_still_being_written_is_not_overwritten_by_the_next_one()
    {
        // The next file is named after the clock, one more for every name taken: the full file handed over a
        // moment ago must count as taken although the worker has not written it yet.
        F.Start();
        ReleaseOnceWaitedFor();
        for (int i = 0; i < RavekCenter.LOG_BATCH_LIMIT - 1; i++)
            RavekCenter.AddLog(new IronLine.Game.Data.Json.JObject { ["type"] = "tick", ["time"] = i });
        _open.Set();
        RavekCenter.Settle();

        Assert.Equal([RavekFixture.T0, RavekFixture.T0 + 1], F.EventIds());
        Assert.Equal(RavekCenter.LOG_BATCH_LIMIT, F.EventFile(RavekFixture.T0).Count);
        Assert.Equal(RavekCenter.LOG_BATCH_LIMIT + 1, F.AllEntries().Count);
        Assert.Equal(["open", "login", "tick"], F.AllEntries().ConvertAll(e => e["type"].AsString()).Distinct());
    }

    // Opens the gate as soon as the main thread waits for the worker (and only then).
    private void ReleaseOnceWaitedFor() => _ = Task.Run(() =>
    {
        SpinWait.SpinUntil(() => RavekCenter.FileWriter.Waiting > 0, TimeSpan.FromSeconds(10));
        _open.Set();
    });

    [Fact]
    public void A_write_that_fails_on_the_worker_is_logged_and_the_next_write_of_the_file_carries_its_entries()
    {
        int calls = 0;
        RavekCenter.FileWriter.BeforeWrite = name =>
        {
            if (name.StartsWith("ravek/event/", StringComparison.Ordinal) && Interlocked.Increment(ref calls) == 1)
                throw new IOException("disk full");
        };
        F.Start();
        RavekCenter.Settle();
        Assert.Equal(_failedBefore + 1, RavekCenter.FileWriter.Failed);
        Assert.True(F.Logged("could not write \"ravek/event/"));

        RavekCenter.SetAccount("player-2", "Ann");
        RavekCenter.Settle();

        Assert.Equal(Types, F.AllEntries().ConvertAll(e => e["type"].AsString()));
    }
}
