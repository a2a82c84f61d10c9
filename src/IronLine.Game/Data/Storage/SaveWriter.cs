using System.Buffers;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// Writes one cache entry (the save file) away from the frame: the main thread hands over a finished document in
/// a pooled buffer and goes on; a background thread writes it with the folder's safe write. One write runs at a
/// time, and a document handed over while another waits replaces it (the newest state wins, the older one
/// would be overwritten at once anyway). <see cref="Flush"/> waits until everything handed over is on disk.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly CacheFolder _folder;
    private readonly string _name;
    private readonly bool _background;
    private readonly object _gate = new();
    private readonly Thread? _thread;

    private byte[]? _pending;
    private int _pendingLength;
    private long _pendingSeq, _writingSeq, _submitted, _durable;
    private bool _pendingRotates;
    private bool _writing;
    private bool _stopping;

    private int _written;
    private int _failed;
    private int _superseded;
    private Exception? _lastError;
    private bool _lastFailed;

    /// <summary>Writes the entry <paramref name="name"/> of <paramref name="folder"/>; with
    /// <paramref name="background"/> false every hand-over is written at once on the caller's thread.</summary>
    public SaveWriter(CacheFolder folder, string name, bool background = true)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _name = string.IsNullOrEmpty(name) ? throw new ArgumentException("the entry name must not be empty", nameof(name)) : name;
        _background = background;
        if (!background) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer " + name };
        _thread.Start();
    }

    /// <summary>Test hook: runs on the writer's thread just before each write (to hold a write back, say).</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>Writes that reached the disk.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>Writes that failed.</summary>
    public int Failed => Volatile.Read(ref _failed);

    /// <summary>Documents replaced by a newer one before they were written.</summary>
    public int Superseded => Volatile.Read(ref _superseded);

    /// <summary>True when the last write failed; <see cref="LastError"/> says why.</summary>
    public bool LastFailed { get { lock (_gate) return _lastFailed; } }

    /// <summary>The failure of the last failed write, or null.</summary>
    public Exception? LastError { get { lock (_gate) return _lastError; } }

    /// <summary>Number of the last document handed over (1 for the first).</summary>
    public long Submitted { get { lock (_gate) return _submitted; } }

    /// <summary>Number of the newest document known to be on disk; every document handed over up to it is on disk
    /// too (a newer one replaces an older one whole).</summary>
    public long Durable { get { lock (_gate) return _durable; } }

    /// <summary>True while a document waits or is being written.</summary>
    public bool IsBusy { get { lock (_gate) return _pending is not null || _writing; } }

    /// <summary>Rents a buffer of at least <paramref name="minimumLength"/> bytes to fill and hand over.</summary>
    public static byte[] RentBuffer(int minimumLength) => ArrayPool<byte>.Shared.Rent(minimumLength);

    /// <summary>Hands over <c>buffer[..length]</c> (rented through <see cref="RentBuffer"/>; the writer returns it).
    /// <paramref name="rotateBackups"/> moves the older backups one generation down before this write.</summary>
    public void Submit(byte[] buffer, int length, bool rotateBackups = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (_gate)
        {
            if (_stopping) throw new ObjectDisposedException(nameof(SaveWriter), "the save writer was stopped; nothing more can be written");
            if (_pending is { } older)
            {
                ArrayPool<byte>.Shared.Return(older);
                _superseded++;
                rotateBackups |= _pendingRotates;
            }
            _pending = buffer;
            _pendingLength = length;
            _pendingSeq = ++_submitted;
            _pendingRotates = rotateBackups;
            Monitor.PulseAll(_gate);
        }
        if (!_background) WriteWaiting();
    }

    /// <summary>Waits until every handed-over document is written (or failed); false when
    /// <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (!_background) return true;
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending is not null || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>Writes what waits, then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join(TimeSpan.FromSeconds(10));
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null && _stopping) return;
            }
            WriteWaiting();
        }
    }

    private void WriteWaiting()
    {
        byte[] buffer;
        int length;
        bool rotate;
        lock (_gate)
        {
            if (_pending is null || _writing) return;
            buffer = _pending;
            length = _pendingLength;
            rotate = _pendingRotates;
            _writingSeq = _pendingSeq;
            _pending = null;
            _writing = true;
        }
        Exception? error = null;
        try
        {
            BeforeWrite?.Invoke();
            _folder.Save(_name, buffer.AsSpan(0, length), rotate ? CacheFolder.BackupMode.Rotate : CacheFolder.BackupMode.Keep);
        }
        catch (Exception e)
        {
            error = e;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        lock (_gate)
        {
            _writing = false;
            _lastFailed = error is not null;
            if (error is null)
            {
                _written++;
                _durable = Math.Max(_durable, _writingSeq);
            }
            else { _failed++; _lastError = error; }
            Monitor.PulseAll(_gate);
        }
    }
}
