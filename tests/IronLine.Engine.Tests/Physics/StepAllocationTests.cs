/*
 * Runs a dense stream of bullets through a grid of enemies and checks that a warmed-up physics
 * step allocates no managed memory. BuildField creates the scene in the engine's shared state,
 * which the constructor resets first, and Recycle keeps the bullets circulating between steps. The
 * test warms up, measures, then confirms that contacts really began and ended meanwhile.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

public sealed class StepAllocationTests
{
    public StepAllocationTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>A battlefield's worth of volumes: 40 enemies on a grid and 300 bullets streaming through them.</summary>
    internal static (List<Transform> bullets, List<ContactCounter> counters) BuildField()
    {
        var bullets = new List<Transform>();
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 40; i++)
        {
            var enemy = new GameObject($"Enemy{i}") { Tag = "Enemy" };
            // Eight columns, x -35 to 35, by five rows, z 100 to 180; enemy 9 stands at (-25, 5,
            // 120).
            enemy.Transform.Position = new Vector3(-35 + (i % 8) * 10, 5, 100 + (i / 8) * 20);
            enemy.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            counters.Add(enemy.AddComponent<ContactCounter>());
        }
        for (int i = 0; i < 300; i++)
        {
            var bullet = new GameObject($"Bullet{i}") { Tag = "Bullet" };
            // 37 and 340 share no factor, so the 300 bullets get 300 different z values between
            // -100 and 239; bullet 10 starts at 370 % 340 - 100 = -70.
            bullet.Transform.Position = new Vector3(-36 + (i % 38) * 2, 5, -100 + (i * 37) % 340);
            bullet.AddComponent<SphereCollider>().Radius = 0.5f;
            bullet.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 300);
            counters.Add(bullet.AddComponent<ContactCounter>());
            bullets.Add(bullet.Transform);
        }
        return (bullets, counters);
    }

    /// <summary>Sends bullets that left the far end back to the near end, like a pool would.</summary>
    internal static void Recycle(List<Transform> bullets)
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            var p = bullets[i].Position;
            // 340 is the length of the stream, so spacing survives the jump: z = 243 becomes -97.
            if (p.Z > 240) bullets[i].Position = p with { Z = p.Z - 340 };
        }
    }

    [Fact]
    public void SteadyStepsWithThreeHundredBulletsAllocateNothing()
    {
        var (bullets, counters) = BuildField();
        EngineLoop.Step(1f / 60f); // sets the frame time the physics steps below use
        // At 300 units a second a step covers 5 units, so a cycle takes 68 steps.
        for (int i = 0; i < 300; i++) { PhysicsWorld.Step(); Recycle(bullets); } // several full cycles of the stream

        int entersBefore = counters.Sum(c => c.Enters), exitsBefore = counters.Sum(c => c.Exits);
        long allocated = 0;
        for (int i = 0; i < 100; i++)
        {
            // Only Step lies between the two readings; Recycle and the LINQ sums stay outside the
            // count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            PhysicsWorld.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Recycle(bullets);
        }

        Assert.Equal(0, allocated);
        // Without contacts beginning and ending, zero allocation would prove little.
        Assert.True(counters.Sum(c => c.Enters) > entersBefore, "bullets must keep entering enemies during the measure");
        Assert.True(counters.Sum(c => c.Exits) > exitsBefore, "and keep leaving them");
    }
}
