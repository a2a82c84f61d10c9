namespace IronLine.Game.Economy;

/// <summary>Where statistics events end up; the analytics module implements it and sets <see cref="StatEvent.Sink"/>.</summary>
public interface IStatSink
{
    /// <summary>One named event with its parameters.</summary>
    void Event(string id, string? label, IReadOnlyDictionary<string, object?> param);

    /// <summary>Marks the session as a real one (called at every rank change).</summary>
    void SetValid();
}
