/*
 * Checks the Vector3 helpers in MathX against geometry worked out by hand: angles, projection,
 * reflection, length limits and spherical blending. Several cases are degenerate, such as zero
 * vectors, opposite vectors and nearly parallel ones, where a direct formula would divide by zero
 * or lose its precision.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class VectorTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 0f, 3f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]        // zero vector: no angle, no NaN
    [InlineData(1f, 0f, 0f, 1f, 1e-4f, 0f, 0.0057296f)]  // tiny angles survive rounding
    [InlineData(1f, 0f, 0f, -1f, 1e-4f, 0f, 179.99427f)]
    public void Angle_IsUnsignedDegrees_AccurateAtTheExtremes(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // For the 1e-4 row the cosine is about 1 - 5e-9, which rounds to 1 in float. An arccosine
        // would return 0 there instead of 0.0057.
        float angle = MathX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz));

        Assert.Equal(expected, angle, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]   // forward to right about up: a right turn, like yaw
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 90f, 1f, 0f, 0f)] // forward to down about +X: like positive pitch
    public void SignedAngle_MatchesTheTurnDirectionOfAngleAxis(
        float fx, float fy, float fz, float tx, float ty, float tz, float expected, float axisX = 0f, float axisY = 1f, float axisZ = 0f)
    {
        var from = new Vector3(fx, fy, fz);
        var axis = new Vector3(axisX, axisY, axisZ);
        float angle = MathX.SignedAngle(from, new Vector3(tx, ty, tz), axis);

        Assert.Equal(expected, angle, 1e-3f);
        // Turning from by the signed angle must land on the other vector, which ties the sign to
        // AngleAxis. This works because the rows use unit vectors at right angles to the axis; the
        // axis is +Y unless a row gives one.
        MathAssert.Near(new Vector3(tx, ty, tz), Vector3.Transform(from, Rotations.AngleAxis(angle, axis)));
    }

    [Fact]
    public void ProjectAndProjectOnPlane_SplitAVectorIntoItsTwoParts()
    {
        var v = new Vector3(3f, 4f, -2f);
        var normal = new Vector3(0f, 2f, 0f); // not unit on purpose

        // The normal's length must cancel out: the dot product is 8, its squared length 4, and 8 /
        // 4 · (0, 2, 0) = (0, 4, 0).
        MathAssert.Near(new Vector3(0f, 4f, 0f), MathX.Project(v, normal));
        MathAssert.Near(new Vector3(3f, 0f, -2f), MathX.ProjectOnPlane(v, normal));
        MathAssert.Near(Vector3.Zero, MathX.Project(v, Vector3.Zero));
        // A zero normal defines no plane, so nothing is taken away from the vector.
        MathAssert.Near(v, MathX.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void Reflect_MirrorsOffTheSurface()
    {
        MathAssert.Near(new Vector3(1f, 1f, 0f), MathX.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
    }

    [Fact]
    public void ClampMagnitudeAndMoveTowards_LimitLengthAndLandExactly()
    {
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), MathX.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        MathAssert.Near(new Vector3(0.3f, 0.4f, 0f), MathX.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));

        var target = new Vector3(3f, 4f, 0f);
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), MathX.MoveTowards(Vector3.Zero, target, 1f));
        // Only 0.1 remains and the step is 1, so the target must come back exactly, with no
        // tolerance.
        Assert.Equal(target, MathX.MoveTowards(new Vector3(2.9f, 4f, 0f), target, 1f));
    }

    [Fact]
    public void Slerp_SwingsDirectionAndBlendsLength()
    {
        var half = MathX.Slerp(Vector3.UnitX, new Vector3(0f, 0f, 3f), 0.5f);

        // Halfway between +X and +Z in direction, with length halfway between 1 and 3, so 2.
        MathAssert.Near(new Vector3(1f, 0f, 1f) / MathF.Sqrt(2f) * 2f, half);
        // Opposite vectors have no single plane to swing through, so only the angle from the start
        // is checked.
        Assert.Equal(90f, MathX.Angle(Vector3.UnitX, MathX.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f)), 1e-3f);
        MathAssert.Near(new Vector3(0f, 0f, 3f), MathX.Slerp(Vector3.UnitX, new Vector3(0f, 0f, 3f), 7f));
    }
}
