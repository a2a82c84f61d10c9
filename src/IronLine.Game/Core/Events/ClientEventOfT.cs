namespace IronLine.Game.Core.Events;

/// <summary>
/// An event that carries a <typeparamref name="T"/>: typed listeners get it as it is, listeners of the plain form get
/// it spread into their arguments (by the event's own rule), so both kinds can listen to the same event.
/// </summary>
public sealed class ClientEvent<T> : ClientEvent
{
    private readonly Func<T, object[]> _toArgs;

    /// <summary>Creates the handle; <paramref name="toArgs"/> spreads a payload into the plain form's arguments.</summary>
    public ClientEvent(Func<T, object[]> toArgs)
    {
        ArgumentNullException.ThrowIfNull(toArgs);
        _toArgs = toArgs;
    }

    private static EventModule? Module => Client.Ins?.Event;

    /// <summary>Adds a typed listener; registering the same listener twice makes it run twice.</summary>
    public void Register(Action<T> listener) => Module?.Register(this, listener);

    /// <summary>Removes the last registration of the typed listener.</summary>
    public void Remove(Action<T> listener) => Module?.Remove(this, listener);

    /// <summary>Calls the typed listeners with <paramref name="payload"/>, then the plain ones with its arguments.</summary>
    public void Trigger(T payload) => Module?.Trigger(this, payload);

    /// <summary>The plain form's arguments of <paramref name="payload"/>.</summary>
    public object[] ToArgs(T payload) => _toArgs(payload);
}
