using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Developer views of the scares and the ending: the station with the intro skipped, a design applied
/// from the start and the player placed where it fires, so each can be watched alone
/// (<c>--scene station-boogeyman --frames 420</c> reaches the figure).
/// </summary>
public static class ScareViews
{
    /// <summary>The station with the intro skipped: the player's own view at the spawn point.</summary>
    public const string Play = "station-play";
    public const string Boogeyman = "station-boogeyman";
    public const string Cotos = "station-cotos";
    public const string Blackout = "station-blackout";
    public const string LastDoor = "station-last-door";

    /// <summary>Feet and heading of each view.</summary>
    public static readonly (Vector3 Feet, float Yaw) BoogeymanPose = (new Vector3(-0.35f, 0f, -0.9f), 20f);
    public static readonly (Vector3 Feet, float Yaw) CotosPose = (new Vector3(0.1f, 0f, 0.4f), -4f);
    public static readonly (Vector3 Feet, float Yaw) LastDoorPose = (new Vector3(0f, 0f, 8.55f), 0f);

    public static void Register(SceneManager scenes)
    {
        scenes.Register(View(140, Play, Spawn, 0f, design: 0));
        scenes.Register(View(141, Boogeyman, BoogeymanPose.Feet, BoogeymanPose.Yaw, design: 120));
        scenes.Register(View(142, Cotos, CotosPose.Feet, CotosPose.Yaw, design: 121));
        scenes.Register(View(143, Blackout, Spawn, 0f, design: 122));
        scenes.Register(View(144, LastDoor, LastDoorPose.Feet, LastDoorPose.Yaw, design: -1));
    }

    /// <param name="design">The design to start with instead of the default: its level number, −1 for the final design, 0 for the default.</param>
    private static SceneDefinition View(int index, string name, Vector3 feet, float yaw, int design) =>
        new(index, name, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            station.Rig.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
            if (design != 0)
            {
                var level = station.Level;
                level.defaultLevel = design < 0 ? level.finalLevel : level.levels.First(l => l.levelNumber == design);
            }
        }, StationSceneBuilder.PrepareStep);
}
