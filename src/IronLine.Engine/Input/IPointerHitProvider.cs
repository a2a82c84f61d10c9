using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Input;

/// <summary>Something the pointer can land on: the UI event system (widgets) and the world (colliders through the main camera).
/// The pointer dispatcher asks providers in ascending <see cref="Priority"/> order and sends the press to the first hit.</summary>
public interface IPointerHitProvider
{
    /// <summary>Lower asks first; the UI uses 0, the world 100.</summary>
    int Priority { get; }

    /// <summary>The top-most object under <paramref name="screenPosition"/> (window pixels) that takes pointer events, or null.</summary>
    GameObject? HitTest(Vector2 screenPosition);
}
