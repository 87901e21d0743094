/*
 * Pins down the conventions of Matrix4: the order in which TRS and products apply, which multiply
 * methods move or divide, and what Inverse returns. Most expected values are worked out by hand
 * from the shared Position, Yaw90 and Scale. The other tests go round a loop, undoing a transform
 * or reading its parts back, or compare with the quaternion itself.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class Matrix4Tests
{
    private static readonly Vector3 Position = new(1f, 2f, 5f);
    private static readonly Quaternion Yaw90 = Rotations.Euler(0f, 90f, 0f);
    /// <summary>
    /// Three different factors, so that a scale applied to the wrong axis shows up in the result.
    /// </summary>
    private static readonly Vector3 Scale = new(2f, 3f, 4f);

    [Fact]
    public void TRS_ScalesThenRotatesThenMoves_AndVectorsIgnoreTheMove()
    {
        var m = Matrix4.TRS(Position, Yaw90, Scale);

        // +X scaled to 2, yawed right onto -Z, then moved.
        MathAssert.Near(new Vector3(1f, 2f, 3f), m.MultiplyPoint3x4(Vector3.UnitX));
        MathAssert.Near(new Vector3(1f, 2f, 3f), m.MultiplyPoint(Vector3.UnitX));
        MathAssert.Near(new Vector3(0f, 0f, -2f), m.MultiplyVector(Vector3.UnitX));
        // +Z scaled to 4 and yawed onto +X.
        MathAssert.Near(new Vector3(4f, 0f, 0f), m.MultiplyVector(Vector3.UnitZ));
    }

    [Fact]
    public void Product_AppliesTheRightHandMatrixFirst()
    {
        var moveThenScale = Matrix4.Scale(new Vector3(2f)) * Matrix4.Translate(Vector3.UnitX);
        var scaleThenMove = Matrix4.Translate(Vector3.UnitX) * Matrix4.Scale(new Vector3(2f));

        // Point (1, 0, 0) moves to 2 and doubles to 4; in the other order it doubles to 2 and
        // moves to 3.
        MathAssert.Near(new Vector3(4f, 0f, 0f), moveThenScale.MultiplyPoint(Vector3.UnitX));
        MathAssert.Near(new Vector3(3f, 0f, 0f), scaleThenMove.MultiplyPoint(Vector3.UnitX));
    }

    [Fact]
    public void Inverse_UndoesTRS_BothWays()
    {
        var m = Matrix4.TRS(Position, Rotations.Euler(20f, 130f, -15f), Scale);
        var inv = m.Inverse;
        var p = new Vector3(-3f, 0.5f, 7f);

        MathAssert.Near(p, inv.MultiplyPoint(m.MultiplyPoint(p)));
        // One point coming back could hide an error in another column, so all sixteen elements are
        // compared with the identity.
        var product = m * inv;
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(r == c ? 1f : 0f, product[r, c], 1e-4f);
            }
        }
    }

    [Fact]
    public void Inverse_OfASingularMatrix_IsZero()
    {
        // A Y scale of 0 flattens space, so no inverse exists; the result must equal Matrix4.Zero
        // exactly.
        Assert.Equal(Matrix4.Zero, Matrix4.Scale(new Vector3(1f, 0f, 1f)).Inverse);
    }

    [Fact]
    public void MultiplyPoint_DividesByW_ButMultiplyPoint3x4DoesNot()
    {
        var m = Matrix4.Identity;
        m.m32 = 1f;
        m.m33 = 0f; // w = z, as a projection matrix makes it

        // Here w is the point's z, 2, so (2, 4, 2) is halved.
        MathAssert.Near(new Vector3(1f, 2f, 1f), m.MultiplyPoint(new Vector3(2f, 4f, 2f)));
        MathAssert.Near(new Vector3(2f, 4f, 2f), m.MultiplyPoint3x4(new Vector3(2f, 4f, 2f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 130f, -15f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(89f, 45f, 10f)]
    [InlineData(170f, 270f, 180f)]
    public void RotationScaleAndTranslation_ComeBackOutOfTRS(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var m = Matrix4.TRS(Position, q, Scale);

        // Compared as a rotation, since different Euler angles can describe the same one. A pitch
        // of 170, for instance, also has a form with a pitch of 10.
        MathAssert.SameRotation(q, m.Rotation);
        MathAssert.Near(Scale, m.LossyScale);
        MathAssert.Near(Position, m.Translation);
    }

    [Fact]
    public void Rotate_AgreesWithTransformingByTheQuaternion()
    {
        var q = Rotations.Euler(33f, -71f, 12f);
        var v = new Vector3(0.3f, -2f, 1.5f);

        MathAssert.Near(Vector3.Transform(v, q), Matrix4.Rotate(q).MultiplyVector(v));
    }
}
