using IronLine.Engine.Core;

namespace IronLine.Engine.UI;

/// <summary>
/// The listeners of a control, kept in place: parts that listen while shown add and remove themselves every time
/// their screen opens or closes, so the list is only copied when it changes during a call (the call goes on with
/// the listeners it started with).
/// </summary>
internal struct ListenerArray<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _items;
    private int _count;
    private int _calling;

    public readonly int Count => _count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items ??= [];
        if (_calling > 0 || _count == _items.Length) Reallocate(Math.Max(4, _count == _items.Length ? _count * 2 : _items.Length));
        _items[_count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        if (_count == 0) return;
        int i = Array.LastIndexOf(_items, listener, _count - 1, _count);
        if (i < 0) return;
        if (_calling > 0) Reallocate(_items.Length);
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null;
    }

    public void Clear()
    {
        if (_count == 0) return;
        if (_calling > 0) _items = [];
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a call: the listeners as they are now, to be walked up to <paramref name="count"/>.</summary>
    public TDelegate?[] Begin(out int count)
    {
        _calling++;
        count = _count;
        return _items ?? [];
    }

    public void End() => _calling--;

    // A call in progress walks the old array, so changes go to a copy.
    private void Reallocate(int capacity)
    {
        var n = new TDelegate?[capacity];
        Array.Copy(_items, n, _count);
        _items = n;
    }
}

/// <summary>A list of listeners a control calls (a click). Adding or removing during a call affects the next call;
/// a listener that throws is reported and the others still run.</summary>
public sealed class UIEvent
{
    private ListenerArray<Action> _listeners;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var list = _listeners.Begin(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { list[i]!(); }
                catch (Exception e) { EngineErrors.Report(e, "UI event listener"); }
            }
        }
        finally { _listeners.End(); }
    }
}

/// <summary>A list of listeners taking the control's new value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    private ListenerArray<Action<T>> _listeners;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke(T value)
    {
        var list = _listeners.Begin(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { list[i]!(value); }
                catch (Exception e) { EngineErrors.Report(e, "UI event listener"); }
            }
        }
        finally { _listeners.End(); }
    }
}
