/*
 * Checks the engine's tweens by stepping a headless world frame by frame and reading back
 * transforms, colours, callbacks and handles. Steps are 1/60 s, so step counts stand for times: 30
 * steps are 0.5 s. Each test starts tweens through the runtime, steps to a chosen moment and
 * compares the state there. xUnit builds a new instance for each test case and disposes it
 * afterwards, so the driver and its tween pool are not shared between tests.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Animation;

namespace Kavrosta.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessDriver driver = new();

    /// <summary>
    /// The type needs its Engine qualifier: inside this namespace a bare Tweens would bind to the
    /// namespace Kavrosta.Tests.Tweens.
    /// </summary>
    private Engine.Tweens Tweens => driver.Runtime.Tweens;

    public void Dispose() => driver.Dispose();

    [Fact]
    public void LocalRotate_EndsExactlyAtItsTarget_AndCallsBackOnce()
    {
        var carriage = driver.Scene.CreateObject("Carriage");
        var target = Rotations.Euler(2f, -3f, 1.5f);
        int calls = 0;
        var tween = Tweens.LocalRotate(carriage.Transform, target, 0.5f, Ease.InOutSine).OnComplete(() => calls++);

        // One frame short of the 30 that fill 0.5 s, which pins the end to the exact frame.
        driver.Step(29);
        Assert.True(tween.IsActive);
        Assert.Equal(0, calls);
        Assert.NotEqual(target, carriage.Transform.LocalRotation);

        driver.Step(1); // 0.5 s
        // The target goes through the same LocalRotation property on a second transform, so the
        // exact comparison holds whatever that property does to a stored rotation.
        var reference = driver.Scene.CreateObject("Reference").Transform;
        reference.LocalRotation = target;
        Assert.Equal(reference.LocalRotation, carriage.Transform.LocalRotation);
        Assert.False(tween.IsActive);
        Assert.Equal(1, calls);

        // Runs well past the end to show that the callback does not repeat and that the finished
        // tween has left the count.
        driver.Step(30);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void LocalRotate_TurnsTheShorterWayRound()
    {
        var o = driver.Scene.CreateObject("Turner");
        o.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        Tweens.LocalRotate(o.Transform, new Vector3(0f, 10f, 0f), 1f);

        // The short way from 350 to 10 degrees is 20 degrees through 0, so the midpoint is a yaw
        // near 0. The long way would be near 180 here.
        driver.Step(30); // halfway
        float yaw = Rotations.Signed(o.Transform.LocalEulerAngles.Y);
        Assert.InRange(yaw, -0.5f, 0.5f);
    }

    [Fact]
    public void KilledTween_StopsWhereItIs_AndNeverCallsBack()
    {
        var o = driver.Scene.CreateObject("Mover");
        bool called = false;
        var tween = Tweens.LocalMove(o.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => called = true);
        driver.Step(30);
        tween.Kill();
        var at = o.Transform.LocalPosition;

        // 90 steps are 1.5 s, longer than the whole tween, so a tween that was still running would
        // reach x = 10 and call back.
        driver.Step(90);

        Assert.InRange(at.X, 4f, 6f);
        Assert.Equal(at, o.Transform.LocalPosition);
        Assert.False(called);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tween_DiesWithItsOwnersObject_WhenDestroyedOrDeactivated(bool destroy)
    {
        var o = driver.Scene.CreateObject("Fader");
        var owner = o.AddComponent<Tint>();
        // Starts outside the 0 to 1 range, so the later range check also proves that the setter
        // ran.
        float value = -1f;
        bool called = false;
        var tween = Tweens.Float(owner, 0f, 1f, 1f, v => value = v).OnComplete(() => called = true);
        driver.Step(15);

        if (destroy)
        {
            driver.Runtime.Destroy(o);
        }
        else
        {
            o.SetActive(false);
        }

        // The value is sampled after one more frame, so the test leaves open whether the tween
        // stops at once or in the next update. 15 or 16 frames of a 1 s tween give about 0.25 to
        // 0.27.
        driver.Step(1);
        float last = value;
        driver.Step(90);

        Assert.InRange(last, 0.2f, 0.3f);
        Assert.Equal(last, value);
        Assert.False(called);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.Count);
        if (!destroy)
        {
            // An owner on an inactive object gets a handle that is inactive from the start, and a
            // warning naming the object.
            Assert.False(Tweens.Float(owner, 0f, 1f, 1f, v => value = v).IsActive);
            Assert.Contains(driver.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Tween not started on 'Fader'"));
        }
    }

    [Fact]
    public void StaleHandle_CannotTouchTheTweenThatReusesItsSlot()
    {
        var owner = driver.Scene.CreateObject("Owner").AddComponent<Tint>();
        var first = Tweens.Float(owner, 0f, 1f, 0f, _ => { });
        driver.Step(1); // done; its slot goes back to the pool
        bool secondCalled = false;
        var second = Tweens.Float(owner, 0f, 1f, 0.1f, _ => { });

        // Both calls go through the old handle while the second tween is running. Were the slot
        // alone compared, they would kill that tween or attach a callback to it.
        first.Kill();
        first.OnComplete(() => secondCalled = true);
        driver.Step(10);

        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.False(secondCalled);
        Assert.False(second.IsActive); // ran to its end untouched
    }

    [Fact]
    public void Alpha_WaitsForItsDelay_ThenChangesOnlyAlpha()
    {
        var image = driver.Scene.CreateObject("BlackScreen").AddComponent<Tint>();
        Tweens.Alpha(image, null, 0f, 0.5f, Ease.OutQuad).Delay(0.25f);

        driver.Step(12); // 0.2 s: still waiting
        Assert.Equal(1f, image.Color.A);
        // The 0.25 s delay leaves 0.25 s of the 0.5 s tween. Ease.OutQuad gives 1 - 0.5 * 0.5 =
        // 0.75 of the way from 1 to 0, hence alpha 0.25.
        driver.Step(18); // 0.5 s: halfway through the tween
        Assert.Equal(0.25f, image.Color.A, 3);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        driver.Step(30);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void OverlappingAlphaTweens_TheOneStartedLaterShows()
    {
        // A blink: close over 0.075 s, open from 0.03 s on over 0.15 s while the close still runs.
        var image = driver.Scene.CreateObject("BlackScreen").AddComponent<Tint>();
        image.Color = image.Color.WithAlpha(0f);
        Tweens.Alpha(image, null, 1f, 0.075f, Ease.InQuad);
        driver.Step(2);
        // The null start takes the alpha the close has reached, about 0.2 after two frames. The
        // close has some three frames left, and if its writes won, alpha would rise and fail the
        // loop below.
        Tweens.Alpha(image, null, 0f, 0.15f, Ease.OutQuad);

        float previous = float.MaxValue;
        // 12 frames are 0.2 s, enough for the 9 frames of the opening tween.
        for (int i = 0; i < 12; i++)
        {
            driver.Step(1);
            Assert.True(image.Color.A <= previous, $"alpha rose to {image.Color.A} in frame {i}");
            previous = image.Color.A;
        }

        Assert.Equal(0f, image.Color.A);
    }
}
