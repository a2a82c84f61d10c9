/*
 * Checks the transform hierarchy: world and local poses, reparenting, LookAt, Euler angles and
 * lookup by name. World values are read straight after a change, with no frame stepped in between,
 * so a transform must be up to date at the moment it is asked. Near and SameRotation compare
 * within a tolerance, because poses pass through float matrices and quaternions. MakeParent
 * supplies a parent that is moved, turned and scaled, so that a forgotten part of the pose shows
 * up in the result.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private const float Tol = 1e-4f;

    public TransformTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together, and a
    /// distance equal to it still passes.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>Same orientation (q and -q are the same rotation).</summary>
    internal static void SameRotation(Quaternion expected, Quaternion actual, float tol = Tol) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the same on all axes, which keeps a turned child free of shear, so that its
    /// world scale can be stated exactly. Its value of 2 returns in the numbers that the tests
    /// expect.
    /// </summary>
    private static Transform MakeParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(3, -2, 5);
        parent.Rotation = Transform.FromEuler(new Vector3(10, 40, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void ReparentingWithWorldPositionStaysKeepsTheWorldPose()
    {
        var parent = MakeParent();
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = Transform.FromEuler(new Vector3(0, 90, 30));
        child.LocalScale = new Vector3(4, 4, 4);

        // To keep a world scale of 4 under a parent scaled by 2, the local scale has to become 4 /
        // 2 = 2.
        child.SetParent(parent, worldPositionStays: true);

        Assert.Same(parent, child.Parent);
        Near(new Vector3(1, 2, 3), child.Position);
        SameRotation(Transform.FromEuler(new Vector3(0, 90, 30)), child.Rotation);
        Near(new Vector3(4, 4, 4), child.LossyScale);
        Near(new Vector3(2, 2, 2), child.LocalScale);

        // Detaching must keep the world position as well and put the object back among the roots
        // of its scene.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.Contains(child.GameObject, child.GameObject.Scene.Roots);
    }

    [Fact]
    public void ReparentingWithoutWorldPositionStaysKeepsTheLocalPose()
    {
        var parent = MakeParent();
        var child = new GameObject("child").Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        child.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(parent.TransformPoint(new Vector3(1, 0, 0)), child.Position);
        // The same point worked out by hand: one local unit along X is one step along the parent's
        // right axis, stretched by its scale of 2.
        Near(parent.Position + parent.Right * 2f, child.Position);
    }

    [Fact]
    public void ParentMovesCarryTheChildrenAlong()
    {
        var parent = MakeParent();
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        var before = child.Position;

        // Neither turn nor scale of the parent changes, so the child shifts by the same world
        // offset while its local position stays.
        parent.Position += new Vector3(10, 0, 0);

        Near(before + new Vector3(10, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
    }

    /// <summary>
    /// Each value names one change made after the child's world values have been read. The enum has
    /// to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum ChainChange
    {
        GrandparentTurns,
        ParentTurns,
        GrandparentMoves,
        ParentScales,
        ChildMovedUnderAnotherParent,
        // The child's rotation alone was read while its matrix was stale, then something above it turned.
        GrandparentTurnsAfterOnlyTheChildsRotationWasRead,
        /// <summary>
        /// Counterpart for the inverse matrix: reading it alone while stale must not make the child
        /// miss the next change above it.
        /// </summary>
        GrandparentMovesAfterOnlyTheChildsInverseWasRead,
    }

    [Theory]
    [InlineData(ChainChange.GrandparentTurns)]
    [InlineData(ChainChange.ParentTurns)]
    [InlineData(ChainChange.GrandparentMoves)]
    [InlineData(ChainChange.ParentScales)]
    [InlineData(ChainChange.ChildMovedUnderAnotherParent)]
    [InlineData(ChainChange.GrandparentTurnsAfterOnlyTheChildsRotationWasRead)]
    [InlineData(ChainChange.GrandparentMovesAfterOnlyTheChildsInverseWasRead)]
    public void WorldRotationAndInverseFollowEveryChangeAboveAChild(ChainChange change)
    {
        var grandparent = MakeParent();
        var parent = new GameObject("parent", grandparent).Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Transform.FromEuler(new Vector3(0, 30, 15));
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 4);
        child.LocalRotation = Transform.FromEuler(new Vector3(20, 0, 0));
        var other = new GameObject("other").Transform;
        other.Rotation = Transform.FromEuler(new Vector3(0, 90, 0));
        other.Position = new Vector3(-7, 0, 2);
        // These reads let the child compute its world values before the change; without them a
        // value left out of date could not be noticed.
        _ = child.Rotation;
        _ = child.WorldToLocal;

        switch (change)
        {
            case ChainChange.GrandparentTurns: grandparent.Rotation = Transform.FromEuler(new Vector3(0, 200, 0)); break;
            case ChainChange.ParentTurns: parent.LocalRotation = Transform.FromEuler(new Vector3(45, 0, 0)); break;
            case ChainChange.GrandparentMoves: grandparent.Position += new Vector3(5, 0, -3); break;
            // An uneven scale: the expected rotation below is built from local rotations alone, so
            // scale must not leak into it.
            case ChainChange.ParentScales: parent.LocalScale = new Vector3(1, 3, 0.5f); break;
            case ChainChange.ChildMovedUnderAnotherParent: child.SetParent(other, worldPositionStays: false); break;
            case ChainChange.GrandparentTurnsAfterOnlyTheChildsRotationWasRead:
                // Moving the child outdates its matrix but not its rotation. The rotation is then
                // read by itself, and the turn of the grandparent must still reach the child.
                child.LocalPosition += new Vector3(0, 0, 1);
                _ = child.Rotation;
                grandparent.Rotation = Transform.FromEuler(new Vector3(0, 200, 0));
                break;
            case ChainChange.GrandparentMovesAfterOnlyTheChildsInverseWasRead:
                parent.LocalRotation = Transform.FromEuler(new Vector3(45, 0, 0));
                _ = child.WorldToLocal;
                grandparent.Position += new Vector3(5, 0, -3);
                break;
        }

        var expected = Quaternion.Identity;
        // Builds the expected rotation without using any world value. Inserting at the front puts
        // the root first, so the product is grandparent * parent * child; after the move under
        // "other" it is other * child.
        var chain = new List<Transform>();
        for (var t = child; t is not null; t = t.Parent) chain.Insert(0, t);
        foreach (var t in chain) expected *= t.LocalRotation;
        SameRotation(expected, child.Rotation);
        Near(Vector3.Transform(Vector3.UnitZ, expected), child.Forward);
        var point = new Vector3(2, -1, 6);
        Near(point, child.InverseTransformPoint(child.TransformPoint(point)));
        Assert.True(Matrix4x4.Invert(child.LocalToWorld, out var inverse));
        // Compared exactly, without tolerance: WorldToLocal must equal the plain inverse of the
        // current LocalToWorld, component for component.
        Assert.Equal(inverse, child.WorldToLocal);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // A loop in the hierarchy would make a walk up the parents, like the one in the test
        // above, run for ever.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// The rows are target points, not directions, and the looker stands at (1, 1, 1). The last row
    /// gives (0, -9, 1), nearly straight down. No row is exactly vertical, where the up axis would
    /// lie flat and the check on Up.Y would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(1, -8, 2)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float x, float y, float z)
    {
        var t = new GameObject("looker").Transform;
        t.Position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        Assert.True(t.Up.Y > 0f, $"up {t.Up} should point upwards");
        // Up x forward giving right confirms that the axes are left-handed and not mirrored.
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void IdentityAxesAreLeftHandedYUpZForward()
    {
        var t = new GameObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);

        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward); // a positive yaw turns to the right
    }

    /// <summary>
    /// Many angle triples describe one rotation, so the rows must already have the form that
    /// ToEuler returns: a pitch of -10 degrees, for example, is written as 350.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 200, 310)]
    [InlineData(350, 10, 5)]
    [InlineData(80, 120, 170)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var back = Transform.ToEuler(Transform.FromEuler(e));
        SameRotation(Transform.FromEuler(e), Transform.FromEuler(back));
        // Compares the angles themselves, in degrees, hence the wider tolerance of 0.01.
        Near(e, back, 1e-2f);
    }

    [Fact]
    public void EulerAnglesApplyRollThenPitchThenYaw()
    {
        // In a System.Numerics quaternion product the rightmost factor acts first, so this reads
        // roll about Z, then pitch about X, then yaw about Y.
        var composed = Transform.FromEuler(new Vector3(0, 40, 0)) * Transform.FromEuler(new Vector3(25, 0, 0)) * Transform.FromEuler(new Vector3(0, 0, 70));
        SameRotation(composed, Transform.FromEuler(new Vector3(25, 40, 70)));
    }

    [Fact]
    public void FindFollowsChildPaths()
    {
        var root = new GameObject("root").Transform;
        var body = new GameObject("Body", root).Transform;
        var head = new GameObject("Head", body).Transform;
        // Find follows a path from child to child, while FindDeep reaches a grandchild by its name
        // alone. A missing step gives null, not an exception.
        Assert.Same(head, root.Find("Body/Head"));
        Assert.Same(head, root.FindDeep("Head"));
        Assert.Null(root.Find("Body/Tail"));
    }
}
