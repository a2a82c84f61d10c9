using IronLine.Engine.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Core.Events;

/// <summary>
/// The event bus of the root object: per event, its listeners in registration order. Registrations die with the
/// module (a restart), the <see cref="ClientEvent"/> handles keep their IDs. Keeps nothing in the save file.
/// </summary>
public sealed class EventModule : BaseModule
{
    private readonly Dictionary<int, Action<ClientEvent, object[]>?> evtMap = new();
    private readonly Dictionary<int, Delegate?> typedMap = new();

    public void Init(JsonLiteDB db, JObject save, Action onComplete) => onComplete();

    public void Ready() { }

    /// <summary>Drops every registration.</summary>
    public void Destroy()
    {
        evtMap.Clear();
        typedMap.Clear();
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>Appends the listener to the event's list; the same listener twice runs twice.</summary>
    public void Register(ClientEvent evt, Action<ClientEvent, object[]> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(listener);
        evtMap.TryGetValue(evt.ID, out var listeners);
        evtMap[evt.ID] = listeners + listener;
    }

    /// <summary>Removes the last registration of the listener; the event's entry stays even when empty.</summary>
    public void Remove(ClientEvent evt, Action<ClientEvent, object[]> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (evtMap.TryGetValue(evt.ID, out var listeners)) evtMap[evt.ID] = listeners - listener;
    }

    /// <summary>Drops the event's entry.</summary>
    public void RemoveAll(ClientEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        evtMap.Remove(evt.ID);
        typedMap.Remove(evt.ID);
    }

    /// <summary>Drops every entry.</summary>
    public void RemoveAll()
    {
        evtMap.Clear();
        typedMap.Clear();
    }

    /// <summary>Appends a typed listener to the event's list; the same listener twice runs twice.</summary>
    public void Register<T>(ClientEvent<T> evt, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(listener);
        typedMap.TryGetValue(evt.ID, out var listeners);
        typedMap[evt.ID] = Delegate.Combine(listeners, listener);
    }

    /// <summary>Removes the last registration of the typed listener.</summary>
    public void Remove<T>(ClientEvent<T> evt, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (typedMap.TryGetValue(evt.ID, out var listeners)) typedMap[evt.ID] = Delegate.Remove(listeners, listener);
    }

    /// <summary>Calls the typed listeners with <paramref name="payload"/>, then the untyped ones with its arguments
    /// (made only when someone listens that way). Failures are logged as for <see cref="Trigger(ClientEvent, object[])"/>.</summary>
    public void Trigger<T>(ClientEvent<T> evt, T payload)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (typedMap.TryGetValue(evt.ID, out var typed) && typed is Action<T> listeners)
        {
            try { listeners(payload); }
            catch (Exception e) { Log.Exception(e, $"[EventModule] a listener of event {evt.ID} failed", withStack: true); }
        }
        if (evtMap.TryGetValue(evt.ID, out var untyped) && untyped is not null) Trigger(evt, evt.ToArgs(payload));
    }

    /// <summary>Calls the event's listeners in registration order. A listener that raises is logged and the
    /// listeners after it are skipped for this trigger; the trigger itself returns normally.</summary>
    public void Trigger(ClientEvent evt, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!evtMap.TryGetValue(evt.ID, out var listeners) || listeners is null) return;
        try { listeners(evt, args ?? []); }
        catch (Exception e) { Log.Exception(e, $"[EventModule] a listener of event {evt.ID} failed", withStack: true); }
    }

    /// <summary>True when the event has an entry (possibly with no listeners left).</summary>
    internal bool HasEntry(ClientEvent evt) => evtMap.ContainsKey(evt.ID);
}
