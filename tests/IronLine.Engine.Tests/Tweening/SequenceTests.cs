/*
 * Checks how sequences lay tweens, pauses and callbacks along one timeline and play them. Each
 * test builds a sequence, steps game time to chosen moments, mostly through RunTo, and compares
 * positions and logged callbacks with values worked out for linear motion. The later tests cover
 * ownership: a nested tween follows its sequence, and a sequence that has begun playing refuses
 * changes. Engine time, the tweens and the default ease are static, so the constructor sets them
 * up before each case.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tests.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so steps land precisely on times such as 0.75 and
    /// the times written into strings compare exactly.
    /// </summary>
    private const float Dt = 0.125f;

    public SequenceTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        // The expected positions assume that half the time means half the distance, which holds
        // for a linear ease.
        Tweens.DefaultEase = Ease.Linear;
    }

    private static Transform Box() => new GameObject("box").Transform;

    /// <summary>Steps to <paramref name="seconds"/> of game time since the test began.</summary>
    private static void RunTo(double seconds)
    {
        while (Time.TimeSinceStart < seconds - 1e-9) EngineLoop.Step(Dt);
    }

    [Fact]
    public void AppendedTweensAndIntervalsPlayOneAfterAnother()
    {
        var box = Box();
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(box.TweenMoveX(1f, 1f))
            .AppendInterval(0.5f)
            .Append(box.TweenMoveY(2f, 1f))
            .OnComplete(() => calls.Add($"complete {Time.TimeSinceStart}"));
        // The length is the sum of the parts: 1 + 0.5 + 1.
        Assert.Equal(2.5f, seq.Duration);

        RunTo(0.5);
        TransformTests.Near(new Vector3(0.5f, 0, 0), box.Position);
        // 1.25 s falls in the pause between 1 and 1.5, when X has arrived and Y has not begun. At
        // 2.0 s Y is half-way to 2.
        RunTo(1.25);
        TransformTests.Near(new Vector3(1, 0, 0), box.Position);
        RunTo(2.0);
        TransformTests.Near(new Vector3(1, 1, 0), box.Position);
        RunTo(3.0);
        TransformTests.Near(new Vector3(1, 2, 0), box.Position);
        Assert.Equal(["complete 2.5"], calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void JoinInsertAndCallbacksLandAtTheirTimes()
    {
        var a = Box();
        var b = Box();
        var times = new List<string>();
        void Note(string what) => times.Add($"{what}@{Time.TimeSinceStart}");
        // On the timeline, a's move fills 0 to 1, Join starts b's move at 0 beside it, and the
        // inserted move runs from 0.5 to 1. The appended callback lands at 1. The one for 0.75 is
        // added last, which shows that time and not the order of adding decides when callbacks
        // run.
        Tweens.Sequence()
            .InsertCallback(0f, () => Note("begin"))
            .Append(a.TweenMoveX(1f, 1f))
            .Join(b.TweenMoveX(1f, 0.5f))
            .Insert(0.5f, b.TweenMoveY(1f, 0.5f))
            .AppendCallback(() => Note("end"))
            .InsertCallback(0.75f, () => Note("middle"));

        RunTo(0.5);
        Assert.Equal(1f, b.Position.X);
        Assert.Equal(0.5f, a.Position.X, 5);
        RunTo(0.75);
        Assert.Equal(0.5f, b.Position.Y, 5);
        RunTo(2);
        Assert.Equal(["begin@0.125", "middle@0.75", "end@1"], times); // the first step after it was made starts it
        Assert.Equal(new Vector3(1, 1, 0), b.Position);
    }

    [Fact]
    public void ChainedMovesOfOnePropertyStartWhereThePreviousEnded()
    {
        // The second move must read its start when its turn comes. At 1.5 s it is half-way from
        // (0, 0, 10), giving (5, 0, 10); a start read while building would give (5, 0, 5).
        var box = Box();
        Tweens.Sequence()
            .Append(box.TweenMove(new Vector3(0, 0, 10), 1f))
            .Append(box.TweenMove(new Vector3(10, 0, 10), 1f));
        RunTo(1.5);
        TransformTests.Near(new Vector3(5, 0, 10), box.Position);
    }

    [Fact]
    public void FinishedChildrenLeaveTheirObjectAlone()
    {
        var box = Box();
        Tweens.Sequence()
            .Append(box.TweenMoveX(1f, 0.5f))
            .AppendCallback(() => box.Position = new Vector3(5, 0, 0))
            .AppendInterval(0.5f);
        // At 0.875 s the sequence is still in its pause. A finished move that kept writing its end
        // value would pull X back from 5 to 1.
        RunTo(0.875);
        Assert.Equal(5f, box.Position.X);
    }

    [Fact]
    public void SequenceKilledInTheFrameItWasBuiltLeavesNothingBehind()
    {
        var box = Box();
        // No step has run yet, so the kill must also release children that have not started. If
        // one survived, X or Y would move during the steps below.
        var seq = Tweens.Sequence().Append(box.TweenMoveX(1f, 1f)).Append(box.TweenMoveY(1f, 1f));
        seq.Kill();
        var next = box.TweenMoveZ(1f, 0.5f);
        RunTo(1);
        Assert.Equal(new Vector3(0, 0, 1), box.Position);
        Assert.False(next.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RestartLoopsReplayChildrenAndCallbacksEachCycle()
    {
        var box = Box();
        int ticks = 0, cycles = 0;
        Tweens.Sequence()
            .Append(box.TweenMoveX(1f, 0.5f))
            .AppendCallback(() => ticks++)
            .SetLoops(3)
            .OnStepComplete(() => cycles++);

        // A cycle lasts 0.5 s, so 1.25 s is two whole cycles and half of the third, and the
        // callback at the cycle's end has run twice.
        RunTo(1.25);
        Assert.Equal(0.5f, box.Position.X, 5); // half-way through the third cycle
        Assert.Equal(2, ticks);
        RunTo(2);
        Assert.Equal(3, ticks);
        Assert.Equal(3, cycles);
        Assert.Equal(1f, box.Position.X);
    }

    [Fact]
    public void YoyoSequencePlaysBackToTheStart()
    {
        var box = Box();
        // One pass takes 1 s and the second runs backwards, last child first. At 1.25 s Y has come
        // back to 0.5, at 1.75 s Y is 0 and X is at 0.5, and at 2 s both are at 0.
        Tweens.Sequence()
            .Append(box.TweenMoveX(1f, 0.5f))
            .Append(box.TweenMoveY(1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        RunTo(1.25);
        TransformTests.Near(new Vector3(1, 0.5f, 0), box.Position); // first child's tail on the way back
        RunTo(1.75);
        TransformTests.Near(new Vector3(0.5f, 0, 0), box.Position);
        RunTo(2.5);
        TransformTests.Near(Vector3.Zero, box.Position);
    }

    [Fact]
    public void EndlessTurnAndWaitLoopKeepsItsRhythmOnRealTime()
    {
        var box = Box();
        var seq = Tweens.Sequence()
            .Append(box.TweenRotateBy(Vector3.UnitY, 360f, 4f))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetRealtime();
        // With the time scale at 0 game time stands still, so whatever movement follows must come
        // from real time.
        Time.TimeScale = 0f;

        // A cycle is a 4 s turn and a 1 s wait, so 6 s falls 1 s into the second turn, at 90
        // degrees.
        EngineLoop.Run(16, Dt); // 2 s: half a turn
        TransformTests.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), box.Rotation);
        EngineLoop.Run(20, Dt); // 4.5 s: in the wait, back at the start
        TransformTests.SameRotation(Quaternion.Identity, box.Rotation);
        EngineLoop.Run(12, Dt); // 6 s: a quarter into the second turn
        TransformTests.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), box.Rotation);
        Assert.True(seq.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingASequenceEndsItsChildren(bool complete)
    {
        var box = Box();
        int endCalls = 0;
        var first = box.TweenMoveX(1f, 1f);
        var seq = Tweens.Sequence().Append(first).Append(box.TweenMoveY(1f, 1f)).AppendCallback(() => endCalls++);
        RunTo(0.5);

        // Completing takes both moves to their ends, (1, 1, 0), and runs the callback. Without it
        // the box stays at its half-way point and the callback never runs.
        seq.Kill(complete);
        RunTo(3);

        Assert.False(first.IsActive);
        Assert.Equal(complete ? new Vector3(1, 1, 0) : new Vector3(0.5f, 0, 0), box.Position);
        Assert.Equal(complete ? 1 : 0, endCalls);
    }

    [Fact]
    public void NestedTweensAreControlledOnlyThroughTheirSequence()
    {
        var box = Box();
        var child = box.TweenMoveX(1f, 1f);
        var seq = Tweens.Sequence().Append(child);

        // Once appended, a tween belongs to its sequence, so Kill and Pause on its own handle do
        // nothing and the move still finishes on time.
        child.Kill();
        child.Pause();
        RunTo(1);

        Assert.Equal(1f, box.Position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequencesCannotBeChangedOnceTheyPlayOrTakeForeignTweens()
    {
        var box = Box();
        var seq = Tweens.Sequence().Append(box.TweenMoveX(1f, 1f));
        var other = Tweens.Sequence();
        var shared = box.TweenMoveY(1f, 1f);
        other.Append(shared);

        // A tween can have one owner, and this one already belongs to the other sequence. The next
        // line shows that a sequence cannot hold itself either.
        Assert.Throws<InvalidOperationException>(() => seq.Append(shared));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        // The first step starts the sequence, and from then on its timeline is closed to
        // additions.
        EngineLoop.Step(Dt);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void SequencesNestInsideSequences()
    {
        var box = Box();
        // The inner sequence counts as one child 1 s long, so at 0.75 s its second move is half
        // done and the outer end callback waits until 1 s.
        var inner = Tweens.Sequence().Append(box.TweenMoveX(1f, 0.5f)).Append(box.TweenMoveY(1f, 0.5f));
        var order = new List<string>();
        Tweens.Sequence().AppendCallback(() => order.Add("outer start")).Append(inner).AppendCallback(() => order.Add("outer end"));

        RunTo(0.75);
        TransformTests.Near(new Vector3(1, 0.5f, 0), box.Position);
        RunTo(1.5);
        Assert.Equal(["outer start", "outer end"], order);
        Assert.Equal(new Vector3(1, 1, 0), box.Position);
    }

    [Fact]
    public void SequenceOfADestroyedObjectStopsQuietly()
    {
        var box = Box();
        int calls = 0;
        Tweens.Sequence().Append(box.TweenMoveX(1f, 1f)).AppendCallback(() => calls++);
        RunTo(0.5);
        // The object goes half-way through the move, so the callback due at 1 s must not run and
        // the sequence has to leave the active list by itself.
        GameObject.Destroy(box.GameObject);
        RunTo(2);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
