using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The common type of everything the cannons shoot at: the normal enemy, the boss and the secret realm's enemy.
/// The spawner's enemy list holds this type, so aiming and bullets treat all three alike.
/// </summary>
public abstract class BaseEnemy : Behaviour
{
    internal int RosterSlot = -1;   // where the spawner's roster keeps it, for removal in O(1)

    /// <summary>Takes the damage of one bullet.</summary>
    public abstract void TakeDamage(long damage);

    /// <summary>False while the cannons must hold fire at it (a boss still climbing in).</summary>
    public virtual bool CanBeShot => true;
}
