using IronLine.Engine.Physics;
using IronLine.Game.Core;

namespace IronLine.Game.Battlefield.Board;

/// <summary>The trash slot: a cannon dropped here is offered for sale (tag "Trash"). It has no behaviour of its own;
/// <see cref="Singleton{T}.Ins"/> lets a hand find where to drop a cannon it wants to sell.</summary>
public sealed class TrashBase : Singleton<TrashBase>
{
    /// <summary>The trash's volume, which a dropped cannon touches.</summary>
    public Collider? Volume => GameObject.GetComponent<Collider>();
}
