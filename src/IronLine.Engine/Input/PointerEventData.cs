using System.Numerics;

namespace IronLine.Engine.Input;

/// <summary>One pointer event as delivered to a widget or a world object.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous event of this press, in window pixels.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Where the press began, in window pixels.</summary>
    public Vector2 PressPosition { get; set; }
    /// <summary>Set by a handler to stop the event from reaching anything below.</summary>
    public bool Used { get; set; }
}
