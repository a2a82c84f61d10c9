using IronLine.Engine.Input;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Input;

/// <summary>Writes every pointer hook as "Hook x,y" (position) or "Drag dx,dy" (delta).</summary>
internal sealed class PointerRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public bool UseDown;
    public Action? OnDragged;

    protected internal override void OnPointerDown(PointerEventData e)
    {
        Events.Add($"Down {e.Position.X},{e.Position.Y}");
        if (UseDown) e.Used = true;
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        Events.Add($"Drag {e.Delta.X},{e.Delta.Y}");
        OnDragged?.Invoke();
    }

    protected internal override void OnPointerUp(PointerEventData e) => Events.Add($"Up {e.Position.X},{e.Position.Y} from {e.PressPosition.X},{e.PressPosition.Y}");
    protected internal override void OnPointerClick(PointerEventData e) => Events.Add("Click");
}

/// <summary>A behaviour that takes no pointer events.</summary>
internal sealed class Idle : Behaviour
{
    protected internal override void Update() { }
}

/// <summary>A stand-in for the user interface: reports one object (or nothing) everywhere.</summary>
internal sealed class FakeUiProvider(int priority) : IPointerHitProvider
{
    public GameObject? Hit;
    public bool Throws;

    public int Priority => priority;

    public GameObject? HitTest(System.Numerics.Vector2 screenPosition) =>
        Throws ? throw new InvalidOperationException("broken widget tree") : Hit;
}
