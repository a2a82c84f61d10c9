/*
 * Checks the spatial queries of the physics world: the nearest ray hit, all hits along a ray, and
 * the volumes within a sphere. Box and Ball place colliders, and the queries are asked directly
 * without stepping the loop, so a volume must be found as soon as it is created, moved, turned or
 * scaled. Many tests share the ray AlongZ, against which expected distances are easy to work out.
 * One test also ties the camera's screen mapping to a raycast.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Runs before each test case, because xUnit creates a new instance for each. Volumes left over
    /// from another test would otherwise be hit by these rays.
    /// </summary>
    public QueryTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// Creates a trigger unless told otherwise; the filter test passes false to get solid volumes
    /// that remain when triggers are left out.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static SphereCollider Ball(string name, Vector3 at, float radius)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>
    /// Compares by distance, since points and normals come out of float arithmetic and need not
    /// match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Starts at z = -10, so a box of depth 2 centred at z = c is entered at distance 10 + c - 1: 9
    /// for c = 0 and 13 for c = 4.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void RaycastReportsTheNearestEntryWithPointDistanceAndNormal()
    {
        // The far box is created first, so returning the first volume found instead of the nearest
        // one would fail.
        Box("Far", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var near = Box("Near", new Vector3(0, 0, 0), new Vector3(2, 2, 2));

        Assert.True(PhysicsWorld.Raycast(AlongZ, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, -1), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(0, 1, 0, float.PositiveInfinity)] // pointing away from the box
    [InlineData(0, 0, 1, 8.5f)]                    // box beyond the reach
    [InlineData(0, 0, -1, float.PositiveInfinity)] // box behind the origin
    public void RaycastMisses(float dx, float dy, float dz, float maxDistance)
    {
        Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        var ray = new Ray(new Vector3(0, 0, -10), new Vector3(dx, dy, dz));
        Assert.False(PhysicsWorld.Raycast(ray, out _, maxDistance));
    }

    [Fact]
    public void LayerMaskTriggerFilterAndInactiveObjectsSkipNearerVolumes()
    {
        // Along the ray Hidden would be hit at 5, OtherLayer at 9, Trigger at 11 and Far at 15.
        // The three queries lift one filter at a time, and each answer moves to a nearer volume;
        // Hidden is inactive and stays out of all of them. The mask ~(1 << 5) has every layer's
        // bit set except that of layer 5.
        var far = Box("Far", new Vector3(0, 0, 6), new Vector3(2, 2, 2), trigger: false);
        Box("OtherLayer", new Vector3(0, 0, 0), new Vector3(2, 2, 2), layer: 5, trigger: false);
        Box("Trigger", new Vector3(0, 0, 2), new Vector3(2, 2, 2));
        Box("Hidden", new Vector3(0, 0, -4), new Vector3(2, 2, 2), trigger: false).GameObject.SetActive(false);

        Assert.True(PhysicsWorld.Raycast(AlongZ, out var hit, layerMask: ~(1 << 5), includeTriggers: false));
        Assert.Same(far, hit.Collider);
        Assert.True(PhysicsWorld.Raycast(AlongZ, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("Trigger", hit.GameObject.Name);
        Assert.True(PhysicsWorld.Raycast(AlongZ, out hit));
        Assert.Equal("OtherLayer", hit.GameObject.Name);
    }

    [Fact]
    public void RayStartingInsideAVolumeDoesNotHitIt()
    {
        // Both volumes contain the origin of the ray. Reporting either at distance 0 would hide
        // Target, which is entered at 9.
        Box("Room", Vector3.Zero, new Vector3(100, 100, 100));
        Ball("Around", Vector3.Zero, 50);
        var target = Box("Target", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.True(PhysicsWorld.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void RotatedBoxIsHitOnItsTurnedFaceNotOnItsBounds()
    {
        // A 2×2 box turned 45° about Y is a diamond seen from above; at z = 0.9 its edge is at x = -(√2 - 0.9).
        var box = Box("Diamond", Vector3.Zero, new Vector3(2, 2, 2));
        box.Transform.Rotation = Transform.FromEuler(new Vector3(0, 45, 0));

        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(-5, 0, 0.9f), Vector3.UnitX), out var hit));

        // The ray meets the slanted face at x = -0.514, so it travels 4.486; the unturned box
        // would have been hit at 4.
        Assert.Equal(5 - (MathF.Sqrt(2) - 0.9f), hit.Distance, 4);
        AssertNear(Vector3.Normalize(new Vector3(-1, 0, 1)), hit.Normal);
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(-5, 0, 1.45f), Vector3.UnitX), out _)); // inside the bounds, outside the box
    }

    [Fact]
    public void ShapesGrowWithTheScaleOfTheirParents()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(10, 10, 10);
        var child = new GameObject("Child", parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 0.5f);

        Assert.True(PhysicsWorld.Raycast(AlongZ, out var hit));
        Assert.Equal(10f, hit.Distance, 4); // centre at z = 5, half depth 5
        Assert.Equal(new Bounds(new Vector3(-5, -5, 0), new Vector3(5, 5, 10)), box.Bounds);

        // The scale is uneven, with 3 on y and 2 on z. The largest axis gives radius 3 and a hit
        // at 10 - 3 = 7, while the scale along the ray would have given 8.
        var ball = Ball("Ball", new Vector3(0, 0, -20), 1);
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0, 0, -30), Vector3.UnitZ), out hit));
        Assert.Same(ball, hit.Collider);
        Assert.Equal(7f, hit.Distance, 4); // radius grows with the largest axis
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        Box("C", new Vector3(0, 0, 8), new Vector3(2, 2, 2));
        Ball("A", new Vector3(0, 0, 0), 1);
        Box("B", new Vector3(0, 0, 4), new Vector3(2, 2, 2));
        Box("Aside", new Vector3(5, 0, 4), new Vector3(2, 2, 2));
        // Starts with a leftover entry to show that the query replaces the contents of the list
        // instead of adding to them. The volumes are also created out of order, so the expected A,
        // B, C has to come from sorting by distance.
        var results = new List<RaycastHit> { default };

        Assert.Equal(3, PhysicsWorld.RaycastAll(AlongZ, results));
        Assert.Equal(["A", "B", "C"], results.Select(h => h.GameObject.Name));
        Assert.Equal([9f, 13f, 17f], results.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void OverlapSphereFindsTouchingBoxesAndSpheres()
    {
        Box("Box", new Vector3(3, 0, 0), new Vector3(2, 2, 2));      // nearest face at x = 2
        Ball("Ball", new Vector3(0, 0, 3), 1);                        // surface at z = 2
        Box("Corner", new Vector3(2.5f, 2.5f, 0), new Vector3(2, 2, 2)); // corner edge √(1.5²+1.5²) ≈ 2.12 away
        Ball("Far", new Vector3(0, 0, 10), 1);
        var results = new List<Collider>();

        // The radii 2.1 and 2.2 lie on either side of the 2.12 to the edge of Corner. A test
        // against its bounding extent per axis, 1.5, would find it in both calls. Names are sorted
        // because no order is expected here.
        Assert.Equal(2, PhysicsWorld.OverlapSphere(Vector3.Zero, 2.1f, results));
        Assert.Equal(["Ball", "Box"], results.Select(c => c.Name).Order());
        Assert.Equal(3, PhysicsWorld.OverlapSphere(Vector3.Zero, 2.2f, results));
    }

    [Fact]
    public void RayThroughTheCameraAtAScreenPointHitsTheBoxDrawnThere()
    {
        // Set before the camera is used, since both mappings between world and screen depend on
        // the screen size.
        Screen.SetSize(540, 960);
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 20, -40);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        var target = Box("Target", new Vector3(6, 0, 5), new Vector3(2, 2, 2));
        // Mirrors Target in x, so a ray built with the horizontal axis flipped would hit this box
        // instead.
        Box("Other", new Vector3(-6, 0, 5), new Vector3(2, 2, 2));

        // Goes from world to screen and back to a ray, so the two camera mappings must be inverses
        // of each other for the hit to land on Target.
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.True(PhysicsWorld.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Same(target, hit.Collider);
        // Pixel (270, 0) is the middle of the top row on a screen 540 wide, so y counts downwards
        // from the top.
        Assert.False(PhysicsWorld.Raycast(camera.ScreenPointToRay(new Vector2(270, 0)), out _)); // the sky above
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeSizesAreRefused(float bad)
    {
        var go = new GameObject("Bad");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<BoxCollider>().Size = new Vector3(1, bad, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => go.AddComponent<SphereCollider>().Radius = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.OverlapSphere(Vector3.Zero, bad, new List<Collider>()));
    }
}
