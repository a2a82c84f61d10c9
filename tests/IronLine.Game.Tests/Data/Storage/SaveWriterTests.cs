/*
 * Checks SaveWriter, which takes finished documents as byte buffers and writes them through a
 * CacheFolder, in the background unless told otherwise. While one write runs, only the newest
 * waiting document is kept, and Flush or Dispose waits for it to be written. Tests of the
 * background mode hold a write still through the BeforeWrite hook and events, so that its timing
 * is known. The others pass background: false, so that Submit has done its write by the time it
 * returns.
 */
using System.Text;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

public sealed class SaveWriterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
    private readonly CacheFolder _folder;

    public SaveWriterTests() => _folder = new CacheFolder(_dir);

    /// <summary>
    /// The length travels with the buffer because Submit has to be told how many of its bytes
    /// belong to the document. Each Submit in these tests gets a newly rented buffer.
    /// </summary>
    private static (byte[] Buffer, int Length) Doc(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var buffer = SaveWriter.RentBuffer(bytes.Length);
        bytes.CopyTo(buffer, 0);
        return (buffer, bytes.Length);
    }

    private string Saved() => File.ReadAllText(Path.Combine(_dir, "SaveData"));

    [Fact]
    public void Documents_handed_over_while_a_write_runs_collapse_into_the_newest_and_flush_waits_for_it()
    {
        using var gate = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        var writer = new SaveWriter(_folder, "SaveData");
        // Signals that a write has begun and then holds it until the gate opens. The time limit
        // keeps a broken test from hanging for good.
        writer.BeforeWrite = () => { writing.Set(); gate.Wait(TimeSpan.FromSeconds(10)); };

        var (b1, l1) = Doc("{\"n\":1}");
        writer.Submit(b1, l1);
        // Without this wait the first document might still be queued when the second arrives and
        // be replaced by it, which would change the counts below.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)), "the first write never started");
        for (int n = 2; n <= 5; n++)
        {
            var (b, l) = Doc("{\"n\":" + n + "}");
            writer.Submit(b, l);
        }
        Assert.True(writer.IsBusy);
        gate.Set();
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        // One write at a time: the one running, then only the newest of those that waited.
        Assert.Equal(2, writer.Written);
        // Document 2 waits, then 3, 4 and 5 each push out the one before, so 2, 3 and 4 are never
        // written.
        Assert.Equal(3, writer.Superseded);
        Assert.Equal("{\"n\":5}", Saved());
        // Only two writes took place, so the backup holds the first document and none of those
        // skipped.
        Assert.Equal("{\"n\":1}", File.ReadAllText(Path.Combine(_dir, "SaveData.bak")));
        // Stopped before the two events are disposed at the end of the method, as the hook uses
        // them.
        writer.Dispose();
    }

    /// <summary>
    /// Nothing waits for the first write to start, so the second document may either follow the
    /// first or replace it. The test therefore checks only the final text, which is the same both
    /// ways.
    /// </summary>
    [Fact]
    public void Stopping_the_writer_writes_what_still_waits()
    {
        using var gate = new ManualResetEventSlim(false);
        var writer = new SaveWriter(_folder, "SaveData");
        writer.BeforeWrite = () => gate.Wait(TimeSpan.FromSeconds(10));
        var (b1, l1) = Doc("{\"quit\":false}");
        writer.Submit(b1, l1);
        var (b2, l2) = Doc("{\"quit\":true}");
        writer.Submit(b2, l2);
        gate.Set();

        writer.Dispose();

        Assert.Equal("{\"quit\":true}", Saved());
        Assert.False(writer.IsBusy);
        Assert.Throws<ObjectDisposedException>(() => writer.Submit(SaveWriter.RentBuffer(1), 0));
    }

    [Fact]
    public void A_failed_write_is_counted_with_its_reason_and_the_next_one_lands()
    {
        using var writer = new SaveWriter(_folder, "SaveData", background: false);
        Directory.CreateDirectory(Path.Combine(_dir, "SaveData")); // a folder where the file belongs
        var (b1, l1) = Doc("{}");
        writer.Submit(b1, l1);
        // Submit does not throw when the write fails. The failure shows only in the counters and
        // in LastError.
        Assert.Equal(1, writer.Failed);
        Assert.True(writer.LastFailed);
        Assert.NotNull(writer.LastError);

        Directory.Delete(Path.Combine(_dir, "SaveData"));
        var (b2, l2) = Doc("{\"ok\":1}");
        writer.Submit(b2, l2);
        Assert.False(writer.LastFailed);
        Assert.Equal("{\"ok\":1}", Saved());
    }

    [Fact]
    public void Durable_names_the_newest_document_on_disk_and_never_one_still_waiting_or_failed()
    {
        using var gate = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        var writer = new SaveWriter(_folder, "SaveData");
        writer.BeforeWrite = () => { writing.Set(); gate.Wait(TimeSpan.FromSeconds(10)); };

        var (b1, l1) = Doc("{\"n\":1}");
        writer.Submit(b1, l1);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)), "the first write never started");
        var (b2, l2) = Doc("{\"n\":2}");
        writer.Submit(b2, l2);
        var (b3, l3) = Doc("{\"n\":3}");
        writer.Submit(b3, l3); // replaces the second whole
        // Documents are numbered from 1 in the order they are submitted, whether or not they get
        // written.
        Assert.Equal(3, writer.Submitted);
        Assert.Equal(0, writer.Durable); // the first is still on its way

        gate.Set();
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
        // The mark goes from 0 to 3 although document 2 was never written, since the newer text on
        // disk stands in for it.
        Assert.Equal(3, writer.Durable);
        writer.Dispose();

        // A failed write leaves the mark where it was; the next one that lands moves it past.
        using var direct = new SaveWriter(_folder, "SaveData", background: false);
        // The file has to go first, because a folder cannot take its name while it exists.
        File.Delete(Path.Combine(_dir, "SaveData"));
        Directory.CreateDirectory(Path.Combine(_dir, "SaveData"));
        var (b4, l4) = Doc("{}");
        direct.Submit(b4, l4);
        Assert.Equal((1L, 0L), (direct.Submitted, direct.Durable));
        Directory.Delete(Path.Combine(_dir, "SaveData"));
        var (b5, l5) = Doc("{}");
        direct.Submit(b5, l5);
        // Each writer counts for itself from zero. Document 1 failed, so the mark jumps from 0 to
        // 2 when the next one lands.
        Assert.Equal((2L, 2L), (direct.Submitted, direct.Durable));
    }

    [Fact]
    public void The_first_save_of_a_run_moves_the_backups_down_a_generation()
    {
        using var writer = new SaveWriter(_folder, "SaveData", background: false);
        // Without rotation a save overwrites only .bak. After "b" the backup is "a". Saving "c"
        // with rotation moves "a" to .bak2 and puts "b" in .bak, and "d" moves those on to .bak3
        // and .bak2 with "c" in .bak. Finally "e" replaces "c" by "d" and leaves the older
        // generations alone.
        foreach (var (text, rotate) in new[] { ("a", false), ("b", false), ("c", true), ("d", true), ("e", false) })
        {
            var (b, l) = Doc(text);
            writer.Submit(b, l, rotate);
        }
        string Read(string name) => File.ReadAllText(Path.Combine(_dir, name));
        Assert.Equal("e", Read("SaveData"));
        Assert.Equal("d", Read("SaveData.bak"));
        Assert.Equal("b", Read("SaveData.bak2"));
        Assert.Equal("a", Read("SaveData.bak3"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
