using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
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

/// <summary>The grid that takes over in a crowd finds the same pairs as the sweep and hands them over in the same
/// order, frame after frame, whatever the layers and however large a volume is.</summary>
public sealed class GridBroadPhaseTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public GridBroadPhaseTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    public void Dispose() => BroadPhase.UseGrid = null;

    private sealed class HookLog : Behaviour
    {
        public static readonly List<string> All = new();
        protected internal override void OnTriggerEnter(Collider other) => All.Add($"{Time.FrameCount} {Name}>{other.Name}");
        protected internal override void OnTriggerStay(Collider other) => All.Add($"{Time.FrameCount} {Name}~{other.Name}");
        protected internal override void OnTriggerExit(Collider other) => All.Add($"{Time.FrameCount} {Name}<{other.Name}");
    }

    // A seeded field spread over many lanes: enemies (boxes), bullets flying (spheres), a long line across it.
    private static List<string> Run(bool grid, bool layers, int enemies, int bullets)
    {
        EngineLoop.Reset();
        HookLog.All.Clear();
        BroadPhase.UseGrid = grid;
        if (layers)
        {
            PhysicsWorld.IgnoreLayerCollision(10, 10);
            PhysicsWorld.IgnoreLayerCollision(11, 11);
        }
        var random = new Random(7);
        for (int i = 0; i < enemies; i++)
        {
            var e = new GameObject($"E{i}") { Layer = 11 };
            e.Transform.Position = new Vector3(random.Next(0, 40) * 1.1f, 0, 10 + (float)random.NextDouble() * 30f);
            e.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
            e.AddComponent<Rigidbody>().IsKinematic = true;
            e.AddComponent<HookLog>();
        }
        for (int i = 0; i < bullets; i++)
        {
            var b = new GameObject($"B{i}") { Layer = 10 };
            b.Transform.Position = new Vector3(random.Next(0, 40) * 1.1f, 0, (float)random.NextDouble() * 40f);
            b.AddComponent<SphereCollider>().Radius = 0.2f + (float)random.NextDouble() * 0.3f;
            b.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 20f);
            b.AddComponent<HookLog>();
        }
        var line = new GameObject("Line");
        line.Transform.Position = new Vector3(22, 0, 25);
        line.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 2);
        line.AddComponent<HookLog>();
        EngineLoop.Run(20, Dt);
        return new List<string>(HookLog.All);
    }

    [Theory]
    [InlineData(false, 40, 60)]
    [InlineData(true, 40, 60)]
    [InlineData(true, 300, 900)]
    public void The_grid_hands_over_the_pairs_of_the_sweep_in_the_sweeps_order(bool layers, int enemies, int bullets)
    {
        var sweep = Run(grid: false, layers, enemies, bullets);
        var grid = Run(grid: true, layers, enemies, bullets);
        Assert.True(sweep.Count > 100, $"the scene should be crowded ({sweep.Count} hooks)");
        Assert.Equal(sweep, grid);
    }
}
