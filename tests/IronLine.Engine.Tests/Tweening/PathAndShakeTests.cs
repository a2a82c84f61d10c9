/*
 * Checks the path tweens and shake tweens by stepping the engine loop by hand and reading
 * positions and rotations back. One test calls the Catmull-Rom helper directly; the others start a
 * tween on a fresh object, advance time in fixed steps and compare where the object went and where
 * it ended. The tweens live in static engine state, so the constructor resets it before each case
 * and the tests hold nothing between them. Order matters inside a test: the object is placed
 * first, then the tween is made, then time is stepped.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tests.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Tweening;

public sealed class PathAndShakeTests
{
    /// <summary>
    /// X falls by 40 per leg while Z swings between -55 and -25, so the curve bends at the inner
    /// points and a straight-line shortcut would miss them.
    /// </summary>
    private static readonly Vector3[] Flight = [new(80, 35, -55), new(40, 35, -25), new(0, 35, -55), new(-40, 35, -25)];

    public PathAndShakeTests()
    {
        // xUnit builds a new instance for each case, so this runs before each one; without it,
        // tweens and time from an earlier test would leak in.
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
    }

    [Fact]
    public void CatmullRomCurvePassesThroughEveryPoint()
    {
        // A path tween begins at the object's own position, so the helper is given that start as
        // point 0, followed by the four waypoints.
        var points = new List<Vector3> { new(100, 35, 0) };
        points.AddRange(Flight);
        var lengths = new List<float>();
        CatmullRomPath.BuildLengths(points, 10, lengths);

        for (int i = 0; i < points.Count; i++)
        {
            // FractionAtPoint turns a point's index into a share of the path's length and Evaluate
            // turns that share back into a position, so the round trip must land on the point.
            float f = CatmullRomPath.FractionAtPoint(lengths, 10, i);
            TransformTests.Near(points[i], CatmullRomPath.Evaluate(points, lengths, 10, f), 1e-3f);
        }
        // The ends are compared without tolerance: a fraction slightly off 0 or 1 would start or
        // finish a flight beside its point.
        Assert.Equal(0f, CatmullRomPath.FractionAtPoint(lengths, 10, 0));
        Assert.Equal(1f, CatmullRomPath.FractionAtPoint(lengths, 10, points.Count - 1));
    }

    [Fact]
    public void PathTweenFlowsThroughItsWaypointsAtEvenSpeedAndEndsOnTheLast()
    {
        var ufo = new GameObject("ufo").Transform;
        ufo.Position = new Vector3(100, 35, 0);
        ufo.TweenPath(Flight, 8f, resolution: 10).SetEase(Ease.Linear);

        var closest = new float[Flight.Length];
        Array.Fill(closest, float.MaxValue);
        var steps = new List<float>();
        var prev = ufo.Position;
        // 1600 steps of 5 ms cover the 8 s. The straight legs sum to about 208 units, so one step
        // moves roughly 0.13 and the 0.5 limit below leaves room for sampling between steps.
        for (int frame = 0; frame < 8 * 200; frame++)
        {
            EngineLoop.Step(1f / 200f);
            for (int i = 0; i < Flight.Length; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(Flight[i], ufo.Position));
            steps.Add(Vector3.Distance(prev, ufo.Position));
            prev = ufo.Position;
        }

        Assert.All(closest, d => Assert.True(d < 0.5f, $"passed a waypoint {d} away"));
        Assert.Equal(Flight[^1], ufo.Position);
        float mean = steps.Average();
        // Even speed means steps of similar length, here within 20% of the mean. The last step is
        // left out because rounding in the summed frame times can make it a partial one.
        Assert.All(steps.Take(steps.Count - 1), s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
    }

    [Fact]
    public void LookAheadFacesAlongThePath()
    {
        var t = new GameObject("flyer").Transform;
        // The route runs along +Z and then bends towards +X, so a facing that never turned would
        // fail once the bend is reached.
        t.TweenPath([new Vector3(0, 0, 10), new Vector3(10, 0, 20)], 2f, lookAhead: 0.05f).SetEase(Ease.Linear);
        var prev = t.Position;
        for (int i = 0; i < 20; i++)
        {
            EngineLoop.Step(0.05f);
            var moved = t.Position - prev;
            prev = t.Position;
            // A step without movement has no direction, and normalizing a zero vector gives NaN. A
            // dot product above 0.9 allows about 26 degrees between facing and movement.
            if (moved.LengthSquared() > 1e-6f)
                Assert.True(Vector3.Dot(Vector3.Normalize(moved), t.Forward) > 0.9f, $"facing {t.Forward} while moving {moved}");
        }
    }

    [Fact]
    public void LocalPathMovesInTheParentsSpace()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var child = new GameObject("child", parent).Transform;
        child.TweenPath([new Vector3(0, 0, 5)], 1f, local: true);
        // Ten steps make 1.25 s, past the 1 s duration, so the exact end value is what gets
        // compared.
        EngineLoop.Run(10, 0.125f);
        Assert.Equal(new Vector3(0, 0, 5), child.LocalPosition);
        Assert.Equal(new Vector3(100, 0, 5), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeMovesAroundAndReturnsExactlyToTheStart(bool fadeOut)
    {
        var cam = new GameObject("camera").Transform;
        var start = new Vector3(0, 20, -30);
        cam.Position = start;
        bool done = false;
        cam.TweenShakePosition(2f, 3f, vibrato: 10, randomness: 90f, fadeOut: fadeOut).OnComplete(() => done = true);

        float furthest = 0f;
        // OnComplete is the way out of this loop, so the test relies on the shake finishing.
        while (!done)
        {
            EngineLoop.Step(1f / 60f);
            furthest = MathF.Max(furthest, Vector3.Distance(start, cam.Position));
        }

        Assert.Equal(start, cam.Position);
        // Strength 3 on all three axes at once gives at most 3 × √3, about 5.2, from the start.
        // The lower bound proves that the object moved at all.
        Assert.InRange(furthest, 0.5f, 3f * MathF.Sqrt(3f) + 1e-3f);
    }

    [Fact]
    public void ShakeIsRepeatableWithTheSameSeedAndKeepsToItsAxes()
    {
        // Resets the engine and builds a new Random from the seed, so two runs with one seed
        // differ in nothing else.
        List<Vector3> Record(int seed)
        {
            EngineLoop.Reset();
            var t = new GameObject("t").Transform;
            t.TweenShakePosition(1f, new Vector3(2, 2, 0), random: new Random(seed));
            var trail = new List<Vector3>();
            for (int i = 0; i < 30; i++) { EngineLoop.Step(1f / 60f); trail.Add(t.Position); }
            return trail;
        }

        var a = Record(42);
        var b = Record(42);
        var c = Record(43);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // A strength of 0 on Z must leave that axis at exactly 0, not merely close to it.
        Assert.All(a, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void InterruptedShakeStillPutsTheObjectBack()
    {
        var t = new GameObject("t").Transform;
        // A start of 30 degrees about Y tells a return to the object's own rotation apart from a
        // reset to identity.
        t.LocalRotation = Transform.FromEuler(new Vector3(0, 30, 0));
        var start = t.LocalRotation;
        var shake = t.TweenShakeRotation(1f, new Vector3(15, 15, 15));
        var move = t.TweenShakePosition(1f, 2f);
        EngineLoop.Run(10, 1f / 60f);
        Assert.NotEqual(Vector3.Zero, t.LocalPosition);

        // A plain Kill leaves a move where it is, but a shake has to undo its offset even when it
        // is cut short.
        shake.Kill();
        move.Kill();

        Assert.Equal(start, t.LocalRotation);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Flights_and_shakes_among_other_tweens_allocate_nothing_once_the_first_has_played()
    {
        // A flight of path legs in a sequence and a shake now and then, among plain tweens that come and go in
        // numbers: each takes whichever pooled tween is on top, often one that was never a path or a sequence.
        var ufo = new GameObject("ufo").Transform;
        var others = new Transform[120];
        for (int i = 0; i < others.Length; i++) others[i] = new GameObject("o" + i).Transform;
        Vector3 end = default;
        var shakes = new Random(5);
        // Moves use others[0] up to others[plain - 1] and the shake uses others[plain], so plain
        // can be at most 119.
        void Cycle(int plain)
        {
            for (int i = 0; i < plain; i++) others[i].TweenLocalMoveY(i, 0.05f + 0.01f * (i % 5));
            ufo.Position = new Vector3(100, 35, 0);
            // The second flight starts where the first ended and skips its first waypoint; both
            // finish on the last point.
            Tweens.Sequence()
                .Append(ufo.TweenPath(Flight, 0.2f).SetEase(Ease.Linear))
                .AppendInterval(0.05f)
                .Append(ufo.TweenPath(Flight.AsSpan(1), 0.1f));
            others[plain].TweenShakePosition(0.1f, 2f, random: shakes);
            // Half a second of steps outlasts the 0.35 s sequence, so its tweens have ended before
            // the next cycle asks for new ones.
            for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 60f);
            end = ufo.Position;
        }
        Cycle(others.Length - 1);
        Cycle(0); // and once more: the lists have grown to their largest use

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counts run from 7 to 106, below the 119 used to warm up, so the pools have no reason
        // to grow while allocation is measured.
        for (int k = 0; k < 12; k++) Cycle(7 + 9 * k);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        TransformTests.Near(Flight[^1], end, 1e-3f);
        Assert.Equal(0, allocated);
    }
}
