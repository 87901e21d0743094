using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class StationWalkTests
{
    [Fact]
    public void WalkingToBothDoorsAndIntoBothWalls_KeepsTheCapsuleInsideTheCarriage()
    {
        using var f = new StationFixture();
        // Beside the aisle's centre pole, which would stop a walk straight down the middle.
        f.Player.Transform.Position = Spawn + new Vector3(0.45f, 0f, 0f);
        f.Driver.Step();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Track()
        {
            min = Vector3.Min(min, f.Feet);
            max = Vector3.Max(max, f.Feet);
        }

        // Forward until the closed front door stops the player, back until the back door does, then
        // sideways into the benches and walls.
        Assert.True(f.Hold(Key.W, () => f.Feet.Z > HalfLength - 0.7f && f.Capsule.Velocity.Length() < 0.05f, 10f, Track), $"stopped at {f.Feet}");
        Assert.True(f.Hold(Key.S, () => f.Feet.Z < -HalfLength + 0.7f && f.Capsule.Velocity.Length() < 0.05f, 12f, Track), $"stopped at {f.Feet}");
        f.Hold(Key.W, () => f.Feet.Z > 0f, 6f, Track);
        f.Hold(Key.D, () => false, 2.5f, Track);
        f.Hold(Key.A, () => false, 4f, Track);

        float wall = HalfWidth - f.Capsule.Radius;
        Assert.InRange(min.X, -wall - 0.01f, -0.5f);
        Assert.InRange(max.X, 0.5f, wall + 0.01f);
        Assert.InRange(min.Z, -HalfLength, -HalfLength + 0.7f);
        Assert.InRange(max.Z, HalfLength - 0.7f, HalfLength);
        Assert.InRange(min.Y, -0.02f, 0.02f);
        Assert.False(Data.isOpenA || Data.isOpenB, "no door opened on the way");
    }

    /// <summary>
    /// One passage each way, as the player makes it: look at the choice door until it opens, walk out
    /// into the gangway (the door closes behind), cross the portal into the other end's gangway, look at
    /// that door (it opens at once), walk in (it closes behind). The default design's right door is
    /// "Front", so going front scores and going back restarts.
    /// </summary>
    [Theory]
    [InlineData(true, "Correct Door!", 1)]
    [InlineData(false, "Wrong Door! Restarting the level.", 0)]
    public void APassage_ThroughEitherDoor_ComesBackIntoTheCarriageAtTheOtherEnd_WithBothDoorsShut(bool front, string verdict, int points)
    {
        using var f = new StationFixture();
        float s = front ? 1f : -1f;
        f.Player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, s * (HalfLength - 2.5f)), Rotations.Euler(0f, front ? 0f : 180f, 0f));
        f.Driver.Step();

        Assert.True(f.Driver.StepUntil(() => front ? Data.isOpenB : Data.isOpenA, 120), "the choice door opened under the gaze");
        Assert.True(f.Driver.Logs.Contains(verdict));
        Assert.Equal(points, f.Level.PlayerPoints);

        // Out through the door: the gangway's volume shuts it behind; the portal brings the player to the far end.
        Assert.True(f.Hold(Key.W, () => s * f.Feet.Z < 0f, 8f), $"no crossing; player at {f.Feet}");
        Assert.False(front ? Data.isOpenB : Data.isOpenA, "the door walked through is closing");
        Assert.InRange(-s * f.Feet.Z, PortalZ - 0.6f, PortalZ + 0.05f);

        // The next door opens as soon as it is looked at; walking in, it shuts behind.
        Assert.True(f.Hold(Key.W, () => -s * f.Feet.Z < HalfLength - 3f, 8f), $"stuck at {f.Feet}");
        f.Driver.StepSeconds(1.5f);

        Assert.False(Data.isOpenA || Data.isOpenB);
        Assert.False(f.DoorA.doorAnimator!.GetBool("OpenA"));
        Assert.False(f.DoorB.doorAnimator!.GetBool("OpenB"));
        Assert.True(f.DoorEA.IsInteractable && f.DoorEB.IsInteractable, "the choice doors are usable again");
        Assert.InRange(f.Feet.X, -HalfWidth, HalfWidth);
    }
}
