/*
 * Compares vectors by the distance between them and rotations by the angle between them, failing
 * the running test with both values when the gap exceeds the tolerance.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
        }
    }

    /// <summary>Same rotation (q and -q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = MathX.Angle(expected, actual);
        // Written as a negation so that a NaN angle, which compares false, fails too.
        if (!(angle <= toleranceDegrees))
        {
            Assert.Fail($"Rotations differ by {angle} degrees: expected {expected}, got {actual}.");
        }
    }
}
