/*
 * Builds, combines, inverts and takes apart 4x4 transforms held as sixteen plain floats. The
 * factories fill fields directly, the product chains transforms, and the multiply methods apply
 * the result to points or directions. Because vectors are columns, the columns of the upper 3x3
 * are the transformed axes, which is why the rotation and scale getters read by column. The row
 * and column setters and the indexer change the value in place; the arithmetic members return new
 * values. The System.Numerics conversion copies elements without transposing, so translation lands
 * in M14, M24 and M34, whereas that library's own transforms keep it in M41, M42 and M43.
 */
using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A 4x4 matrix acting on column vectors: translation sits in column 3 and <c>a * b</c> applies b first.
/// Field <c>mRC</c> is row R, column C.
/// </summary>
public struct Matrix4 : IEquatable<Matrix4>
{
    /// <summary>
    /// Declared row by row, and C# structs are laid out sequentially by default, so memory is
    /// row-major: reordering these fields would change what any raw copy of the struct contains.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static readonly Matrix4 Identity = new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };

    /// <summary>
    /// Being the default value, this is also what new Matrix4() and fresh array elements hold; a
    /// transform that should do nothing must start from Identity instead. Inverse returns it to
    /// signal failure.
    /// </summary>
    public static readonly Matrix4 Zero = default;

    public float this[int row, int column]
    {
        // The row is matched first, so when both indices are out of 0..3 the exception names the
        // row.
        readonly get => row switch
        {
            0 => column switch { 0 => m00, 1 => m01, 2 => m02, 3 => m03, _ => throw new ArgumentOutOfRangeException(nameof(column)) },
            1 => column switch { 0 => m10, 1 => m11, 2 => m12, 3 => m13, _ => throw new ArgumentOutOfRangeException(nameof(column)) },
            2 => column switch { 0 => m20, 1 => m21, 2 => m22, 3 => m23, _ => throw new ArgumentOutOfRangeException(nameof(column)) },
            3 => column switch { 0 => m30, 1 => m31, 2 => m32, 3 => m33, _ => throw new ArgumentOutOfRangeException(nameof(column)) },
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
        set
        {
            // Edits a copy of the row and writes it back only after the column has been accepted,
            // so a bad index of either kind throws with the matrix unchanged.
            var row4 = GetRow(row);
            switch (column)
            {
                case 0: row4.X = value; break;
                case 1: row4.Y = value; break;
                case 2: row4.Z = value; break;
                case 3: row4.W = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(column));
            }

            SetRow(row, row4);
        }
    }

    public readonly Vector4 GetRow(int row) => row switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    public void SetRow(int row, Vector4 v)
    {
        switch (row)
        {
            case 0: m00 = v.X; m01 = v.Y; m02 = v.Z; m03 = v.W; break;
            case 1: m10 = v.X; m11 = v.Y; m12 = v.Z; m13 = v.W; break;
            case 2: m20 = v.X; m21 = v.Y; m22 = v.Z; m23 = v.W; break;
            case 3: m30 = v.X; m31 = v.Y; m32 = v.Z; m33 = v.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(row));
        }
    }

    public readonly Vector4 GetColumn(int column) => column switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new ArgumentOutOfRangeException(nameof(column)),
    };

    /// <summary>
    /// X, Y, Z and W go to rows 0 to 3. For example, column 3 set to (5, 6, 7, 1) places the
    /// translation (5, 6, 7) and leaves the corner at 1, as an affine matrix needs.
    /// </summary>
    public void SetColumn(int column, Vector4 v)
    {
        switch (column)
        {
            case 0: m00 = v.X; m10 = v.Y; m20 = v.Z; m30 = v.W; break;
            case 1: m01 = v.X; m11 = v.Y; m21 = v.Z; m31 = v.W; break;
            case 2: m02 = v.X; m12 = v.Y; m22 = v.Z; m32 = v.W; break;
            case 3: m03 = v.X; m13 = v.Y; m23 = v.Z; m33 = v.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(column));
        }
    }

    public static Matrix4 Translate(Vector3 t)
    {
        // Reading the static field into a local copies the struct, so the edits below do not touch
        // the shared Identity.
        var m = Identity;
        m.m03 = t.X; m.m13 = t.Y; m.m23 = t.Z;
        return m;
    }

    public static Matrix4 Scale(Vector3 s) => new() { m00 = s.X, m11 = s.Y, m22 = s.Z, m33 = 1 };

    /// <summary>
    /// Expects a unit quaternion, since nothing here normalises it; another length would mix scale
    /// and distortion into the result. For 90 degrees about Z, z and w are both about 0.7071, so zz
    /// and wz are 0.5, giving m00 = 0, m01 = -1, m10 = 1, m11 = 0: +X turns onto +Y.
    /// </summary>
    public static Matrix4 Rotate(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Matrix4
        {
            m00 = 1 - 2 * (yy + zz), m01 = 2 * (xy - wz), m02 = 2 * (xz + wy),
            m10 = 2 * (xy + wz), m11 = 1 - 2 * (xx + zz), m12 = 2 * (yz - wx),
            m20 = 2 * (xz - wy), m21 = 2 * (yz + wx), m22 = 1 - 2 * (xx + yy),
            m33 = 1,
        };
    }

    /// <summary>Translation × rotation × scale: scales first, then rotates, then moves.</summary>
    public static Matrix4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Rotate(rotation);
        // Multiplying a whole column by one scale factor equals multiplying by a scale matrix on
        // the right, so the scale acts before the rotation. Scaling rows instead would stretch
        // along the parent axes after turning.
        m.m00 *= scale.X; m.m10 *= scale.X; m.m20 *= scale.X;
        m.m01 *= scale.Y; m.m11 *= scale.Y; m.m21 *= scale.Y;
        m.m02 *= scale.Z; m.m12 *= scale.Z; m.m22 *= scale.Z;
        // Written after the scaling and into column 3 alone, so the position is neither scaled nor
        // rotated. The bottom row stays 0, 0, 0, 1 from Rotate.
        m.m03 = position.X; m.m13 = position.Y; m.m23 = position.Z;
        return m;
    }

    /// <summary>
    /// Order matters: Translate by 1 times Scale by 2 sends x = 3 to 3 * 2 + 1 = 7, while the
    /// reverse gives (3 + 1) * 2 = 8.
    /// </summary>
    public static Matrix4 operator *(in Matrix4 a, in Matrix4 b)
    {
        // Results go into a separate local because every element needs the untouched inputs, which
        // are passed by reference; the compiler also requires all sixteen fields to be set before
        // the return.
        Matrix4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Keeps w as computed, with no division. A vector with w = 1 picks up the translation, one
    /// with w = 0 ignores it.
    /// </summary>
    public static Vector4 operator *(in Matrix4 m, Vector4 v) => new(
        m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z + m.m03 * v.W,
        m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z + m.m13 * v.W,
        m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z + m.m23 * v.W,
        m.m30 * v.X + m.m31 * v.Y + m.m32 * v.Z + m.m33 * v.W);

    /// <summary>Transforms a point, dividing by w (so it also works for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.X + m01 * p.Y + m02 * p.Z + m03;
        float y = m10 * p.X + m11 * p.Y + m12 * p.Z + m13;
        float z = m20 * p.X + m21 * p.Y + m22 * p.Z + m23;
        float w = m30 * p.X + m31 * p.Y + m32 * p.Z + m33;
        // An affine matrix has bottom row 0, 0, 0, 1, so w comes out as exactly 1 for finite
        // points and the division is skipped. When w is 0, float division yields infinities or NaN
        // rather than an exception.
        return w == 1f ? new Vector3(x, y, z) : new Vector3(x, y, z) / w;
    }

    /// <summary>Transforms a point by the affine part only (no division).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.X + m01 * p.Y + m02 * p.Z + m03,
        m10 * p.X + m11 * p.Y + m12 * p.Z + m13,
        m20 * p.X + m21 * p.Y + m22 * p.Z + m23);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.X + m01 * v.Y + m02 * v.Z,
        m10 * v.X + m11 * v.Y + m12 * v.Z,
        m20 * v.X + m21 * v.Y + m22 * v.Z);

    /// <summary>
    /// Returns a new matrix and leaves this one alone. For a pure rotation the transpose is also
    /// the inverse.
    /// </summary>
    public readonly Matrix4 Transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    public readonly float Determinant
    {
        get
        {
            // The s values are 2x2 determinants from rows 0 and 1, the c values those from rows 2
            // and 3; each s is multiplied by the c covering the other two columns. For Scale(2, 3,
            // 4), s0 = 6 and c5 = 4 are the only pair that counts, giving 24. A negative result
            // means the transform mirrors.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>The inverse; a singular matrix gives <see cref="Zero"/>.</summary>
    public readonly Matrix4 Inverse
    {
        get
        {
            // Same minors as Determinant, worked out again here because the cofactors below reuse
            // them; a sign changed in one place must be changed in both.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // The test is for exactly zero, with no tolerance, so a nearly singular matrix still
            // gets an inverse with very large entries. Infinite or NaN determinants take this exit
            // too.
            if (det == 0f || !float.IsFinite(det))
            {
                return Zero;
            }

            float inv = 1f / det;
            Matrix4 r;
            // Each element is a signed cofactor with row and column swapped, divided by the
            // determinant. Result columns 0 and 1 draw on the c minors, columns 2 and 3 on the s
            // minors. For Scale(2, 4, 5) the determinant is 40 and m00 becomes 4 * 5 / 40 = 0.5.
            r.m00 = (m11 * c5 - m12 * c4 + m13 * c3) * inv;
            r.m01 = (-m01 * c5 + m02 * c4 - m03 * c3) * inv;
            r.m02 = (m31 * s5 - m32 * s4 + m33 * s3) * inv;
            r.m03 = (-m21 * s5 + m22 * s4 - m23 * s3) * inv;
            r.m10 = (-m10 * c5 + m12 * c2 - m13 * c1) * inv;
            r.m11 = (m00 * c5 - m02 * c2 + m03 * c1) * inv;
            r.m12 = (-m30 * s5 + m32 * s2 - m33 * s1) * inv;
            r.m13 = (m20 * s5 - m22 * s2 + m23 * s1) * inv;
            r.m20 = (m10 * c4 - m11 * c2 + m13 * c0) * inv;
            r.m21 = (-m00 * c4 + m01 * c2 - m03 * c0) * inv;
            r.m22 = (m30 * s4 - m31 * s2 + m33 * s0) * inv;
            r.m23 = (-m20 * s4 + m21 * s2 - m23 * s0) * inv;
            r.m30 = (-m10 * c3 + m11 * c1 - m12 * c0) * inv;
            r.m31 = (m00 * c3 - m01 * c1 + m02 * c0) * inv;
            r.m32 = (-m30 * s3 + m31 * s1 - m32 * s0) * inv;
            r.m33 = (m20 * s3 - m21 * s1 + m22 * s0) * inv;
            return r;
        }
    }

    public readonly Vector3 Translation => new(m03, m13, m23);

    /// <summary>The rotation of the upper 3x3 with scale divided out (assumes no shear).</summary>
    public readonly Quaternion Rotation
    {
        get
        {
            // Columns are the images of the X, Y and Z axes, and normalising removes their scale.
            // Each must have non-zero length, because normalising a zero vector gives NaN.
            var x = Vector3.Normalize(new Vector3(m00, m10, m20));
            var y = Vector3.Normalize(new Vector3(m01, m11, m21));
            var z = Vector3.Normalize(new Vector3(m02, m12, m22));
            return Rotations.FromBasis(x, y, z);
        }
    }

    /// <summary>
    /// Measures column lengths, so signs are lost: a matrix made by TRS with scale (-2, 1, 1) reads
    /// back as (2, 1, 1).
    /// </summary>
    public readonly Vector3 LossyScale => new(
        new Vector3(m00, m10, m20).Length(),
        new Vector3(m01, m11, m21).Length(),
        new Vector3(m02, m12, m22).Length());

    /// <summary>System.Numerics layout with the same element order (M14 = row 0, column 3).</summary>
    public readonly Matrix4x4 ToRowMajorNumerics() => new(
        m00, m01, m02, m03,
        m10, m11, m12, m13,
        m20, m21, m22, m23,
        m30, m31, m32, m33);

    /// <summary>
    /// Compares exactly, without tolerance, so matrices reached by different arithmetic may differ
    /// by rounding. A matrix holding a NaN is not equal even to itself.
    /// </summary>
    public readonly bool Equals(Matrix4 o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 &&
        m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23 &&
        m30 == o.m30 && m31 == o.m31 && m32 == o.m32 && m33 == o.m33;

    public override readonly bool Equals(object? obj) => obj is Matrix4 m && Equals(m);

    /// <summary>
    /// Hashes the diagonal and translation only. Equal matrices still hash alike; ones differing
    /// only elsewhere, say in m01, collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);

    public static bool operator ==(Matrix4 a, Matrix4 b) => a.Equals(b);

    public static bool operator !=(Matrix4 a, Matrix4 b) => !a.Equals(b);

    /// <summary>
    /// Rows are separated by semicolons. Four decimals can make unequal matrices print the same,
    /// and the decimal separator follows the current culture.
    /// </summary>
    public override readonly string ToString() =>
        $"[{m00:F4} {m01:F4} {m02:F4} {m03:F4}; {m10:F4} {m11:F4} {m12:F4} {m13:F4}; {m20:F4} {m21:F4} {m22:F4} {m23:F4}; {m30:F4} {m31:F4} {m32:F4} {m33:F4}]";
}
