using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;

namespace IronLine.Game.Battlefield.Combat;

/// <summary>A trigger volume around the battlefield: every bullet that touches it goes back to the pool.</summary>
public sealed class UnSpawnBullet : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GoTag.Bullet) return;
        if (other.GameObject.GetComponent<Bullet>() is { } bullet) bullet.GiveBack();
    }
}
