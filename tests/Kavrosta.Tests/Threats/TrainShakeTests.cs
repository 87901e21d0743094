/*
 * Checks that a TrainShake turns its object in endless eased cycles within its maximum angles, and
 * that a setting can level it and bring the motion back. Each test builds one tilted carriage
 * through Rocking, steps the headless driver and reads the local rotation back. The frame counts
 * take 60 frames to a one-second cycle, so another frame rate would break them.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Threats;

public sealed class TrainShakeTests : IDisposable
{
    private readonly HeadlessDriver driver = new(seed: 7);

    public void Dispose() => driver.Dispose();

    private TrainShake Rocking(Vector3 maxima, float duration = 1f)
    {
        var carriage = driver.Scene.CreateObject("Carriage");
        carriage.Transform.LocalEulerAngles = new Vector3(4f, -3f, 2f);
        var shake = carriage.AddComponent<TrainShake>();
        (shake.maxRotationX, shake.maxRotationY, shake.maxRotationZ, shake.shakeDuration) = (maxima.X, maxima.Y, maxima.Z, duration);
        return shake;
    }

    [Fact]
    public void TheRocking_GoesOnForEver_InCyclesOfExactlyItsDuration_WithinItsAngles()
    {
        var shake = Rocking(new Vector3(1.5f, 2f, 1f));
        driver.Step();
        Assert.Equal(new Vector3(4f, -3f, 2f), Signed(shake.OriginalRotation), new Vector3Comparer(1e-3f));
        var t = shake.Transform;
        var last = t.LocalRotation;
        var steps = new List<float>();
        var eulers = new List<Vector3>();
        for (int i = 0; i < 60 * 20; i++)
        {
            driver.Step();
            steps.Add(Angle(last, t.LocalRotation));
            last = t.LocalRotation;
            eulers.Add(Signed(t.LocalEulerAngles));
        }

        // Each cycle eases in and out, so the view is still at every cycle's end and moving between.
        for (int cycle = 2; cycle < 20; cycle++)
        {
            // For cycle 2 this is 119, so the window below covers entries 60 to 119. One step ran
            // before recording began, which makes entry 119 the 121st frame.
            int end = (cycle * 60) - 1;
            float fastest = steps.Skip(end - 59).Take(60).Max();
            Assert.True(steps[end] < 0.1f * fastest && steps[end - 30] > 0.5f * fastest, $"cycle {cycle} does not end after exactly a second");
        }

        // The first 60 frames are left out because they still carry the starting tilt, whose 4
        // degrees on X exceed the limit of 1.5.
        foreach (var e in eulers.Skip(60))
        {
            Assert.InRange(MathF.Abs(e.X), 0f, 1.5f + 0.05f);
            Assert.InRange(MathF.Abs(e.Y), 0f, 2f + 0.05f);
            Assert.InRange(MathF.Abs(e.Z), 0f, 1f + 0.05f);
        }

        // One tween after twenty seconds shows that finished cycles do not pile up.
        Assert.Equal(1, driver.Runtime.Tweens.Count);
    }

    [Fact]
    public void WithNoAngles_ItSettlesLevel_AndStays()
    {
        var shake = Rocking(Vector3.Zero);
        driver.Step(61);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
        driver.Step(120);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    [Fact]
    public void TheComfortSwitch_LevelsTheViewWithinACycle_AndBringsTheRockingBack()
    {
        var shake = Rocking(new Vector3(1.5f, 2f, 1f));
        shake.SceneObject.AddComponent<TrainRockingOption>();
        driver.Step(90);
        Assert.NotEqual(Quaternion.Identity, shake.Transform.LocalRotation);

        driver.Runtime.Settings.Set(TrainRockingOption.Setting, false);
        // Two and a half cycles, enough for the one caught halfway to run out and a level one to
        // follow.
        driver.Step(150);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);

        driver.Runtime.Settings.Set(TrainRockingOption.Setting, true);
        driver.Step(150);
        Assert.NotEqual(Quaternion.Identity, shake.Transform.LocalRotation);
        Assert.Equal(1.5f, shake.maxRotationX);
    }

    // From the vector part of the difference: exact for the tiny turns of one frame, where acos is not.
    private static float Angle(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Inverse(a) * b;
        // The vector part's length is the sine of half the angle: about 0.0087 for a turn of one
        // degree. Min keeps rounding above 1 from giving NaN.
        return 2f * MathF.Asin(MathF.Min(1f, new Vector3(d.X, d.Y, d.Z).Length())) * 180f / MathF.PI;
    }

    private static Vector3 Signed(Vector3 e) => new(Rotations.Signed(e.X), Rotations.Signed(e.Y), Rotations.Signed(e.Z));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
