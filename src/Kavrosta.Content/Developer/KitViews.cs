using System.Numerics;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Developer views of the station's seats and things to examine, for screenshots: the station with the
/// player already seated on seat 1, or already examining the ticket, as if used by gaze on the first frame.
/// </summary>
public static class KitViews
{
    public const string Seated = "station-seated";
    public const string Examine = "station-examine";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(View(117, Seated, Spawn, 0f, "Seats/Seat1"));
        // A step from the ticket, looking down at it.
        var ticket = StationExaminables.TicketSpot;
        scenes.Register(View(118, Examine, new Vector3(ticket.X - 0.9f, 0f, ticket.Z - 0.3f), 72f, PropsPath + "/" + StationExaminables.TicketGroup + "/Normal", pitch: 35f));
    }

    private static SceneDefinition View(int index, string name, Vector3 feet, float yaw, string use, float pitch = 0f) =>
        new(index, name, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            station.Rig.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
            station.Rig.CameraObject.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
            var user = scene.CreateObject("Use At Start").AddComponent<UseAtStart>();
            user.target = scene.Find(use)!.GetComponent<InteractableBase>();
        }, StationSceneBuilder.PrepareStep);
}

/// <summary>Uses an interactable on the first frame, as a gaze held on it would.</summary>
internal sealed class UseAtStart : Behaviour
{
    internal InteractableBase? target;

    protected override void Start() => target?.OnInteract();
}
