using IronLine.Engine.Core;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Platform.Net;

/// <summary>
/// Writes the platform client's files (the session, the event files) off the main thread: every safe write
/// flushes the file and its folder to disk, which costs milliseconds a frame cannot spare, most of all at the
/// first start where a handful are written in a row. Writes run one at a time in the order they were handed over;
/// a write of the same file handed over right behind a waiting one replaces it (the newer content wins and
/// nothing else moves past it). <see cref="Flush"/> waits until all of them are done: the client calls it
/// before it reads its files, and at quit. Without <c>background</c> every write happens at once on the caller's
/// thread.
/// </summary>
internal sealed class RavekFileWriter
{
    private const string LogTag = "[RavekCenter] ";

    private sealed class Entry(CacheFolder folder, string name, string? text)
    {
        public readonly CacheFolder Folder = folder;
        public readonly string Name = name;
        public string? Text = text;   // null: delete the file
    }

    private readonly object _gate = new();
    private readonly LinkedList<Entry> _queue = new();
    private bool _draining;
    private int _written, _failed, _waiting;

    /// <summary>Writes done (or deletions), whether they succeeded or not.</summary>
    public int Done { get { lock (_gate) return _written + _failed; } }

    /// <summary>Writes that failed (logged).</summary>
    public int Failed { get { lock (_gate) return _failed; } }

    /// <summary>True while something waits or is being written.</summary>
    public bool IsBusy { get { lock (_gate) return _queue.Count > 0 || _draining; } }

    /// <summary>Threads waiting in <see cref="Flush"/> right now (tests).</summary>
    internal int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Test hook: runs on the writing thread before each write.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    /// <summary>Hands over the whole new content of <paramref name="name"/> in <paramref name="folder"/>.</summary>
    public void Write(CacheFolder folder, string name, string text, bool background) =>
        Enqueue(new Entry(folder, name, text), background);

    /// <summary>Hands over the deletion of <paramref name="name"/> (and its backup).</summary>
    public void Delete(CacheFolder folder, string name, bool background) =>
        Enqueue(new Entry(folder, name, null), background);

    /// <summary>Waits until every write handed over is done; false when <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_queue.Count == 0 && !_draining) return true;
            long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            _waiting++;
            try
            {
                while (_queue.Count > 0 || _draining)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return false;
                    Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
                }
                return true;
            }
            finally { _waiting--; }
        }
    }

    private void Enqueue(Entry entry, bool background)
    {
        bool start;
        lock (_gate)
        {
            if (_queue.Last?.Value is { } last && last.Name == entry.Name && ReferenceEquals(last.Folder, entry.Folder))
                last.Text = entry.Text;
            else _queue.AddLast(entry);
            start = !_draining;
            if (start) _draining = true;
        }
        if (!start)
        {
            // A write asked for at once still waits for the ones before it.
            if (!background) Flush(TimeSpan.FromSeconds(10));
            return;
        }
        if (background) ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
        else Drain();
    }

    private void Drain()
    {
        while (true)
        {
            Entry entry;
            lock (_gate)
            {
                if (_queue.First is not { } first)
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                entry = first.Value;
                _queue.RemoveFirst();
            }
            bool ok = WriteOne(entry);
            lock (_gate)
            {
                if (ok) _written++;
                else _failed++;
            }
        }
    }

    private bool WriteOne(Entry entry)
    {
        try
        {
            BeforeWrite?.Invoke(entry.Name);
            if (entry.Text is null) entry.Folder.DeleteFile(entry.Name);
            else entry.Folder.Save(entry.Name, entry.Text, keepBackup: false);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(LogTag + (entry.Text is null ? $"could not delete \"{entry.Name}\": " : $"could not write \"{entry.Name}\": ") + e.Message);
            return false;
        }
    }
}
