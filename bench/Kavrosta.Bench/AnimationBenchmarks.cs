/*
 * Times one headless frame of an animated world against a still one. Setup builds both worlds,
 * hooks a switch of states and cameras into the animated one, and steps each 120 frames. Each
 * benchmark call then steps its own driver once, so the worlds carry on from call to call and are
 * not rebuilt. One controller from Controller drives all the animators, while each Shaker keeps
 * its own tween chain going from completion callbacks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>
/// Cost of one frame with many animators (blending between looping states), a chain of tweens per
/// animated object and a camera brain switching views, against the same world with nothing animated.
/// Run: <c>dotnet run -c Release --project bench/Kavrosta.Bench -- --filter '*AnimationBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessDriver driver = null!;
    private HeadlessDriver empty = null!;
    private readonly List<Animator> animators = new();
    private VirtualCamera main = null!;
    private VirtualCamera seat = null!;

    [Params(10, 100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        driver = new HeadlessDriver();
        empty = new HeadlessDriver();
        var controller = Controller();
        for (int i = 0; i < Count; i++)
        {
            var root = driver.Scene.CreateObject("Walker" + i);
            root.CreateChild("Arm");
            root.CreateChild("Overlay").AddComponent<Tint>();
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
            root.AddComponent<Shaker>();
            empty.Scene.CreateObject("Walker" + i).CreateChild("Arm");
        }

        driver.Scene.CreateObject("Camera").AddComponent<CameraBrain>();
        main = driver.Scene.CreateObject("Main").AddComponent<VirtualCamera>();
        main.Priority = 10;
        seat = driver.Scene.CreateObject("Seat").AddComponent<VirtualCamera>();
        seat.Transform.Position = new Vector3(2f, 1f, 3f);
        driver.BeforeFrame = frame =>
        {
            // Every 30th frame flips the flag and swaps the camera priorities: frame 60 sets
            // Walking to true, frame 90 to false. Both happen in the same frame, so blends and
            // view changes overlap.
            if (frame % 30 == 0)
            {
                bool walking = frame % 60 == 0;
                for (int i = 0; i < animators.Count; i++)
                {
                    animators[i].SetBool("Walking", walking);
                }

                (main.Priority, seat.Priority) = (seat.Priority, main.Priority);
            }
        };
        // 120 consecutive frames hold four multiples of 30, so the flag has gone both ways and the
        // priorities have swapped before anything is timed.
        driver.Step(120);
        empty.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithNothingAnimated() => empty.Step(1);

    /// <summary>
    /// About one call in 30 also pays for the switch in BeforeFrame, and the mean spreads that cost
    /// over the rest.
    /// </summary>
    [Benchmark]
    public void FrameWithAnimatorsTweensAndBrain() => driver.Step(1);

    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Add(LocalRotationTrack.FromEulerKeys("Arm", [(0f, Vector3.Zero), (0.5f, new Vector3(0f, 20f, 0f)), (1f, Vector3.Zero)]))
            .Add(PropertyTrack.ColorAlpha("Overlay", AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f))));
        var walk = new AnimationClip("Walk", 0.5f, loop: true)
            .Add(LocalPositionTrack.FromKeys("", [(0f, Vector3.Zero), (0.25f, Vector3.UnitY * 0.05f), (0.5f, Vector3.Zero)], CurveShape.Smooth))
            .Add(new LocalRotationTrack("Arm", [(0f, Quaternion.Identity), (0.5f, Rotations.Euler(30f, 0f, 0f))]));
        var c = new AnimatorController("Walker").AddBool("Walking");
        c.AddState("Idle", idle);
        c.AddState("Walk", walk);
        // The two transitions test one flag for opposite values, so whichever state is current,
        // only one value leads out of it.
        c.AddTransition("Idle", "Walk").WhenTrue("Walking").BlendFor(0.2f);
        c.AddTransition("Walk", "Idle").WhenFalse("Walking").BlendFor(0.2f);
        return c;
    }

    private sealed class Tint : Component, IHasColor
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class Shaker : Behaviour
    {
        private Action? next;

        protected internal override void Start()
        {
            // Kept in a field because passing the method itself would create a new delegate for
            // every tween and show up in the memory figures. It must be set before the first
            // Shake, which hands it to OnComplete.
            next = Shake;
            Shake();
        }

        /// <summary>
        /// Completion calls Shake again, so a new 0.3 s turn to a random small tilt follows each
        /// one and the chain does not run out.
        /// </summary>
        private void Shake() =>
            Runtime.Tweens.LocalRotate(Transform, new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f)), 0.3f, Ease.InOutSine).OnComplete(next);
    }
}
