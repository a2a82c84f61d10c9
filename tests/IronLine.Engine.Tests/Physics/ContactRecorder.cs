using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.Tests.Physics;

/// <summary>Writes every trigger hook it receives as "frame Hook other" and can run a test action on enter.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other) { Events.Add($"{Time.FrameCount} Enter {other.Name}"); OnEnter?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Events.Add($"{Time.FrameCount} Stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Time.FrameCount} Exit {other.Name}");
}

/// <summary>Counts trigger hooks without allocating.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Enters, Stays, Exits;

    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
}
