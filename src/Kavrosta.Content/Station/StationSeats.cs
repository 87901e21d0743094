using System.Numerics;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The seats the player can use by gaze: one on the left-hand middle bench and one on the right-hand back
/// bench, each looking across the aisle and out of the windows at the tunnel lamps. Each seat has its own
/// seated rig (limited heading, a slowly breathing head) whose camera follows the seat's virtual camera;
/// the walking view is the player's virtual camera on the head. Path: <c>Seats/Seat1</c>, <c>Seats/Seat2</c>.
/// </summary>
internal static class StationSeats
{
    public const string Path = "Seats";

    /// <summary>Eye height of a seated passenger above the floor.</summary>
    public const float SeatedEyeHeight = 1.12f;

    /// <summary>Seat spots: where on the bench, the heading looking across, the heading limits (absolute, as read back 0..360).</summary>
    public static readonly (Vector3 Spot, float Heading, Vector2 Limits)[] Spots =
    {
        (new Vector3(-HalfWidth + 0.3f, SeatHeight, -1.4f), 90f, new Vector2(25f, 155f)),
        (new Vector3(HalfWidth - 0.3f, SeatHeight, -5.5f), 270f, new Vector2(205f, 335f)),
    };

    public static Seat[] Build(Scene scene, PlayerRig rig, LevelManager level)
    {
        var root = StationSceneBuilder.Path(scene, Path).Transform;

        // The walking player's view: the head itself.
        var mainView = scene.CreateObject("Player View", rig.CameraObject.Transform);
        mainView.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var mainCamera = mainView.AddComponent<VirtualCamera>();
        mainCamera.Priority = 10;
        mainCamera.FieldOfView = rig.Camera.FieldOfView;

        var gate = rig.Player.AddComponent<PlayerInputGate>();
        gate.controller = rig.Controller;
        gate.handler = rig.InputHandler;
        gate.crosshair = rig.Crosshair;
        gate.interaction = rig.Interaction;

        var seats = new Seat[Spots.Length];
        for (int i = 0; i < Spots.Length; i++)
        {
            var (spot, heading, limits) = Spots[i];
            var o = scene.CreateObject("Seat" + (i + 1), root);
            o.Layer = GameLayers.Interactable;
            o.Transform.Position = spot + new Vector3(0f, 0.12f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(SeatDepth - 0.04f, 0.24f, 0.56f);

            // Eyes over the back half of the cushion, a little in from the wall.
            var eyes = new Vector3(spot.X - MathF.Sign(spot.X) * 0.05f, SeatedEyeHeight, spot.Z);
            var seated = KitRigBuilder.BuildSeated(scene, "SeatRig" + (i + 1), root, eyes, heading, limits);
            var view = seated.Camera.SceneObject;
            var seatCamera = view.AddComponent<VirtualCamera>();
            seatCamera.FieldOfView = seated.Camera.FieldOfView;
            var brain = view.AddComponent<CameraBrain>();
            brain.BlendTime = 0f;
            // The seat's own zoom sets the field of view; the brain only places the camera.
            brain.FieldOfViewHook = KeepFieldOfView;

            var seat = o.AddComponent<Seat>();
            seat.seatNumber = i + 1;
            seat.seatPosition = o.Transform;
            seat.seatCamera = seatCamera;
            seat.mainCamera = mainCamera;
            seat.seatController = seated.Root;
            seat.mainController = rig.Player;
            seat.levelManager = level;
            seat.tooltipMessage = "Sit";
            seats[i] = seat;
        }

        return seats;
    }

    private static readonly Action<float> KeepFieldOfView = static _ => { };
}
