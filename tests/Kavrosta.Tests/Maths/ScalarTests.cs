/*
 * Tables of hand-worked inputs and results for the single-number helpers in MathX: angles,
 * stepping, wrapping, blending and comparison. Rows favour the edges, such as crossing zero
 * degrees, a half turn, negative input, reversed or equal bounds, and t outside 0 to 1. The tests
 * share no state and can be read in any order.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class ScalarTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 30f, 20f)]
    [InlineData(30f, 10f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]    // a half turn reads +180, never -180
    [InlineData(0f, -180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    [InlineData(1080f, -1f, -1f)]
    [InlineData(0f, 359.5f, -0.5f)]
    [InlineData(90f, 270.001f, -179.999f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float current, float target, float expected)
    {
        // Results lie above -180 and up to 180. From 350 to 10 the plain difference is -340, and
        // adding a full turn gives 20.
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 1e-3f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_GoesTheShortWayAndClamps(float a, float b, float t, float expected)
    {
        // The result is not wrapped: 350 plus half of the 20 degree turn reads 360, not 0. A t of
        // 2 counts as 1.
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 1e-3f);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]   // close enough: lands on the target itself
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_StepsTheShortWayAndLandsExactly(float current, float target, float maxDelta, float expected)
    {
        // A step too short to arrive counts on from the current angle, but one that reaches
        // returns the target as given: 10, not 370.
        Assert.Equal(expected, MathX.MoveTowardsAngle(current, target, maxDelta), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_StepsByAtMostMaxDelta(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(7.5f, 5f, 2.5f, 2.5f)]
    [InlineData(-1f, 5f, 4f, 1f)]
    [InlineData(10f, 5f, 0f, 0f)]
    [InlineData(-12.5f, 5f, 2.5f, 2.5f)]
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(4.5f, 2f, 0.5f, 0.5f)]
    [InlineData(3.5f, 2f, 1.5f, 0.5f)]
    public void RepeatAndPingPong_WrapAndBounce(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, MathX.Repeat(t, length), 1e-4f);
        // PingPong has a period of twice the length. For t = -1 and length 5, t wraps to 9 within
        // 10, and coming back from 5 leaves 1, while Repeat gives 4.
        Assert.Equal(pingPong, MathX.PingPong(t, length), 1e-4f);
    }

    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 4f, 10f, 1f)]
    [InlineData(2f, 4f, -10f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]   // equal bounds must not divide by zero
    public void InverseLerp_FindsTheFractionAndClamps(float a, float b, float v, float expected)
    {
        // Bounds may run downwards: (3.5 - 4) / (2 - 4) = 0.25.
        Assert.Equal(expected, MathX.InverseLerp(a, b, v), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.625f)]  // 1 + 4 · 0.15625
    [InlineData(0.5f, 3f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 5f)]
    public void SmoothStep_FollowsThreeS2MinusTwoS3(float t, float expected)
    {
        // t is clamped before the curve is applied, so -1 and 2 give the end values 1 and 5.
        Assert.Equal(expected, MathX.SmoothStep(1f, 5f, t), 1e-5f);
    }

    [Fact]
    public void Lerp_ClampsButLerpUnclampedExtrapolates()
    {
        Assert.Equal(4f, MathX.Lerp(2f, 4f, 1.5f));
        Assert.Equal(5f, MathX.LerpUnclamped(2f, 4f, 1.5f));
        Assert.Equal(2f, MathX.Lerp(2f, 4f, -1f));
    }

    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-3f, false)]
    public void Approximately_ToleratesRoundingOnly(float a, float b, bool expected)
    {
        // At 1000 a gap of 0.0005 is about eight float steps, which counts as rounding; at 1 a gap
        // of 0.001 is over eight thousand.
        Assert.Equal(expected, MathX.Approximately(a, b));
    }

    [Fact]
    public void Sign_CountsZeroAsPositive()
    {
        // Differs from MathF.Sign, which returns 0 for zero.
        Assert.Equal(1f, MathX.Sign(0f));
        Assert.Equal(1f, MathX.Sign(3f));
        Assert.Equal(-1f, MathX.Sign(-0.1f));
    }
}
