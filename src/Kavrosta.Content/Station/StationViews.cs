using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Developer views of the station for screenshots and eyeballing: the same scene with the player placed
/// at a door, and that door already open, so the portal view through it can be looked at without
/// playing the choice.
/// </summary>
public static class StationViews
{
    public const string Front = "station-front";
    public const string Back = "station-back";
    public const string Gangway = "station-gangway";

    /// <summary>Just beyond the no-back volume (which would close the door) and the gaze's reach.</summary>
    public const float ViewDistance = NoBackFar + 0.5f;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(View(110, Front, new Vector3(0f, 0f, HalfLength - ViewDistance), 0f, openB: true));
        scenes.Register(View(111, Back, new Vector3(0f, 0f, -HalfLength + ViewDistance), 180f, openA: true));
        // Just arrived through the front portal: in the back gangway, facing the closed back door.
        scenes.Register(View(112, Gangway, new Vector3(0f, 0f, -PortalZ + 0.15f), 0f));
    }

    private static SceneDefinition View(int index, string name, Vector3 feet, float yaw, bool openA = false, bool openB = false) =>
        new(index, name, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.Rig.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
            if (openA)
            {
                Data.isOpenA = true;
                station.DoorA.Animator.SetBool("OpenA", true);
            }

            if (openB)
            {
                Data.isOpenB = true;
                station.DoorB.Animator.SetBool("OpenB", true);
            }
        }, StationSceneBuilder.PrepareStep);
}
