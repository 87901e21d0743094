/*
 * Checks what the InteractionController's gaze may settle on around the station's doors and
 * portals. One test faces the player to a door, lets the gaze alone open it, expects no target in
 * the doorway, then shuts the door and waits for it to be a target again. The other places an
 * interactable box behind a portal screen. Door state sits in static Data flags, hence the shared
 * collection.
 */
using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>After a door opens, the player looks through the doorway: nothing there may hold the gaze.</summary>
[Collection(SharedFlagsCollection.Name)]
public class GazeThroughDoorwayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOpenedDoorway_HoldsNoTarget_AndTheShutDoorIsATargetAgain(bool front)
    {
        using var f = new StationFixture();
        float s = front ? 1f : -1f;
        // Front stands at z = HalfLength - 2.5 with yaw 0; back mirrors that to -(HalfLength -
        // 2.5) and turns 180 degrees, so either way the door is ahead.
        f.Player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, s * (HalfLength - 2.5f)), Rotations.Euler(0f, front ? 0f : 180f, 0f));
        f.Driver.Step();
        var gaze = f.Driver.Runtime.FindFirstObjectOfType<InteractionController>()!;
        Assert.True(f.Driver.StepUntil(() => front ? Data.isOpenB : Data.isOpenA, 120), "the door opened under the gaze");

        f.Driver.StepSeconds(1.5f);
        Assert.Null(gaze.interactionData!.Interactable);
        Assert.False(f.Scene.Find("PlayerHUD")!.GetComponentInChildren<CrosshairController>()!.pressEText!.ActiveSelf, "the prompt is gone");

        // Shut again from the carriage side, the door takes the gaze once more.
        if (front)
        {
            f.DoorEB.CloseDoor();
        }
        else
        {
            f.DoorEA.CloseDoor();
        }

        // A design switch may blink the lights (the gaze rests meanwhile); give it time.
        Assert.True(f.Driver.StepUntil(() => gaze.interactionData!.Interactable != null, 600), "the shut door is a target again");
    }

    [Fact]
    public void SomethingPhysicallyBehindAPortalScreen_IsNoTarget()
    {
        using var f = new StationFixture();
        f.Player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, PortalZ - 0.6f), Quaternion.Identity);
        var behind = f.Scene.CreateObject("BehindTheScreen");
        behind.Layer = GameLayers.Interactable;
        behind.Transform.Position = new Vector3(0f, 1.62f, PortalZ + 0.4f);
        behind.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.1f);
        behind.AddComponent<InteractableBase>();
        f.Driver.Step(3);

        var gaze = f.Driver.Runtime.FindFirstObjectOfType<InteractionController>()!;
        // Guards the null check below against passing by a plain miss: with the controller's own
        // origin, radius, range and layer, the cast does hit the box, centred 1 m beyond the
        // player's z.
        Assert.True(f.Driver.Runtime.Physics.SphereCast(gaze.m_cam!.Transform.Position, gaze.raySphereRadius, gaze.m_cam.Transform.Forward, out var hit, gaze.rayDistance, gaze.interactableLayer)
            && hit.SceneObject == behind, "the gaze's own cast reaches the box behind the screen");
        Assert.Null(gaze.interactionData!.Interactable);
    }
}
