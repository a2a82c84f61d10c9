using IronLine.Engine.Core;

namespace IronLine.Engine.UI;

/// <summary>A list of listeners a control calls (a click). Adding or removing during a call affects the next call;
/// a listener that throws is reported and the others still run.</summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var n = new Action[_listeners.Length + 1];
        _listeners.CopyTo(n, 0);
        n[^1] = listener;
        _listeners = n;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var n = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, n, 0, i);
        Array.Copy(_listeners, i + 1, n, i, n.Length - i);
        _listeners = n;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { EngineErrors.Report(e, "UI event listener"); }
        }
    }
}

/// <summary>A list of listeners taking the control's new value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var n = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(n, 0);
        n[^1] = listener;
        _listeners = n;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var n = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, n, 0, i);
        Array.Copy(_listeners, i + 1, n, i, n.Length - i);
        _listeners = n;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { EngineErrors.Report(e, "UI event listener"); }
        }
    }
}
