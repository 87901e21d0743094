/*
 * Checks the angle between quaternions and the ways of moving from one to another. Inputs come
 * from Rotations.Euler, and MathX.Angle does the measuring, so the Angle tests underpin the others
 * here.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class QuaternionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 30f, 0f, 30f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30.01f, 0.01f)]  // small angles stay accurate
    public void Angle_IsTheSmallestTurnBetweenRotations(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, MathX.Angle(Rotations.Euler(ax, ay, az), Rotations.Euler(bx, by, bz)), 2e-3f);
    }

    [Fact]
    public void Angle_TreatsQAndMinusQAsTheSameRotation()
    {
        var q = Rotations.Euler(20f, 40f, 60f);

        Assert.Equal(0f, MathX.Angle(q, Quaternion.Negate(q)), 1e-3f);
    }

    [Fact]
    public void SlerpAndLerp_TakeTheShortWay_EvenWhenTheSignFlips()
    {
        var from = Quaternion.Identity;
        // Negating keeps the rotation but makes the dot product with identity about -0.71.
        // Blending without a sign correction would then go the 270 degree way round.
        var to = Quaternion.Negate(Rotations.Euler(0f, 90f, 0f));
        var expected = Rotations.Euler(0f, 45f, 0f);

        MathAssert.SameRotation(expected, MathX.Slerp(from, to, 0.5f));
        MathAssert.SameRotation(expected, MathX.Lerp(from, to, 0.5f));
        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), MathX.Slerp(from, to, 3f));
        // Clamped Slerp stops at 90 for t = 3, while the unclamped one carries on to 90 · 1.5 =
        // 135.
        MathAssert.SameRotation(Rotations.Euler(0f, 135f, 0f), MathX.SlerpUnclamped(from, to, 1.5f));
    }

    [Fact]
    public void Slerp_MovesAtAnEvenRate()
    {
        var from = Rotations.Euler(0f, 0f, 0f);
        var to = Rotations.Euler(0f, 160f, 0f);

        for (int i = 1; i < 10; i++)
        {
            float t = i / 10f;
            // At t = 0.3 the turn must be 48 degrees; a normalised Lerp over this wide arc would
            // give only about 43.
            Assert.Equal(160f * t, MathX.Angle(from, MathX.Slerp(from, to, t)), 1e-2f);
        }
    }

    [Fact]
    public void RotateTowards_TurnsByAtMostTheLimit_ThenLandsExactly()
    {
        var from = Rotations.Euler(0f, 0f, 0f);
        var to = Rotations.Euler(40f, 60f, 0f);
        float total = MathX.Angle(from, to);

        var step = MathX.RotateTowards(from, to, 10f);
        Assert.Equal(10f, MathX.Angle(from, step), 1e-2f);
        // The two parts adding up to the total shows that the step lies on the shortest arc.
        Assert.Equal(total - 10f, MathX.Angle(step, to), 1e-2f);
        // No tolerance: with the limit above the remaining angle, the result must equal the target
        // itself.
        Assert.Equal(to, MathX.RotateTowards(from, to, total + 1f));
    }
}
