/*
 * Runs a busy scene frame by frame and requires that, once warmed up, it allocates nothing on the
 * test's thread. Twelve animated walkers share one controller, a carriage shakes through chained
 * tweens, an overlay fades in and out, and two virtual cameras trade priority under one brain. The
 * BeforeFrame callback drives all the changes from the frame number, so the driver must be stepped
 * through the warm-up first and only then measured.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Animation;

public sealed class SteadyStateAllocationTests
{
    /// <summary>Shakes its object for ever, one tween per cycle, as the carriage does.</summary>
    private sealed class Shaker : Behaviour
    {
        /// <summary>
        /// Holds one delegate for the object's whole life, because converting the method to an
        /// Action at each cycle would allocate a new one.
        /// </summary>
        private Action? next;

        protected internal override void Start()
        {
            // Must be set before the first Shake, which passes it to OnComplete; with null there
            // the chain would stop after one tween.
            next = Shake;
            Shake();
        }

        private void Shake()
        {
            // When the 0.2 second tween ends it calls this method again, so one tween follows
            // another without Update.
            var angles = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            Runtime.Tweens.LocalRotate(Transform, angles, 0.2f, Ease.InOutSine).OnComplete(next);
        }
    }

    /// <summary>
    /// Receives the events of the Walk clip, which are bound by method name. One pass of the clip
    /// calls Step and then Mark with 1, so it adds 2 to Steps.
    /// </summary>
    private sealed class Footsteps : Behaviour
    {
        public int Steps;

        public void Step() => Steps++;

        public void Mark(float v) => Steps += (int)v;
    }

    [Fact]
    public void AnimatorsTweensAndBrain_AllocateNothingPerFrame_OnceWarm()
    {
        using var driver = new HeadlessDriver();
        var scene = driver.Scene;
        var controller = BuildController();
        var animators = new List<Animator>();
        var footsteps = new List<Footsteps>();
        for (int i = 0; i < 12; i++)
        {
            var root = scene.CreateObject("Walker" + i);
            root.AddComponent<Lens>();
            footsteps.Add(root.AddComponent<Footsteps>());
            root.CreateChild("Arm");
            root.CreateChild("Lamp");
            root.CreateChild("Overlay").AddComponent<Tint>();
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
        }

        var carriage = scene.CreateObject("Carriage");
        carriage.AddComponent<Shaker>();
        var blackScreen = scene.CreateObject("BlackScreen").AddComponent<Tint>();

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Lens>();
        camera.AddComponent<CameraBrain>();
        var main = scene.CreateObject("PlayerView").AddComponent<VirtualCamera>();
        main.Priority = 10;
        var seat = scene.CreateObject("SeatView", null).AddComponent<VirtualCamera>();
        seat.Transform.Position = new Vector3(2f, 1f, 3f);

        var tweens = driver.Runtime.Tweens;
        // The periods differ, so state changes, triggers, fades and camera swaps overlap in
        // varying combinations instead of falling on the same frames each time.
        driver.BeforeFrame = frame =>
        {
            if (frame % 40 == 0)
            {
                // Turns walking on at frames 0, 80 and 160 and off at 40, 120 and 200, so both
                // blends between Idle and Walk get used.
                bool walking = frame % 80 == 0;
                for (int i = 0; i < animators.Count; i++)
                {
                    animators[i].SetBool("Walking", walking);
                }
            }

            if (frame % 50 == 0)
            {
                // Division comes before the remainder: frames 0, 50 and 100 pick walkers 0, 1 and
                // 2, and the count wraps after twelve picks.
                animators[frame / 50 % animators.Count].SetTrigger("Scare");
            }

            if (frame % 45 == 0)
            {
                tweens.Alpha(blackScreen, null, 1f, 0.075f, Ease.InQuad);
            }

            if (frame % 45 == 2)
            {
                tweens.Alpha(blackScreen, null, 0f, 0.15f, Ease.OutQuad);
            }

            if (frame % 60 == 0)
            {
                (main.Priority, seat.Priority) = (seat.Priority, main.Priority);
            }
        };

        // Runs unmeasured so that one-time costs, such as buffers growing, are paid here. The
        // longest period above is 80 frames, so 400 frames hold each of them at least five times.
        driver.Step(400);
        long allocated = ThreadAllocations.During(() => driver.Step(400));

        Assert.Equal(0, allocated);
        Assert.Empty(driver.Logs.Entries);
        // A scene that did nothing would also allocate nothing, so this and the tween count show
        // that the measured work took place.
        Assert.True(footsteps[0].Steps > 10, "the clip events did not run");
        Assert.True(tweens.Count > 0);
    }

    /// <summary>
    /// Builds the controller that the walkers share. Track paths name the children made in the
    /// test, and an empty path means the animator's own object, which is where the Lens sits.
    /// Renaming a child there means changing the path here.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Add(LocalRotationTrack.FromEulerKeys("Arm", [(0f, Vector3.Zero), (0.5f, new Vector3(0f, 20f, 0f)), (1f, Vector3.Zero)]))
            .Add(PropertyTrack.ColorAlpha("Overlay", AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f))));
        var walk = new AnimationClip("Walk", 0.5f, loop: true)
            .Add(LocalPositionTrack.FromKeys("", [(0f, Vector3.Zero), (0.25f, Vector3.UnitY * 0.05f), (0.5f, Vector3.Zero)], CurveShape.Smooth))
            .Add(new LocalRotationTrack("Arm", [(0f, Quaternion.Identity), (0.5f, Rotations.Euler(30f, 0f, 0f))]))
            .Add(new ActiveTrack("Lamp", (0f, true), (0.25f, false)))
            .Add(PropertyTrack.FieldOfView("", AnimationCurve.Linear((0f, 60f), (0.5f, 65f))))
            .AddEvent(0.1f, nameof(Footsteps.Step)).AddEvent(0.2f, nameof(Footsteps.Mark), 1f);
        var scare = new AnimationClip("Scare", 0.3f)
            .Add(new LocalScaleTrack("Arm", AnimationCurve.Linear((0f, 1f), (0.3f, 2f)), null, null));
        var c = new AnimatorController("Walker").AddBool("Walking").AddTrigger("Scare");
        c.AddState("Idle", idle);
        c.AddState("Walk", walk);
        c.AddState("Scare", scare);
        c.AddTransition("Idle", "Walk").WhenTrue("Walking").BlendFor(0.2f);
        c.AddTransition("Walk", "Idle").WhenFalse("Walking").BlendFor(0.2f);
        // Can start from any state, so a trigger may land while another blend is running; the way
        // back always leads to Idle, even for a walker that was walking.
        c.AddAnyStateTransition("Scare").WhenTriggered("Scare").BlendFor(0.1f);
        c.AddTransition("Scare", "Idle").AfterExitTime(1f).BlendFor(0.1f);
        return c;
    }
}
