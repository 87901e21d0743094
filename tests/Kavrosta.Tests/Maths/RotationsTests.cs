/*
 * Fixes the Euler angle convention, in degrees, and checks conversion to quaternions and back.
 * Roll is applied first, then pitch, then yaw, and angles read back lie from 0 up to but not
 * including 360. Some tests compare angles and others compare rotations or turned vectors,
 * depending on whether the angles are unique.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class RotationsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(30f, 90f, 0f)]
    [InlineData(45f, 200f, 30f)]
    [InlineData(300f, 359f, 170f)]
    [InlineData(80f, 10f, 270f)]
    [InlineData(5f, 180f, 180f)]
    public void ToEuler_OfEuler_GivesTheSameAnglesBack(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));

        // The difference is taken round the circle, so 359.999 read back for 0 still passes.
        Assert.Equal(0f, MathX.DeltaAngle(x, e.X), 0.01f);
        Assert.Equal(0f, MathX.DeltaAngle(y, e.Y), 0.01f);
        Assert.Equal(0f, MathX.DeltaAngle(z, e.Z), 0.01f);
        // InRange includes its upper bound, so the bound sits just below 360 to keep 360 itself
        // out.
        Assert.InRange(e.X, 0f, 360f - 1e-4f);
        Assert.InRange(e.Y, 0f, 360f - 1e-4f);
        Assert.InRange(e.Z, 0f, 360f - 1e-4f);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 45f)]
    [InlineData(90f, 0f, 0f)]
    public void ToEuler_LookingStraightUpOrDown_StillRebuildsTheRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);

        // At a pitch of 90 either way, yaw and roll turn about the same axis and many angle
        // triples give one rotation. Only the rebuilt rotation can be compared, not the angles.
        MathAssert.SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)), 0.05f);
    }

    [Fact]
    public void PitchedTenDegreesUp_ReadsBackAs350_AndSignedAsMinusTen()
    {
        var q = Rotations.Euler(-10f, 0f, 0f);
        var e = Rotations.ToEuler(q);

        Assert.Equal(350f, e.X, 0.01f);
        Assert.Equal(-10f, Rotations.Signed(e.X), 0.01f);
        // Forward rises by sin 10°, about 0.174.
        Assert.True(Vector3.Transform(Vector3.UnitZ, q).Y > 0.17f, "negative pitch should look up");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]          // yaw right turns forward onto +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.8660254f)] // positive pitch looks down
    [InlineData(30f, 90f, 0f, 0.8660254f, -0.5f, 0f)] // pitch happens before yaw, so it stays a pitch
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]          // roll leaves forward alone
    public void Euler_TurnsForwardAsTheWorldConventionSays(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));

        MathAssert.Near(new Vector3(fx, fy, fz), forward);
    }

    [Fact]
    public void Euler_AppliesRollBeforePitch()
    {
        // Rolled 90 then pitched 90: the right vector, rolled onto up, is then pitched onto forward.
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Euler(90f, 0f, 90f));

        // With pitch first, the right vector would lie on the pitch axis, stay put, and then roll
        // onto +Y instead.
        MathAssert.Near(new Vector3(0f, 0f, 1f), right);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-10f, 350f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)]
    public void Wrap360_LandsInZeroTo360(float input, float expected)
    {
        // In float, -1e-6 + 360 rounds to 360 itself, so that row catches a wrap that only adds a
        // turn.
        Assert.Equal(expected, Rotations.Wrap360(input), 1e-3f);
    }
}
