/*
 * Checks how looking at an interactable leads to uses of it, as seen through the use count, the
 * crosshair ring and dot, and the prompt. Most tests start from Make, whose fixture has already
 * run one frame with the box under the crosshair, so frame counts here are one higher than the
 * steps a test asks for. Each test then steps the driver, moves, hides or swaps the target between
 * frames, and reads the rig again. The frame time is an exact binary fraction, which lets a test
 * name the very frame in which a use falls.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Player;
using Orrim;

namespace Kavrosta.Tests.Interaction;

public class GazeInteractionTests
{
    // A binary frame time, so hold times add up exactly: 64 frames are one second.
    private const float Dt = 1f / 64f;

    private static PlayerFixture Make(bool hold = true, float duration = 1f, bool usable = true) =>
        new(frameDelta: Dt, box: b => b.Set(hold, duration, usable));

    private static Image Ring(PlayerFixture f) => f.Rig.Crosshair.crosshairImage!;

    private static float DotScale(PlayerFixture f) => f.Rig.Crosshair.crosshairDot!.Transform.LocalScale.X;

    [Theory]
    [InlineData(1f, 160, 2)]
    [InlineData(0.5f, 160, 5)]
    [InlineData(0f, 32, 33)]
    public void HoldType_IsUsedOncePerHoldDuration_WhileItStaysUnderTheCrosshair(float duration, int frames, int uses)
    {
        using var f = Make(duration: duration);
        // With the fixture's frame this makes 161 held frames: 161 / 64 gives 2 uses, 161 / 32
        // gives 5, and a zero duration uses the box in all 33 frames of its row.
        f.Driver.Step(frames);
        Assert.Equal(uses, f.Box!.Uses);
    }

    [Fact]
    public void HoldType_DrainsTheRingByHeldTimeOverDuration_AndFillsItAgainAfterTheUse()
    {
        using var f = Make();
        // Fifteen steps and the fixture's frame are 16 of 64 frames, so the ring stands at 0.75.
        // The 48 steps below complete the 64th.
        f.Driver.Step(15);
        Assert.Equal(1f - 16 * Dt, Ring(f).FillAmount, 5);
        Assert.Equal(0, f.Box!.Uses);

        f.Driver.Step(48);
        Assert.Equal(1, f.Box.Uses);
        Assert.Equal(1f, Ring(f).FillAmount);
    }

    [Fact]
    public void ClickType_IsUsedInTheFirstFrameItIsTargeted_AndInEveryFrameAfter()
    {
        using var f = Make(hold: false);
        Assert.Equal(1, f.Box!.Uses);
        f.Driver.Step(10);
        Assert.Equal(11, f.Box.Uses);
        Assert.Equal(1f, Ring(f).FillAmount);
    }

    [Fact]
    public void NotInteractable_IsShownAsTargeted_ButNeverUsed_AndNoProgressAccrues()
    {
        using var f = Make(usable: false);
        // Two seconds would be two uses for a usable box, so a ring that is still full shows that
        // no time was stored up.
        f.Driver.StepSeconds(2f);
        Assert.Equal(0, f.Box!.Uses);
        Assert.Equal(1f, Ring(f).FillAmount);
        Assert.True(DotScale(f) > 1.35f);
        Assert.True(f.Rig.Prompt.ActiveSelf);

        // Made usable, it needs a whole hold from there on.
        f.Box.IsInteractable = true;
        f.Driver.Step(63);
        Assert.Equal(0, f.Box.Uses);
        f.Driver.Step();
        Assert.Equal(1, f.Box.Uses);
    }

    [Fact]
    public void Hold_CarriesOverFromOneTargetStraightToAnother_ButLookingAwayForAFrameResetsIt()
    {
        using var f = Make();
        var other = f.AddInteractable<CountingInteractable>("Other", PlayerFixture.BoxCenter);
        other.SceneObject.SetActive(false);
        f.Driver.Step(31); // 32 frames held on the box

        f.Box!.SceneObject.SetActive(false);
        other.SceneObject.SetActive(true);
        // 32 frames on the box and 31 here make 63, one short of a use; the next step completes
        // the hold on the other target.
        f.Driver.Step(31);
        Assert.Equal(0, other.Uses);
        f.Driver.Step();
        Assert.Equal(1, other.Uses);
        Assert.Equal(0, f.Box.Uses);

        // Half a hold is built up first, so that the one frame without a target has something to
        // reset.
        f.Driver.Step(32);
        other.SceneObject.SetActive(false);
        f.Driver.Step();
        Assert.Equal(1f, Ring(f).FillAmount);
        Assert.False(f.Rig.Prompt.ActiveSelf);
        other.SceneObject.SetActive(true);
        f.Driver.Step(63);
        Assert.Equal(1, other.Uses);
        f.Driver.Step();
        Assert.Equal(2, other.Uses);
    }

    [Fact]
    public void DisabledController_TargetsAndUsesNothing_AndLeavesTheCrosshairAlone()
    {
        using var f = Make(hold: false);
        f.Rig.Interaction.Enabled = false;
        int uses = f.Box!.Uses;
        // A click type would be used in each of these 64 frames if the controller still ran.
        f.Driver.StepSeconds(1f);
        Assert.Equal(uses, f.Box.Uses);

        f.Box.SceneObject.SetActive(false);
        f.Driver.Step(10);
        Assert.True(f.Rig.Prompt.ActiveSelf, "nothing told the crosshair that the target went away");
    }

    [Fact]
    public void DestroyInteractable_RemovesItsObjectWhenUsed_AndTheGazeMovesOn()
    {
        using var f = new PlayerFixture(frameDelta: Dt, withBox: false);
        var box = f.AddInteractable<DestroyInteractable>("Crate", PlayerFixture.BoxCenter);
        box.holdDuration = 0.25f;
        // The object is added after the fixture's frame, so all 16 frames of the 0.25 s hold have
        // to be stepped here.
        f.Driver.Step(16);
        Assert.False(Component.Exists(box.SceneObject));
        f.Driver.Step();
        Assert.True(f.Rig.InteractionData.IsEmpty());
        Assert.False(f.Rig.Prompt.ActiveSelf);
    }

    [Fact]
    public void TheGaze_IgnoresThePlayersOwnBody_AndReachesOnlyItsDistance()
    {
        using var f = Make(hold: false);
        Assert.Equal(1, f.Box!.Uses);

        f.Box.Transform.Position = PlayerFixture.BoxCenter + new Vector3(0f, 0f, 4f);
        // The physics world must take over the moved position before the next gaze is cast.
        f.Driver.Runtime.Physics.SyncTransforms();
        f.Driver.Step(5);
        Assert.Equal(1, f.Box.Uses);
        Assert.True(f.Rig.InteractionData.IsEmpty());
    }
}
