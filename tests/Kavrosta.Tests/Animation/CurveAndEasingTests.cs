/*
 * Checks the easing functions and the keyed curves against values worked out by hand. The easing
 * theory samples one known point per row, then the two ends, times outside the range and a sweep
 * for backward steps. The curve theories share one factory, which must give the right shape for
 * ordered points and refuse points whose times do not rise.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Animation;

public sealed class CurveAndEasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Ease_HitsKnownValue_EndsAtZeroAndOne_AndNeverGoesBack(Ease ease, float t, float expected)
    {
        // InOutCubic at 0.25 is 4 · 0.25³ = 0.0625, and at 0.75 its mirror, 1 − 0.0625 = 0.9375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The slack of 1e-6 lets float rounding pass without hiding a real dip.
            Assert.True(v >= last - 1e-6f, $"{ease} goes back at {i / 100f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(CurveShape.Linear, 0.5f, 1f)]
    [InlineData(CurveShape.Linear, 1.5f, 1.5f)]
    [InlineData(CurveShape.Smooth, 0.25f, 0.3125f)] // 3s² − 2s³ of 0.25, times 2
    [InlineData(CurveShape.Smooth, 1.5f, 1.5f)]
    [InlineData(CurveShape.Steps, 0.99f, 0f)]
    [InlineData(CurveShape.Steps, 1.5f, 2f)]
    [InlineData(CurveShape.Linear, -1f, 0f)]
    [InlineData(CurveShape.Smooth, 9f, 1f)]
    public void Curve_ThroughPoints_HasItsShapeBetweenAndHoldsOutside(CurveShape shape, float time, float expected)
    {
        // At 1.5 the linear curve is halfway from 2 down to 1, so 1.5, while Steps still holds the
        // 2 of the key on its left.
        var curve = AnimationCurve.FromPoints(shape, (0f, 0f), (1f, 2f), (2f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(CurveShape.Linear, 0.5f)]
    [InlineData(CurveShape.Smooth, 1f)]
    [InlineData(CurveShape.Steps, float.NaN)]
    public void Curve_ThroughPointsOutOfOrder_IsRejected(CurveShape shape, float secondTime)
    {
        // The rows cover an earlier time, an equal time and NaN, which a plain "second <= first"
        // test would let through.
        Assert.Throws<ArgumentException>(() => AnimationCurve.FromPoints(shape, (1f, 0f), (secondTime, 1f)));
    }
}
