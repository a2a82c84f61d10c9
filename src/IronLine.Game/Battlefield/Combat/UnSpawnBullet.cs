using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield;

/// <summary>A trigger volume around the battlefield: every bullet that touches it goes back to the pool.</summary>
public sealed class UnSpawnBullet : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GoTag.Bullet) return;
        if (other.GameObject.GetComponent<Bullet>() is { } bullet) bullet.GiveBack();
    }
}
