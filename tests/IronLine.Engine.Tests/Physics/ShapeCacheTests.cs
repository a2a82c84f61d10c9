using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

/// <summary>A volume at rest keeps its world shape from step to step; whatever moves or resizes it (itself, a parent,
/// a grandparent, one of its settings) must show in the very next step's contacts.</summary>
public sealed class ShapeCacheTests
{
    private const float Dt = 1f / 60f;

    public ShapeCacheTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    public static TheoryData<string> Changes() => new()
    {
        "moved", "parent moved", "grandparent moved after the parent was read", "parent scaled",
        "box resized", "box centre moved", "sphere grown", "sphere centre moved", "re-parented",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_volume_at_rest_shows_in_the_next_step(string change)
    {
        // A probe at the origin; 10 units away on x a box (on a parent under a grandparent) and a sphere.
        var probe = new GameObject("Probe");
        probe.AddComponent<SphereCollider>().Radius = 0.5f;
        probe.AddComponent<Rigidbody>().IsKinematic = true;
        var log = probe.AddComponent<ContactCounter>();
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var holder = new GameObject("Holder", parent.Transform);
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(10, 0, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;

        EngineLoop.Run(3, Dt); // at rest: the shapes are known
        Assert.Equal(0, log.Enters);

        switch (change)
        {
            case "moved": holder.Transform.LocalPosition = new Vector3(-10, 0, 0); break;
            case "parent moved": parent.Transform.LocalPosition = Vector3.Zero; break;
            case "grandparent moved after the parent was read":
                grand.Transform.LocalPosition = new Vector3(-5, 0, 0);
                _ = parent.Transform.Position;
                grand.Transform.LocalPosition = new Vector3(-10, 0, 0);
                break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(21, 1, 1); break;
            case "box resized": box.Size = new Vector3(21, 1, 1); break;
            case "box centre moved": box.Center = new Vector3(-10, 0, 0); break;
            case "sphere grown": sphere.Radius = 10f; break;
            case "sphere centre moved": sphere.Center = new Vector3(-10, 0, 0); break;
            case "re-parented": holder.Transform.SetParent(null, worldPositionStays: false); break;
        }
        EngineLoop.Run(1, Dt);
        Assert.Equal((1, 1), (log.Enters, PhysicsWorld.ContactCount));
    }

    public static TheoryData<string> BodyMoves() => new()
    {
        "moved by code", "parent moved", "velocity in the second sub-step", "turned in the second sub-step", "scaled",
    };

    [Theory]
    [MemberData(nameof(BodyMoves))]
    public void A_body_that_moves_shows_in_the_sub_step_it_moved_in(string move)
    {
        // A body (a stick 21 long along y, at rest for three frames) under a parent, and a static box 10 units away on x.
        var parent = new GameObject("Parent");
        var stick = new GameObject("Stick", parent.Transform);
        var shape = stick.AddComponent<BoxCollider>();
        shape.Size = new Vector3(1, 21, 1);
        var body = stick.AddComponent<Rigidbody>();
        var log = stick.AddComponent<ContactCounter>();
        var target = new GameObject("Target");
        target.Transform.LocalPosition = new Vector3(10, 0, 0);
        target.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);

        EngineLoop.Run(3, Dt);
        Assert.Equal(0, log.Enters);

        float frame = Dt;
        switch (move)
        {
            case "moved by code": stick.Transform.Position = new Vector3(10, 0, 0); break;
            case "parent moved": parent.Transform.Position = new Vector3(10, 0, 0); break;
            case "scaled": stick.Transform.LocalScale = new Vector3(21, 1, 1); break;
            case "velocity in the second sub-step":
                // Half way after the first sub-step (still clear), there after the second.
                body.Velocity = new Vector3(10f / (2 * Dt), 0, 0);
                frame = 2 * Dt;
                break;
            case "turned in the second sub-step":
                // A quarter turn about z over two sub-steps lays the stick along x through the target.
                body.AngularVelocity = new Vector3(0, 0, MathF.PI / 2 / (2 * Dt));
                frame = 2 * Dt;
                break;
        }
        EngineLoop.Run(1, frame);
        Assert.Equal((1, 1), (log.Enters, PhysicsWorld.ContactCount));
    }
}
