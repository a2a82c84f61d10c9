/*
 * Boots five level 6 cannons, lets enemies come and be shot for 3 s, and then reads which layer
 * pairs the battlefield has told the static physics world to ignore; true means the two layers
 * pass through each other.
 */
using IronLine.Game.Battlefield;
using IronLine.Game.Tests.UI.MainBoard;
using PhysicsWorld = IronLine.Engine.Physics.Physics;
using IronLine.Game.Battlefield.Board;

namespace IronLine.Game.Tests.Battlefield.Combat;

public sealed class CollisionMatrixTests : MainBoardFixture
{
    public CollisionMatrixTests() : base(bosses: true) { }

    [Fact]
    public void The_battlefield_lets_bullets_meet_only_what_reacts_to_them()
    {
        Boot(Save(weapons: [6, 6, 6, 6, 6], unlockMax: 6));
        // Brings the first group after half a second, early enough to be shot at within the run.
        Spawner.SpawnTime = 0.5f;
        Run(3f);

        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Bullet, GameLayers.Bullet));
        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Enemy, GameLayers.Enemy));
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Bullet, GameLayers.Enemy));
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Bullet, GameLayers.Boss));
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Bullet, GameLayers.Default));   // the catcher line
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Enemy, GameLayers.Default));    // the breach line
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(GameLayers.Enemy, GameLayers.Boss));
        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(Spawner.enemyList);
        Assert.All(Spawner.enemyList, e => Assert.Equal(GameLayers.Enemy, e.GameObject.Layer));
        // Booked kills show that the open bullet and enemy pair leads to real hits, beyond the
        // flags.
        Assert.True(Client.Player.DestroyEnemyNum > 0, "the line should have shot enemies down");
    }
}
