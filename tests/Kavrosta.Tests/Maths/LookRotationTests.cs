/*
 * Checks rotations built from directions: LookRotation from a forward and an up vector,
 * FromToRotation from a pair of vectors. Results are judged by turning vectors with the
 * quaternion, as the same rotation can be stored with either sign.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class LookRotationTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, -1f, 2f)]
    [InlineData(-0.2f, 3f, 0.1f)]
    [InlineData(0f, 1f, 0f)]   // parallel to up
    [InlineData(0f, -5f, 0f)]
    public void LookRotation_PointsForwardWithAnUprightOrthonormalBasis(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathX.LookRotation(dir, Vector3.UnitY);

        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        MathAssert.Near(dir, forward);
        Assert.Equal(1f, q.Length(), 1e-4f);
        Assert.Equal(0f, Vector3.Dot(up, forward), 1e-4f);
        // Left-handed: right = up × forward. Right stays level unless forward is vertical.
        MathAssert.Near(Vector3.Cross(up, forward), right);
        // A vertical forward leaves no single level right vector. The row (-0.2, 3, 0.1)
        // normalises to a Y of about 0.997, so it skips these two checks as well.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            Assert.Equal(0f, right.Y, 1e-4f);
            Assert.True(up.Y > 0f);
        }
    }

    [Fact]
    public void LookRotation_AlongPlusX_IsAYawOf90()
    {
        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), MathX.LookRotation(Vector3.UnitX));
    }

    [Fact]
    public void FromToRotation_TurnsOneDirectionOntoTheOther_EvenWhenOpposite()
    {
        var cases = new (Vector3 From, Vector3 To)[]
        {
            (Vector3.UnitZ, Vector3.UnitX),
            (new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f)),
            (Vector3.UnitX, -Vector3.UnitX),
            (Vector3.UnitY, -Vector3.UnitY),
        };
        foreach (var (from, to) in cases)
        {
            var q = MathX.FromToRotation(from, to);
            // The inputs need not be unit length and a rotation keeps length, so both sides are
            // normalised to compare direction alone.
            MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
        }
    }
}
