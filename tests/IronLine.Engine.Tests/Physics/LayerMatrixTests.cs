using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

public sealed class LayerMatrixTests
{
    private const float Dt = 1f / 60f;
    private const int BulletLayer = 10, EnemyLayer = 11, LineLayer = 0;

    // 89 enemy-enemy and 38 bullet-bullet pairs are all that the matrix takes away.
    private const int ExpectedAll = 254, ExpectedLayered = 127;
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public LayerMatrixTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    private sealed class EnterLog : Behaviour
    {
        public static readonly List<string> All = new();
        protected internal override void OnTriggerEnter(Collider other) => All.Add($"{Name}>{other.Name}");
    }

    // A crowded fixed scene: a 6 x 5 block of enemies overlapping their neighbours, 40 bullets in a dense stream
    // through them (overlapping each other), and a line every bullet touches.
    private static void BuildScene(bool layers)
    {
        int bulletLayer = layers ? BulletLayer : 0, enemyLayer = layers ? EnemyLayer : 0;
        for (int i = 0; i < 30; i++)
        {
            var e = new GameObject($"E{i}") { Layer = enemyLayer };
            e.Transform.Position = new Vector3(i % 6 * 1.5f, 0, 10 + i / 6 * 1.5f);
            e.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            e.AddComponent<Rigidbody>().IsKinematic = true;
            e.AddComponent<EnterLog>();
        }
        for (int i = 0; i < 40; i++)
        {
            var b = new GameObject($"B{i}") { Layer = bulletLayer };
            b.Transform.Position = new Vector3(i % 2 * 3f, 0, 8 + i * 0.2f);   // each column: a chain of touching bullets
            b.AddComponent<SphereCollider>().Radius = 0.3f;
            b.AddComponent<Rigidbody>();
            b.AddComponent<EnterLog>();
        }
        var line = new GameObject("Line") { Layer = LineLayer };
        line.Transform.Position = new Vector3(4, 0, 12);
        line.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        line.AddComponent<EnterLog>();
    }

    private static (int contacts, List<string> enters) Step(bool matrix)
    {
        EngineLoop.Reset();
        EnterLog.All.Clear();
        if (matrix)
        {
            PhysicsWorld.IgnoreLayerCollision(BulletLayer, BulletLayer);
            PhysicsWorld.IgnoreLayerCollision(EnemyLayer, EnemyLayer);
        }
        BuildScene(layers: matrix);   // without the matrix, all on one layer: one plain sweep over everything
        EngineLoop.Run(1, Dt);
        return (PhysicsWorld.ContactCount, new List<string>(EnterLog.All));
    }

    [Fact]
    public void ContactsPerStepOfAFixedCrowdedScene()
    {
        var (all, allEnters) = Step(matrix: false);
        var (layered, layeredEnters) = Step(matrix: true);

        // Every pair, then only bullet-enemy, bullet-line and enemy-line: the counts of this scene, fixed.
        _output.WriteLine($"{all} contacts on one layer, {layered} with the matrix");
        Assert.Equal(ExpectedAll, all);
        Assert.Equal(ExpectedLayered, layered);
        Assert.DoesNotContain(layeredEnters, e => e[0] == e[e.IndexOf('>') + 1] && e[0] != 'L');
        // The pairs that still meet are announced in the same order as when every layer met.
        var kept = allEnters.Where(e => e[0] != e[e.IndexOf('>') + 1]).ToList();
        Assert.Equal(kept, layeredEnters);
    }

    [Fact]
    public void ALayerIgnoringOnlyItselfStillMeetsTheOthers()
    {
        PhysicsWorld.IgnoreLayerCollision(BulletLayer, BulletLayer);
        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(BulletLayer, BulletLayer));
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(BulletLayer, EnemyLayer));
        Assert.False(PhysicsWorld.GetIgnoreLayerCollision(BulletLayer, LineLayer));
    }
}
