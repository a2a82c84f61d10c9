using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Board;

/// <summary>
/// A board slot: a trigger volume on its own object, which holds at most one thing (a cannon or a reward box)
/// as its only active child. Its highlight lies beside it, not under it, so it never counts as the slot's content.
/// </summary>
public abstract class CannonBase : Behaviour
{
    /// <summary>The highlight shown while a dragged cannon is over the slot; may be null.</summary>
    public GameObject? goEff;

    /// <summary>The object standing on the slot (its first active child), or null when the slot is empty.</summary>
    public GameObject? Content
    {
        get
        {
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveSelf && !child.IsDestroyed) return child;
            }
            return null;
        }
    }

    /// <summary>True when nothing stands on the slot.</summary>
    public bool IsEmpty => Content is null;

    /// <summary>The slot's trigger volume (on its own object).</summary>
    public Collider? Volume => GameObject.GetComponent<Collider>();

    /// <summary>Shows or hides the highlight.</summary>
    public void ShowHighlight(bool show)
    {
        if (goEff is not null && !goEff.IsDestroyed && goEff.ActiveSelf != show) goEff.SetActive(show);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != GoTag.Cannon) return;
        // A dragged cannon lights the slot drawn under it, which its lifted volume need not touch.
        if (other.GameObject.GetComponent<Cannon>() is { isDraging: true } cannon && cannon.LastColider != Volume) ShowHighlight(false);
    }
}
