namespace IronLine.Game.Core.Pool;

/// <summary>A part of a pooled object that wants to hear about reuse. Only the components on the pooled object
/// itself are told, not those of its children (a pooled effect parked under a pooled enemy stays out of it).</summary>
public interface IReusableObject
{
    /// <summary>Called each time the object is handed out, after it was placed and activated.</summary>
    void OnSpawn();

    /// <summary>Called each time the object is given back while active, before it is deactivated.</summary>
    void OnUnSpawn();
}
