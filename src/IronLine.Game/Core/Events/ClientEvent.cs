namespace IronLine.Game.Core.Events;

/// <summary>
/// The handle of one kind of event, held statically by its owner (<c>EventOnCoinChange</c>, …). Every call goes to the
/// event module of the current root object; with no root object (before start-up or after it was destroyed) calls do nothing.
/// </summary>
public class ClientEvent
{
    private static int _evtID;

    /// <summary>Number of events created so far; the first event gets ID 1.</summary>
    public static int EvtID => _evtID;

    /// <summary>This event's number, unique in the process.</summary>
    public int ID { get; }

    /// <summary>Creates the handle with the next ID.</summary>
    public ClientEvent() => ID = Interlocked.Increment(ref _evtID);

    private static EventModule? Module => Client.Ins?.Event;

    /// <summary>Adds a listener; registering the same listener twice makes it run twice.</summary>
    public void Register(Action<ClientEvent, object[]> listener) => Module?.Register(this, listener);

    /// <summary>Removes the last registration of the listener.</summary>
    public void Remove(Action<ClientEvent, object[]> listener) => Module?.Remove(this, listener);

    /// <summary>Drops every listener of this event.</summary>
    public void RemoveAll() => Module?.RemoveAll(this);

    /// <summary>Calls the listeners in registration order with this handle and the arguments.</summary>
    public void Trigger(params object[] args) => Module?.Trigger(this, args);

    public override string ToString() => $"ClientEvent {ID}";
}
