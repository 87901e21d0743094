/*
 * Pins down how AnimationCurve evaluates cubic Hermite segments between keys, and what it does at
 * the edges: times outside the keys, unsorted or duplicate keys, infinite tangents, and curves
 * with too few keys. Each test builds its own curve and compares Evaluate with values worked out
 * by hand, so the tests share no state.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// Between the keys the curve is 3t² - 2t³. At t = 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// Times before 0 or after 1 take the nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void EaseInOut_IsASmoothstepClampedOutsideItsKeys(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-6f);
    }

    /// <summary>
    /// The slope is (40 - 10) / (8 - 2) = 5, so time 5.5 gives 10 + 3.5 · 5 = 27.5. Times 0 and 9
    /// lie outside the keys and hold the end values instead of extending the line.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(5.5f, 27.5f)]
    [InlineData(0f, 10f)]
    [InlineData(9f, 40f)]
    public void Linear_IsAStraightLine(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(2f, 10f, 8f, 40f).Evaluate(t), 1e-4f);
    }

    [Fact]
    public void Evaluate_ScalesTangentsByTheSegmentLength()
    {
        // Over a two-second segment, an out-tangent of 1 adds h10(0.5) · 2 · 1 = 0.25 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 1f));

        // The end values alone give 0.5 at the middle, and the tangent adds its 0.25. Without the
        // scaling by length the result would be 0.625.
        Assert.Equal(0.75f, curve.Evaluate(1f), 1e-6f);
    }

    [Fact]
    public void Evaluate_PicksTheRightSegment_WhateverOrderKeysWereAdded()
    {
        var curve = new AnimationCurve();
        // Keys go in out of order on purpose. Evaluation needs them sorted by time, and the key
        // list below shows that AddKey inserts them that way.
        curve.AddKey(3f, 30f);
        curve.AddKey(1f, 10f);
        curve.AddKey(2f, 20f);
        curve.AddKey(0f, 0f);

        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f), 1e-6f);
        // Half way along a segment both end values weigh 0.5 and equal end tangents cancel, so the
        // result is the plain average, (10 + 20) / 2 = 15.
        Assert.Equal(15f, curve.Evaluate(1.5f), 1e-6f);
        Assert.Equal(25f, curve.Evaluate(2.5f), 1e-6f);
    }

    [Fact]
    public void AddKey_AtATimeAlreadyTaken_IsRefusedAndChangesNothing()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        // The return value is normally the new key's index, so -1 signals refusal. The old value 1
        // must survive, not the offered 5.
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        Assert.Equal(2, curve.Length);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_HoldsTheValue_AcrossAnInfiniteTangent()
    {
        // An infinite tangent marks a step. Put through the Hermite formula it would give infinity
        // or NaN, so the segment keeps its left value until the next key's time is reached.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));

        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    [Fact]
    public void CurvesWithFewKeys_GiveSensibleValues()
    {
        // With no keys there is nothing to interpolate and the result is 0.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
        // Start and end share time 1, where a slope would be 6 / 0. The curve takes the end value
        // 9 on both sides of that time.
        Assert.Equal(9f, AnimationCurve.Linear(1f, 3f, 1f, 9f).Evaluate(0f));
        Assert.Equal(9f, AnimationCurve.Linear(1f, 3f, 1f, 9f).Evaluate(5f));
    }

    [Fact]
    public void RemoveKey_DropsThatKey()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 0f));

        curve.RemoveKey(1);

        // Only the keys at 0 and 2 remain, both with value 0, so the peak of 5 at time 1 is gone.
        // Index 2 was valid before the removal and is now out of range.
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
    }
}
