using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The commuter of every ordinary pass: from the bench at the far end down the aisle to a bench at the
/// player's end, stepping round the player, never in a doorway, never in anyone's way.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class PassengerTests
{
    // Its half-width (shoulders and arms) and the player's capsule: closer than this they would overlap.
    private const float Touching = 0.26f + PlayerRigBuilder.BodyRadius;

    private static Passenger Walker(StationFixture f) => f.Get<Passenger>(StationPassenger.WalkerPath);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Standing in its lane, in the middle of the aisle, and on the other side; and arriving at the
    // front instead (a crossing of the portals), which sends it the other way.
    [Theory]
    [InlineData(-0.45f, -1f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.5f, -2.5f, false)]
    [InlineData(0f, 1.5f, true)]
    [InlineData(-0.5f, 3f, true)]
    public void OnArrival_ItWalksFromTheFarBenchToOneAtThePlayersEnd_PassingThePlayerWithRoomToSpare(float x, float z, bool arriveAtFront)
    {
        using var f = new StationFixture();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        f.Driver.Step();
        var walker = Walker(f);
        if (arriveAtFront)
        {
            // Out of the front gangway's portal into the back one's, then a walk up; here the reverse: in at the front.
            f.Player.Transform.Position = new Vector3(0f, 0f, PortalZ - 0.3f);
            f.Driver.Step();
        }

        float end = arriveAtFront ? 1f : -1f;
        Assert.Equal(end, walker.TowardEnd);
        Assert.Equal(Passenger.Stage.Waiting, walker.CurrentStage);
        Assert.True(walker.Transform.Position.Z * end < -5f, $"it waits at {walker.Transform.Position}, not at the far end");

        f.Player.Transform.Position = new Vector3(x, 0f, z);
        float nearest = float.MaxValue, furthestOut = 0f;
        bool passed = false;
        f.Driver.StepUntil(() =>
        {
            var at = walker.Transform.Position;
            nearest = MathF.Min(nearest, Vector2.Distance(Flat(at), Flat(f.Feet)));
            furthestOut = MathF.Max(furthestOut, MathF.Abs(at.Z));
            passed |= (at.Z - z) * end > 0.5f;
            return walker.CurrentStage == Passenger.Stage.Seated;
        }, (int)(30f / f.Driver.FrameDelta));

        Assert.Equal(Passenger.Stage.Seated, walker.CurrentStage);
        Assert.True(passed, "it never got past the player");
        Assert.True(nearest >= Touching, $"it came within {nearest:0.00} m of the player");
        // The benches end at 7.7 m: past them lie the doorways and the choice volumes.
        Assert.True(furthestOut < 7.7f, $"it walked out to z {furthestOut:0.00}, into a doorway");
        var seat = walker.Transform.Position;
        Assert.InRange(seat.Z * end, 5f, 7.7f);
        Assert.True(seat.X < -HalfWidth + 0.5f, $"it sat down at {seat}, not on the bench");
        Assert.True(walker.StepsTaken >= 15, $"only {walker.StepsTaken} footsteps on the way");
        Assert.True(walker.animator!.GetBool(Passenger.Sitting));
    }

    // The ordinary walk's steps are even; the design's alternate short and long, and land lower.
    [Theory]
    [InlineData(false, 0.63f, 0.63f, 1f)]
    [InlineData(true, 0.315f, 0.945f, 0.72f)]
    public void Footsteps_FallEvenly_UnlessTheDesignPutsThemOutOfStep(bool outOfStep, float shortStride, float longStride, float pitch)
    {
        using var f = new StationFixture();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        // Across the aisle from its lane, where it has no need to step aside.
        f.Player.Transform.Position = new Vector3(0.65f, 0f, -1f);
        f.Driver.Step();
        if (outOfStep)
        {
            f.Level.ApplyPropsImmediately(f.Level.levels.Single(l => l.levelNumber == 242));
        }

        var walker = Walker(f);
        var at = new List<float>();
        int seen = walker.StepsTaken;
        f.Driver.StepUntil(() =>
        {
            if (walker.StepsTaken != seen)
            {
                seen = walker.StepsTaken;
                at.Add(walker.Transform.Position.Z);
            }

            return walker.CurrentStage == Passenger.Stage.Seated;
        }, (int)(30f / f.Driver.FrameDelta));

        // Strides along the straight of the aisle, between the turns at either end.
        var strides = at.Zip(at.Skip(1), (a, b) => a - b).Skip(2).SkipLast(2).ToList();
        Assert.True(strides.Count >= 12, $"{strides.Count} strides");
        var sorted = strides.Order().ToList();
        Assert.Equal(shortStride, sorted[1], 0.03f);
        Assert.Equal(longStride, sorted[^2], 0.03f);
        Assert.Equal(pitch, walker.steps!.Pitch, 0.001f);
    }

    [Fact]
    public void ThePlayer_WalksStraightUpTheAisleThroughItsPath_AndIsNeverHeldUp()
    {
        using var f = new StationFixture();
        var walker = Walker(f);
        Assert.Empty(walker.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
        f.Driver.StepUntil(() => walker.CurrentStage == Passenger.Stage.Walking, 600);
        // Coming down the left of the aisle toward the player, who walks up the left too.
        f.Player.Transform.Position = new Vector3(-0.45f, 0f, -4f);
        float startZ = f.Feet.Z;
        Assert.True(f.Hold(Key.W, () => f.Feet.Z > 6.5f, 7f), $"the player got only to z {f.Feet.Z:0.00} from {startZ:0.00}");
    }

    [Fact]
    public void AWholeWalk_AndAnArrival_AllocateNothing()
    {
        using var f = new StationFixture();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        var walker = Walker(f);
        // Warm-up: a walk and an arrival at each end (the portals make their travellers' clones once).
        var front = new Vector3(0f, 0f, PortalZ - 0.3f);
        var back = new Vector3(0f, 0f, -PortalZ + 0.3f);
        f.Driver.StepUntil(() => walker.StepsTaken >= 4, 900);
        f.Player.Transform.Position = front;
        f.Driver.StepSeconds(6f);
        f.Player.Transform.Position = back;
        f.Driver.StepSeconds(6f);
        long allocated = ThreadAllocations.During(() =>
        {
            f.Player.Transform.Position = front;
            f.Driver.StepSeconds(8f);
            f.Player.Transform.Position = back;
            f.Driver.StepSeconds(2f);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(-1f, walker.TowardEnd);
    }
}
