/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no engine loop or shared
 * state. Some rules are tested on all members of Ease, others on the curves that have a known
 * value, a symmetry or an overshoot.
 */
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the members from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        // The ends are compared exactly, so a curve may not miss 0 or 1 even by a rounding error.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The bounds are wide because back and elastic curves may leave the range 0 to 1 on
            // the way.
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {i / 100f} gave {v}");
        }
    }

    /// <summary>
    /// Worked from the formulas: InOutCubic at 0.75 is 1 - 4 * 0.25³ = 0.9375, and OutSine at 1/3
    /// is the sine of 30 degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InSine, 2f / 3f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void InOutEasesAreHalfWayAtTheMiddleAndPointSymmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // Point symmetry means that the values at t and 1 - t add up to 1.
        for (int i = 1; i < 10; i++)
            Assert.Equal(1f - Easing.Evaluate(ease, i / 10f), Easing.Evaluate(ease, 1f - i / 10f), 3);
    }

    [Fact]
    public void BackOvershootsAndBounceStaysInside()
    {
        // Starting from 0 is enough, as the checks look for a peak above 1 and a dip below 0.
        float maxOutBack = 0f, minInBack = 0f;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            maxOutBack = MathF.Max(maxOutBack, Easing.Evaluate(Ease.OutBack, t));
            minInBack = MathF.Min(minInBack, Easing.Evaluate(Ease.InBack, t));
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1f);
        }
        Assert.True(maxOutBack > 1.05f, $"OutBack peaked at {maxOutBack}");
        Assert.True(minInBack < -0.05f, $"InBack dipped to {minInBack}");
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f); // the first swing goes past the target
    }
}
