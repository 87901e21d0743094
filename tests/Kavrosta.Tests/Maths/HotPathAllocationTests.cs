/*
 * Measures the managed memory allocated by maths helpers that run each frame and expects exactly
 * zero. Run feeds the results of each call into the next, so one loop covers scalars, vectors,
 * quaternions, noise, easing and curves. It is called once unmeasured and then inside
 * ThreadAllocations.During, and its result goes into a sum that must stay finite.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Maths;

public class HotPathAllocationTests
{
    [Fact]
    public void MathsCalledEveryFrame_AllocateNothing()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Ten passes let i % 10 reach the values 0 to 9 once each before measuring starts.
        float sink = Run(curve, 10); // warm up: static tables, JIT
        long allocated = ThreadAllocations.During(() => sink += Run(curve, 1000));

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }

    private static float Run(AnimationCurve curve, int n)
    {
        float acc = 0f, v = 0f, av = 0f;
        var vv = Vector3.Zero;
        var p = Vector3.Zero;
        var q = Quaternion.Identity;
        var target = Rotations.Euler(10f, 80f, 5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            acc += MathX.SmoothDamp(acc, 5f, ref v, 0.3f, 0.016f);
            acc += MathX.SmoothDampAngle(acc, 90f, ref av, 0.3f, 0.016f);
            p = MathX.SmoothDamp(p, Vector3.One, ref vv, 0.3f, 0.016f);
            q = MathX.RotateTowards(q, target, 1f);
            acc += MathX.PerlinNoise(t * 10f, t * 3f) + Easing.Evaluate((Ease)(i % 10), t) + curve.Evaluate(t);
            acc += MathX.Angle(p, Vector3.UnitZ) + MathX.DeltaAngle(acc, 3f) + MathX.Angle(q, target);
            // Shrinking the sum each pass stops the feedback from growing.
            acc *= 0.001f;
        }

        return acc + p.X + q.W;
    }
}
