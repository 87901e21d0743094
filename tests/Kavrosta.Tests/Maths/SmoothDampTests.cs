/*
 * Checks the SmoothDamp family, which eases a value towards a target while the caller keeps the
 * velocity between calls. The scalar version is compared step by step with Reference, a copy of
 * the formula in doubles. The vector version is then compared with the scalar one along a straight
 * line. Other tests check what callers rely on: no overshoot, no change when no time passes, and
 * the short way round for angles.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Maths;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0f, 10f, 0f, 0.3f, 5f, 1f / 60f)]          // speed cap bites
    [InlineData(4f, -2f, 3f, 1f, float.PositiveInfinity, 0.05f)] // moving away at first
    [InlineData(0f, 1f, 50f, 0.5f, float.PositiveInfinity, 0.02f)] // fast start overshoots: snaps
    [InlineData(0f, 1f, 0f, 0.05f, float.PositiveInfinity, 0.1f)]  // big steps for a short smooth time
    public void SmoothDamp_MatchesTheSpringFormula_StepByStep(
        float start, float target, float startVelocity, float smoothTime, float maxSpeed, float dt)
    {
        float current = start, velocity = startVelocity;
        double refCurrent = start, refVelocity = startVelocity;
        for (int step = 0; step < 40; step++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            // Each side carries its own value and velocity forward, so an error in one step feeds
            // the later ones and a wrong velocity shows up as well.
            refCurrent = Reference(refCurrent, target, ref refVelocity, smoothTime, maxSpeed, dt);

            Assert.Equal(refCurrent, current, 1e-4);
            Assert.Equal(refVelocity, velocity, 1e-3);
        }
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, -3f, 0f)]
    [InlineData(0f, 1f, 50f)]
    [InlineData(0f, 1f, -20f)]
    public void SmoothDamp_ConvergesWithoutPassingTheTarget(float start, float target, float startVelocity)
    {
        float current = start, velocity = startVelocity;
        // +1 when the target lies above the start and -1 when below, so one comparison covers both
        // directions. Starting at 10 with target -3, the remaining distance is negative and side
        // turns it positive.
        float side = MathF.Sign(target - start);
        bool reached = false;
        for (int step = 0; step < 600; step++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, 0.25f, 1f / 60f);
            Assert.True((target - current) * side >= 0f, $"passed the target at step {step}: {current}");
            // Tested before reached is updated, so it applies from the step after arrival: a value
            // that has landed must not drift off again.
            if (reached)
            {
                Assert.Equal(target, current);
            }

            reached |= current == target;
        }

        Assert.Equal(target, current, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_WithNoTimePassing_StaysPut()
    {
        float velocity = 2f;

        Assert.Equal(3f, MathX.SmoothDamp(3f, 8f, ref velocity, 0.3f, 0f));
        // The velocity must survive a zero time step as well, so a paused frame does not lose the
        // motion.
        Assert.Equal(2f, velocity);
    }

    [Fact]
    public void SmoothDampAngle_HeadsTheShortWayAcrossZero()
    {
        float angle = 350f, velocity = 0f;
        for (int step = 0; step < 300; step++)
        {
            angle = MathX.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 1f / 60f);
            // The angle is not wrapped. The target 10 is approached as 370, 20 degrees on from
            // 350.
            Assert.InRange(angle, 350f, 370f);
        }

        Assert.Equal(370f, angle, 1e-2f);
    }

    [Fact]
    public void SmoothDampVector_MatchesTheScalarSpringAlongItsLine_SpeedCapIncluded()
    {
        // Unit length (0.36 + 0.64 = 1), so distances along it equal the scalar values.
        var direction = new Vector3(0.6f, 0f, 0.8f);
        var target = direction * 20f;
        var current = Vector3.Zero;
        var velocity = Vector3.Zero;
        float distance = 0f, speed = 0f;
        for (int step = 0; step < 120; step++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, 0.4f, 6f, 1f / 60f);
            distance = MathX.SmoothDamp(distance, 20f, ref speed, 0.4f, 6f, 1f / 60f);

            // The cap allows a pull of 6 · 0.4 = 2.4. It has to limit the vector's length:
            // limiting x and z separately would give both the same pull and bend the path off the
            // line.
            MathAssert.Near(direction * distance, current, 1e-3f);
            MathAssert.Near(direction * speed, velocity, 1e-3f);
        }
    }

    [Fact]
    public void SmoothDampVector_StopsOnTheTargetRatherThanPassIt()
    {
        var target = new Vector3(1f, 1f, 0f);
        var current = Vector3.Zero;
        var velocity = new Vector3(40f, 40f, 0f);
        for (int step = 0; step < 200; step++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, 0.3f, 1f / 60f);
            // The path runs from the origin through the target, so a negative dot product means
            // the current point lies beyond it.
            Assert.True(Vector3.Dot(target - current, target) >= 0f, $"passed the target at step {step}: {current}");
        }

        MathAssert.Near(target, current, 1e-3f);
    }

    // The critically damped spring written out in doubles.
    private static double Reference(double current, double target, ref double velocity, double smoothTime, double maxSpeed, double dt)
    {
        double omega = 2.0 / smoothTime;
        double x = omega * dt;
        double exp = 1.0 / (1.0 + x + 0.48 * x * x + 0.235 * x * x * x);
        double maxChange = maxSpeed * smoothTime;
        // An infinite maxSpeed makes the limit infinite and the clamp does nothing. With maxSpeed
        // 5 and smoothTime 0.3 the limit is 1.5, so a gap of -10 becomes -1.5 and the spring pulls
        // towards a point 1.5 ahead.
        double change = Math.Clamp(current - target, -maxChange, maxChange);
        double pulledTarget = current - change;
        double temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        double output = pulledTarget + (change + temp) * exp;
        // Compared with the real target, not the pulled one, which is only a nearby aim while the
        // cap applies.
        bool overshot = target > current ? output > target : output < target;
        if (overshot)
        {
            // Without this the leftover speed would carry the value past the target on the next
            // step.
            velocity = 0.0;
            return target;
        }

        return output;
    }
}
