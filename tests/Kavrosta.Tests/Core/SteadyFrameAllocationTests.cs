/*
 * Guards against garbage created per frame, using 300 spinning objects that each change their
 * transform twice a frame and run an endless sequence. Allocation is measured on the stepping
 * thread only after a warm-up.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Core;

public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Start() => StartSequence(Pulse());

        protected internal override void Update()
        {
            Angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Rotations.Euler(0, Angle, 0);
        }

        protected internal override void LateUpdate() => Transform.LocalPosition = new Vector3(0, MathF.Sin(Angle), 0);

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                // Cycles through a timed wait, a one-frame wait and a real-time wait, so each kind
                // is measured.
                yield return 0.1f;
                yield return default;
                yield return Wait.RealSeconds(0.05f);
            }
        }
    }

    [Fact]
    public void SixHundredSteadyFrames_OfThreeHundredBehavioursAndSequences_AllocateNothing()
    {
        using var d = new HeadlessDriver();
        for (int i = 0; i < 300; i++)
        {
            var parent = d.Scene.CreateObject("Group" + i);
            parent.CreateChild("Spinner").AddComponent<Spinner>();
        }

        // Start hooks, new sequences and first-use growth may allocate, so they are done before
        // measuring.
        d.Step(60);
        long allocated = ThreadAllocations.During(() => d.Step(600));
        // Shows that the sequences were still running, so the zero below does not come from idle
        // frames.
        Assert.Equal(300, d.Runtime.RunningSequenceCount);
        Assert.Equal(0, allocated);
    }
}
