namespace IronLine.Game.UI.Framework;

/// <summary>A part of a screen that hears when its instance is taken from or given back to the screen pool.</summary>
public interface IUIPoolBehaviour
{
    /// <summary>The instance was handed out (new or reused).</summary>
    void OnUISpawned();

    /// <summary>The instance was given back (kept for reuse or about to be destroyed).</summary>
    void OnUIDespawn();
}
