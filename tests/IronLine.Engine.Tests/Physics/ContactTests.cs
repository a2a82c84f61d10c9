/*
 * Runs the engine loop on small scenes and checks which trigger hooks arrive, in which frame and
 * in what order. Trigger builds a volume without a Rigidbody and Bullet a moving sphere, both with
 * a ContactRecorder that turns hooks into strings such as "9 Enter Wall". A test places its
 * objects, steps the loop, sometimes changes the scene between steps or inside a hook, and
 * compares the recorded lists. Physics, loop and clock are reached through static members, so the
 * constructor resets the engine first, and the expected frame numbers count from that reset.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// At this frame time a speed of 60 units per second moves a body one unit per frame, which
    /// keeps the expected frames easy to work out.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for every test case, so this runs before each one, including
    /// each row of a theory.
    /// </summary>
    public ContactTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// Has no Rigidbody, so a contact with it needs one on the other side. The recorder sits on the
    /// same object as the collider and hears that object's hooks.
    /// </summary>
    private static (GameObject go, ContactRecorder log) Trigger(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return (go, go.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// The radius of 0.25 adds to the half size of a box when working out where a contact begins.
    /// The body is returned so that a test can make it kinematic, spin it or destroy it.
    /// </summary>
    private static (GameObject go, ContactRecorder log, Rigidbody body) Bullet(string name, Vector3 at, Vector3 velocity, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = go.AddComponent<Rigidbody>();
        body.Velocity = velocity;
        return (go, go.AddComponent<ContactRecorder>(), body);
    }

    [Fact]
    public void BodyFlyingThroughATriggerGetsEnterThenStaysThenOneExit()
    {
        // One unit per frame; the volumes overlap while the bullet's centre is within 1.25 of z = 10: frames 9 to 11.
        var (_, wall) = Trigger("Wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var (_, bullet, _) = Bullet("Bullet", Vector3.Zero, new Vector3(0, 0, 60));

        EngineLoop.Run(20, Dt);

        // After frame n the centre is at z = n, so the body moves before contacts are looked for.
        // In frame 8 it is 2 away from the wall's centre and clear, in frame 9 it is 1 away and
        // inside the 1.25, and in frame 12 it is 2 away again. The first touching frame gives an
        // enter without a stay.
        Assert.Equal(["9 Enter Wall", "10 Stay Wall", "11 Stay Wall", "12 Exit Wall"], bullet.Events);
        Assert.Equal(["9 Enter Bullet", "10 Stay Bullet", "11 Stay Bullet", "12 Exit Bullet"], wall.Events);
    }

    [Fact]
    public void FastBodyInALongFrameDoesNotJumpOverAThinVolume()
    {
        // 6 units in a frame of 0.1 s across a wall 1 unit thick: the frame is cut into steps of 1 unit.
        var (_, wall) = Trigger("Wall", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var (bullet, log, _) = Bullet("Bullet", Vector3.Zero, new Vector3(0, 0, 60));

        EngineLoop.Step(0.1f);

        // The bullet touches while its centre is between z = 2.25 and 3.75. Steps of one unit put
        // it at 1, 2, 3, 4, 5 and 6, so it enters at 3 and leaves at 4. Both events carry frame 1
        // because the steps belong to one frame. A single move of 6 units would have recorded
        // nothing.
        Assert.Equal(["1 Enter Wall", "1 Exit Wall"], log.Events);
        Assert.Equal(6f, bullet.Transform.Position.Z, 3);
        Assert.Equal(2, wall.Events.Count);
    }

    [Fact]
    public void SlidingFromOneVolumeIntoTheNextEndsTheStepInsideTheNewOne()
    {
        // A dragged piece crossing from slot A straight into slot B: the exit of A must come before the enter of B.
        var (_, _) = Trigger("SlotA", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var (_, _) = Trigger("SlotB", new Vector3(0, 0, 3), new Vector3(2, 2, 2));
        var (piece, log, body) = Bullet("Piece", Vector3.Zero, Vector3.Zero);
        // Kinematic, so the test places the piece through its transform, as a drag would. SlotA
        // ends at z = 1 and SlotB begins at z = 2, so one move from 0 to 3 ends one contact and
        // starts another in the same step.
        body.IsKinematic = true;
        EngineLoop.Step(Dt);
        piece.Transform.Position = new Vector3(0, 0, 3);
        EngineLoop.Step(Dt);

        // With the enter first, a handler that clears the current slot on exit would wipe out
        // SlotB just after it was set.
        Assert.Equal(["1 Enter SlotA", "2 Exit SlotA", "2 Enter SlotB"], log.Events);
    }

    [Fact]
    public void BodyStartingInsideTwoVolumesEntersBothBeforeAnyStay()
    {
        Trigger("A", Vector3.Zero, new Vector3(4, 4, 4));
        Trigger("B", Vector3.Zero, new Vector3(4, 4, 4));
        var (_, log, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);

        EngineLoop.Run(2, Dt);

        // The order of A and B within a frame is left open, so events are counted by kind. The
        // total of 4 rules out any further event, such as a stay in frame 1.
        Assert.Equal(2, log.Events.Count(e => e.StartsWith("1 Enter", StringComparison.Ordinal)));
        Assert.Equal(2, log.Events.Count(e => e.StartsWith("2 Stay", StringComparison.Ordinal)));
        Assert.Equal(4, log.Events.Count);
    }

    /// <summary>
    /// The ways to end a running contact, each carried out by one case of the switch in the theory
    /// below. They differ in whether the whole object or one component goes, and in whether it goes
    /// at once or at the end of the frame.
    /// </summary>
    public enum SwitchOff { DeactivateBody, DeactivateWall, DestroyBody, DestroyWall, DisableBodyCollider, DestroyWallCollider, DestroyRigidbody, DeactivateWallParent }

    [Theory]
    // The side still active hears one exit; a switched-off object hears nothing. Destroying waits for the end of
    // the frame, so the contact still stays in that frame's step and ends one step later.
    [InlineData(SwitchOff.DeactivateBody, 3, false, true)]
    [InlineData(SwitchOff.DeactivateWall, 3, true, false)]
    [InlineData(SwitchOff.DeactivateWallParent, 3, true, false)]
    [InlineData(SwitchOff.DisableBodyCollider, 3, true, true)]
    [InlineData(SwitchOff.DestroyBody, 4, false, true)]
    [InlineData(SwitchOff.DestroyWall, 4, true, false)]
    [InlineData(SwitchOff.DestroyWallCollider, 4, true, true)]
    [InlineData(SwitchOff.DestroyRigidbody, 4, true, true)]
    public void SwitchingOffOneSideEndsTheContactWithOneExit(SwitchOff how, int endFrame, bool bodyHearsExit, bool wallHearsExit)
    {
        var parent = new GameObject("Parent");
        var (wall, wallLog) = Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4));
        wall.Transform.SetParent(parent.Transform);
        var (bullet, bulletLog, body) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);
        // Two frames give an enter and a stay before the change, so the first step that can notice
        // it is frame 3.
        EngineLoop.Run(2, Dt);

        switch (how)
        {
            case SwitchOff.DeactivateBody: bullet.SetActive(false); break;
            case SwitchOff.DeactivateWall: wall.SetActive(false); break;
            case SwitchOff.DestroyBody: GameObject.Destroy(bullet); break;
            case SwitchOff.DestroyWall: GameObject.Destroy(wall); break;
            case SwitchOff.DeactivateWallParent: parent.SetActive(false); break;
            case SwitchOff.DisableBodyCollider: bullet.GetComponent<SphereCollider>()!.Enabled = false; break;
            case SwitchOff.DestroyWallCollider: GameObject.Destroy(wall.GetComponent<BoxCollider>()); break;
            case SwitchOff.DestroyRigidbody: GameObject.Destroy(body); break;
        }
        // Runs on to frame 6, past the latest expected end at frame 4, so a second exit or a late
        // stay would show up in the lists.
        EngineLoop.Run(4, Dt);

        Assert.Equal(Expected("Wall", endFrame, bodyHearsExit), bulletLog.Events);
        Assert.Equal(Expected("Bullet", endFrame, wallHearsExit), wallLog.Events);
        Assert.Equal(0, PhysicsWorld.ContactCount);

        // Builds an enter in frame 1, stays from frame 2 up to the frame before endFrame, and an
        // exit in endFrame if this side hears it. DestroyWall with endFrame 4 gives the bullet 1
        // Enter, 2 Stay, 3 Stay, 4 Exit, while the wall's own list stops at 3 Stay.
        static List<string> Expected(string other, int endFrame, bool hearsExit)
        {
            var list = new List<string> { $"1 Enter {other}" };
            for (int f = 2; f < endFrame; f++) list.Add($"{f} Stay {other}");
            if (hearsExit) list.Add($"{endFrame} Exit {other}");
            return list;
        }
    }

    [Fact]
    public void PooledObjectSwitchedOffAndOnWithinAFrameStartsItsContactsAnew()
    {
        Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4));
        var (bullet, log, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);
        EngineLoop.Step(Dt);

        bullet.SetActive(false); // back to the pool …
        bullet.SetActive(true);  // … and out again at the same place
        EngineLoop.Run(2, Dt);

        // No step runs between the two switches, yet the old contact is not carried on as a stay.
        // The bullet is active again by frame 2, so it hears the exit itself, and the new contact
        // waits until frame 3.
        Assert.Equal(["1 Enter Wall", "2 Exit Wall", "3 Enter Wall"], log.Events);
    }

    [Theory]
    // Off for whole steps, by its own switch or its parent's: the other side hears it leave, and both hear it come
    // back with an enter.
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void PooledObjectOutOfPlayForSomeStepsComesBackWithAnEnter(int stepsOff, bool byParent)
    {
        var pool = new GameObject("Pool");
        var (_, wallLog) = Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4));
        var (bullet, log, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);
        bullet.Transform.SetParent(pool.Transform);
        EngineLoop.Step(Dt);

        var off = byParent ? pool : bullet;
        off.SetActive(false);
        EngineLoop.Run(stepsOff, Dt);
        off.SetActive(true);
        EngineLoop.Run(2, Dt);

        // Frame 1 makes the contact and the next stepsOff frames pass without the bullet, so it
        // returns in frame 2 + stepsOff. With stepsOff = 3 it misses frames 2, 3 and 4, enters in
        // 5 and stays in 6.
        int back = 2 + stepsOff;
        Assert.Equal(["1 Enter Bullet", "2 Exit Bullet", $"{back} Enter Bullet", $"{back + 1} Stay Bullet"], wallLog.Events);
        // The bullet's own list has no exit, because it was inactive in frame 2 when the contact
        // ended; the wall, still active, hears it.
        Assert.Equal(["1 Enter Wall", $"{back} Enter Wall", $"{back + 1} Stay Wall"], log.Events);
    }

    [Fact]
    public void VolumesKeepTheirPlaceInPlayWhenTheRegistryFillsTheGapOfADestroyedOne()
    {
        const int bullets = 5;
        // The bullets all sit in the same place, so without this they would report one another and
        // the lists could not be compared with wall events alone.
        PhysicsWorld.IgnoreLayerCollision(bullets, bullets);
        Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4));
        var (first, _, _) = Bullet("First", Vector3.Zero, Vector3.Zero, bullets);
        var (waiting, waitingLog, _) = Bullet("Waiting", Vector3.Zero, Vector3.Zero, bullets);
        waiting.SetActive(false);
        var (last, lastLog, _) = Bullet("Last", Vector3.Zero, Vector3.Zero, bullets);
        EngineLoop.Step(Dt);

        // The last volume (in play) takes the destroyed one's place; then the switched-off one takes the place of
        // another destroyed one and must stay out of play.
        GameObject.DestroyImmediate(first);
        EngineLoop.Step(Dt);
        GameObject.DestroyImmediate(last);
        var (_, lateLog, _) = Bullet("Late", Vector3.Zero, Vector3.Zero, bullets);
        EngineLoop.Run(2, Dt);

        // This recorder is read after its object was destroyed between frames 2 and 3. The list
        // ends with the stay of frame 2, since the destroyed side gets no exit.
        Assert.Equal(["1 Enter Wall", "2 Stay Wall"], lastLog.Events);
        Assert.Empty(waitingLog.Events);
        Assert.Equal(["3 Enter Wall", "4 Stay Wall"], lateLog.Events);
        // Switching it on at last shows that the volume was still registered while out of play: it
        // enters in the next step, frame 5.
        waiting.SetActive(true);
        EngineLoop.Step(Dt);
        Assert.Equal(["5 Enter Wall"], waitingLog.Events);
    }

    [Theory]
    [InlineData(false, false, false)] // two static volumes never report
    [InlineData(true, false, true)]   // a kinematic body is enough
    [InlineData(false, true, true)]   // so is a moving one standing still
    public void PairReportsOnlyWhenOneSideHasARigidbody(bool kinematic, bool dynamic, bool reports)
    {
        var (_, a) = Trigger("A", Vector3.Zero, Vector3.One);
        // Two unit cubes with centres half a unit apart overlap in every row, so whether anything
        // is reported depends on the Rigidbody alone.
        var (b, bLog) = Trigger("B", new Vector3(0.5f, 0, 0), Vector3.One);
        if (kinematic) b.AddComponent<Rigidbody>().IsKinematic = true;
        if (dynamic) b.AddComponent<Rigidbody>();

        EngineLoop.Run(2, Dt);

        Assert.Equal(reports ? ["1 Enter B", "2 Stay B"] : [], a.Events);
        Assert.Equal(reports ? 2 : 0, bLog.Events.Count);
    }

    [Theory]
    // A 2×2×2 box turned 45° about Y (a diamond from above, reaching √2 along x and z) against a small probe whose
    // bounds overlap the diamond's bounds in every case: only the true shapes decide.
    [InlineData(false, 0, 1.5f, 0, true)]     // unit box over the diamond's tip
    [InlineData(false, 0, 1.25f, 1.25f, false)] // unit box off its slanted face
    [InlineData(false, 45, 1.0f, 1.0f, true)] // turned unit box flat against the face
    [InlineData(false, 45, 1.25f, 1.25f, false)]
    [InlineData(true, 0, 1.0f, 1.0f, true)]   // sphere of radius 0.5, 0.41 from the face
    [InlineData(true, 0, 1.1f, 1.1f, false)]  // 0.56 from the face
    public void TurnedBoxesTouchOnlyWhereTheirShapesMeet(bool sphere, float probeYaw, float x, float z, bool touches)
    {
        var (diamond, log) = Trigger("Diamond", Vector3.Zero, new Vector3(2, 2, 2));
        // The turned faces lie 1 from the centre, measured along the diagonal. A probe at (1.25,
        // 1.25) is 1.77 out, leaving a gap of 0.77. An unturned unit box reaches 0.71 that way and
        // one turned by 45° reaches 0.5, so both miss. At (1, 1) the gap is 0.41, which the turned
        // box and the sphere of radius 0.5 both bridge.
        diamond.Transform.Rotation = Transform.FromEuler(new Vector3(0, 45, 0));
        var probe = new GameObject("Probe");
        probe.Transform.Position = new Vector3(x, 0, z);
        probe.Transform.Rotation = Transform.FromEuler(new Vector3(0, probeYaw, 0));
        if (sphere) probe.AddComponent<SphereCollider>().Radius = 0.5f;
        else probe.AddComponent<BoxCollider>();
        probe.AddComponent<Rigidbody>().IsKinematic = true;

        EngineLoop.Step(Dt);

        Assert.Equal(touches ? ["1 Enter Probe"] : [], log.Events);
    }

    // Hooks overridden on a base type, on the type itself, or only some of them: each arrives where it is written.
    private class EnterOnly : Behaviour
    {
        public readonly List<string> Heard = new();
        protected internal override void OnTriggerEnter(Collider other) => Heard.Add("Enter");
    }

    /// <summary>
    /// Inherits the enter hook and the list from EnterOnly and adds an exit hook, so one type hears
    /// hooks written at two levels. Neither type overrides the stay hook.
    /// </summary>
    private sealed class EnterAndExit : EnterOnly
    {
        protected internal override void OnTriggerExit(Collider other) => Heard.Add("Exit");
    }

    [Fact]
    public void EachBehaviourHearsTheHooksItsTypeOrItsBaseOverrides()
    {
        var (wall, _) = Trigger("wall", Vector3.Zero, new Vector3(2, 2, 2));
        var enterOnly = wall.AddComponent<EnterOnly>();
        var both = wall.AddComponent<EnterAndExit>();
        // Moves one unit per frame along x and touches within 1.25 of the wall's centre. It is at
        // -0.5 in frame 1, 0.5 in frame 2 and 1.5 in frame 3, which gives enter, stay and exit.
        var (_, bulletLog, _) = Bullet("bullet", new Vector3(-1.5f, 0, 0), new Vector3(60, 0, 0));

        EngineLoop.Run(10, Dt);

        Assert.Equal(["Enter"], enterOnly.Heard);
        Assert.Equal(["Enter", "Exit"], both.Heard);
        // Keeps the hook name from each string, such as "Stay" from "2 Stay wall", and drops
        // repeats, so the check is on kind and order, not on how many stays there were.
        Assert.Equal(["Enter", "Stay", "Exit"], bulletLog.Events.Select(e => e.Split(' ')[1]).Distinct());
    }

    [Fact]
    public void VolumesOfOneObjectNeverTouchEachOther()
    {
        var go = new GameObject("Compound");
        go.AddComponent<BoxCollider>();
        go.AddComponent<SphereCollider>();
        // With a Rigidbody present the pair would be allowed to report, so belonging to one object
        // is what has to keep the two shapes silent.
        go.AddComponent<Rigidbody>();
        var log = go.AddComponent<ContactRecorder>();

        EngineLoop.Run(2, Dt);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void IgnoredLayersDoNotTouchAndIgnoringEndsARunningContact()
    {
        var (_, wallLog) = Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4), layer: 8);
        var (_, bulletLog, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero, layer: 9);
        PhysicsWorld.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the two layers must not matter. The calls
        // below swap it again when lifting and restoring the rule.
        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(9, 8));
        EngineLoop.Run(2, Dt);
        Assert.Empty(bulletLog.Events);

        PhysicsWorld.IgnoreLayerCollision(9, 8, false);
        EngineLoop.Step(Dt);
        PhysicsWorld.IgnoreLayerCollision(8, 9);
        EngineLoop.Step(Dt);

        // Frames 1 and 2 pass while the layers are ignored, so the first contact falls in frame 3.
        // Ignoring them again ends it in frame 4 with a normal exit on both sides, although
        // nothing moved.
        Assert.Equal(["3 Enter Wall", "4 Exit Wall"], bulletLog.Events);
        Assert.Equal(["3 Enter Bullet", "4 Exit Bullet"], wallLog.Events);
    }

    /// <summary>
    /// One row goes below the range in the first argument, the other above it in the second, so a
    /// check on just one argument would fail the test.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void LayerOutsideTheRangeIsRefused(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.IgnoreLayerCollision(a, b));

    [Fact]
    public void NothingStepsWhileGameTimeStandsStill()
    {
        // The wall's front is at z = 1, so a single normal frame would already bring the bullet
        // into contact. Five frames without an event therefore mean that no step ran.
        Trigger("Wall", new Vector3(0, 0, 2), new Vector3(2, 2, 2));
        var (bullet, log, _) = Bullet("Bullet", Vector3.Zero, new Vector3(0, 0, 60));
        Time.TimeScale = 0;
        EngineLoop.Run(5, Dt);

        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void KinematicBodyIgnoresItsVelocityAndAngularVelocityTurnsTheObject()
    {
        var (still, _, stillBody) = Bullet("Still", Vector3.Zero, new Vector3(0, 0, 60));
        stillBody.IsKinematic = true;
        var (spinner, _, spin) = Bullet("Spinner", new Vector3(10, 0, 0), Vector3.Zero);
        // Sixty frames make one second, so the object turns 90° about Y and its forward ends along
        // +X. The comparison allows 1e-3 for rounding over the sixty small turns.
        spin.AngularVelocity = new Vector3(0, MathF.PI / 2, 0); // a quarter turn per second

        EngineLoop.Run(60, Dt);

        Assert.Equal(Vector3.Zero, still.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, spinner.Transform.Forward) < 1e-3f, $"forward was {spinner.Transform.Forward}");
    }

    [Fact]
    public void HooksThatDestroyTheOtherSideOrSwitchThemselvesOffAreSafe()
    {
        // Ten bullets reach one enemy in the same step; the first hit kills it, every bullet goes back to its pool.
        var (enemy, enemyLog) = Trigger("Enemy", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        int hits = 0;
        var bullets = new List<GameObject>();
        // The bullets start 0.05 apart and overlap; without this they would also enter each other,
        // and the hook would destroy bullets and raise the hit count.
        PhysicsWorld.IgnoreLayerCollision(9, 9); // bullets fly through each other
        for (int i = 0; i < 10; i++)
        {
            var (b, log, _) = Bullet($"Bullet{i}", new Vector3(i * 0.05f, 0, 0), new Vector3(0, 0, 60), layer: 9);
            var self = b;
            // Runs inside the announcement of contacts, so it changes the scene while other enters
            // of the same step are still due. Destroy takes effect at the end of the frame, which
            // is why the later bullets still find the enemy; SetActive acts at once on the bullet
            // itself.
            log.OnEnter = other =>
            {
                hits++;
                GameObject.Destroy(other.GameObject);
                self.SetActive(false);
            };
            bullets.Add(b);
        }

        EngineLoop.Run(10, Dt);

        Assert.True(enemy.IsDestroyed);
        Assert.All(bullets, b => Assert.False(b.ActiveSelf));
        // All ten arrive in frame 4, at z = 4 against an enemy touched from 3.75 on. Each bullet
        // hears one enter even though the first has already marked the enemy for destruction.
        Assert.Equal(10, hits);
        Assert.DoesNotContain(enemyLog.Events, e => e.Contains("Stay") || e.Contains("Exit"));
        Assert.Equal(0, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void ObjectDestroyedAtOnceInsideAHookLeavesTheSurvivorWithOneExit()
    {
        var (wall, wallLog) = Trigger("Wall", Vector3.Zero, new Vector3(4, 4, 4));
        var (_, bulletLog, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);
        // Unlike Destroy this does not wait for the end of the frame: the wall is gone while its
        // own enter hook is still running.
        wallLog.OnEnter = _ => GameObject.DestroyImmediate(wall);

        EngineLoop.Run(3, Dt);

        Assert.Equal(["1 Enter Bullet"], wallLog.Events);
        Assert.Equal(["1 Enter Wall", "2 Exit Wall"], bulletLog.Events); // the contact happened: the survivor hears both ends
    }

    [Fact]
    public void ContactSwitchedOffBeforeItWasAnnouncedIsNeverAnnounced()
    {
        // The bullet touches two volumes at once; whichever it hears of first switches the other off.
        var (a, _) = Trigger("A", Vector3.Zero, new Vector3(4, 4, 4));
        var (b, _) = Trigger("B", Vector3.Zero, new Vector3(4, 4, 4));
        var (_, log, _) = Bullet("Bullet", Vector3.Zero, Vector3.Zero);
        // Works for either order: if the bullet hears of A first it switches B off, and the other
        // way round. The contact with the other volume has been found by then but not yet
        // announced.
        log.OnEnter = other => (other.GameObject == a ? b : a).SetActive(false);

        EngineLoop.Run(3, Dt);

        Assert.Equal(3, log.Events.Count);
        // Cuts the prefix "1 Enter " from the first event and keeps the name, A or B. The expected
        // list is built from it, so the test does not depend on which volume comes first.
        var first = log.Events[0]["1 Enter ".Length..];
        Assert.Equal([$"1 Enter {first}", $"2 Stay {first}", $"3 Stay {first}"], log.Events);
    }
}
