using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The commuter who is part of every ordinary pass (<see cref="Passenger"/>), under
/// "Carriage/Props/Passenger/Walker": seated at the far end when the player arrives, walking down the
/// aisle to a bench at the player's end. Three designs change it: its face is gone, its head is
/// turned to the back, or its footsteps fall out of step.
/// </summary>
internal static class StationPassenger
{
    public const string GroupPath = PropsPath + "/Passenger";
    public const string WalkerPath = GroupPath + "/Walker";
    public const string NeckPath = WalkerPath + "/" + FigureRig.Neck;
    public const string HeadPath = NeckPath + "/" + PassengerFigure.HeadName;
    public const string OutOfStepPath = GroupPath + "/OutOfStep";

    /// <summary>Its seat at the front, on the left-hand front bench; the back seat is the mirror in z.</summary>
    public static readonly Vector3 Seat = new(-HalfWidth + 0.25f, 0f, 6.2f);

    public static Passenger Build(Scene scene, PlayerRig rig)
    {
        var group = StationSceneBuilder.Path(scene, GroupPath);
        var figure = PassengerFigure.Build(scene, "Walker", group.Transform);
        var root = figure.Root;
        var animator = root.AddComponent<Animator>();
        animator.Controller = PassengerFigureMotion.Controller();

        var steps = root.AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        steps.SpatialBlend = 1f;
        steps.MinDistance = 1.5f;
        steps.MaxDistance = 25f;
        steps.Volume = 0.5f;

        var passenger = root.AddComponent<Passenger>();
        passenger.player = rig.Player.Transform;
        passenger.animator = animator;
        passenger.steps = steps;
        passenger.stepClips = FootstepSounds.Make(scene, seed: 41);
        passenger.seat = Seat;
        passenger.period = Period;
        root.Transform.SetLocalPositionAndRotation(Seat, Rotations.Euler(0f, passenger.seatedYaw, 0f));

        // The design whose footsteps fall out of step: beside the figure, so switching it leaves the walk alone.
        var outOfStep = scene.CreateObject("OutOfStep", group.Transform);
        outOfStep.AddComponent<PassengerOutOfStep>().passenger = passenger;
        outOfStep.SetActive(false);
        return passenger;
    }
}
