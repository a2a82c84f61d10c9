/*
 * Measures that RaycastAll, called repeatedly with a caller-owned list, allocates no managed
 * memory and orders hits by distance. Nine boxes on the z axis are cast through by a ray starting
 * at z = -10, and the list of the last call is checked.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

public sealed class RaycastAllocationTests
{
    public RaycastAllocationTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    [Fact]
    public void CastingThroughARowOfVolumesEveryFrameAllocatesNothingAndSortsNearestFirst()
    {
        // Registered far to near (and one pair at the same distance), so the sort has work to do.
        float[] zs = [40, 35, 30, 30, 25, 20, 15, 10, 5];
        for (int i = 0; i < zs.Length; i++)
        {
            var go = new GameObject($"V{i}");
            go.Transform.Position = new Vector3(0, 0, zs[i]);
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        }
        // Room for 16 exceeds the nine hits, so the list has no need to grow.
        var hits = new List<RaycastHit>(16);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // One unmeasured call takes any first-use allocation out of the count.
        PhysicsWorld.RaycastAll(ray, hits);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) PhysicsWorld.RaycastAll(ray, hits);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // V2 and V3 share z = 30, so registration order must break the tie. Nine names after 1001
        // calls also show that hits don't pile up.
        Assert.Equal(["V8", "V7", "V6", "V5", "V4", "V2", "V3", "V1", "V0"], hits.Select(h => h.Collider.Name));
    }
}
