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
        scenes.Register(StationViews.View(140, Play, Spawn, 0f));
        scenes.Register(StationViews.View(141, Boogeyman, BoogeymanPose.Feet, BoogeymanPose.Yaw, design: 120));
        scenes.Register(StationViews.View(142, Cotos, CotosPose.Feet, CotosPose.Yaw, design: 121));
        scenes.Register(StationViews.View(143, Blackout, Spawn, 0f, design: 122));
        scenes.Register(StationViews.View(144, LastDoor, LastDoorPose.Feet, LastDoorPose.Yaw, design: -1));
    }
}
