using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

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
    public const string Seam = "station-seam";
    public const string Ending = "station-ending";
    public const string Figure = "station-figure";
    public const string Dark = "station-dark";

    /// <summary>Just beyond the no-back volume (which would close the door) and the gaze's reach.</summary>
    public const float ViewDistance = NoBackFar + 0.5f;

    /// <summary>How far short of the portal plane the seam view stands (KAVROSTA_SEAM_DISTANCE overrides it).</summary>
    private static float SeamDistance => float.TryParse(Environment.GetEnvironmentVariable("KAVROSTA_SEAM_DISTANCE"), System.Globalization.CultureInfo.InvariantCulture, out float d) ? d : 1.0f;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(View(110, Front, new Vector3(0f, 0f, HalfLength - ViewDistance), 0f, openB: true));
        scenes.Register(View(111, Back, new Vector3(0f, 0f, -HalfLength + ViewDistance), 180f, openA: true));
        // Just arrived through the front portal: in the back gangway, facing the closed back door.
        scenes.Register(View(112, Gangway, new Vector3(0f, 0f, -PortalZ + 0.15f), 0f));
        // In the front gangway, a metre short of the portal plane, looking at the seam where it begins.
        scenes.Register(View(113, Seam, new Vector3(0.2f, 0f, PortalZ - SeamDistance), 25f, openB: true));
        // From the spawn point: the final design, and the design with the dark figure on the bench.
        scenes.Register(View(114, Ending, Spawn, 0f, design: -1));
        scenes.Register(View(115, Figure, Spawn, 0f, design: 1));
        scenes.Register(View(116, Dark, Spawn, 0f, dark: true));
    }

    private static Texture2D?[] Pages(Resources resources, string path, int count) =>
        Enumerable.Range(0, count).Select(i => resources.Load<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, path, i))).ToArray();

    /// <param name="design">A catalogue design to show instead of the default (its level number), −1 for the final design, 0 for none.</param>
    internal static SceneDefinition View(int index, string name, Vector3 feet, float yaw, bool openA = false, bool openB = false, int design = 0, bool dark = false) =>
        new(index, name, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            station.Rig.Player.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
            if (design != 0)
            {
                // The level manager applies its default design when it starts; hand it this one instead.
                var level = station.Level;
                level.defaultLevel = design < 0 ? level.finalLevel : level.levels.First(l => l.levelNumber == design);
            }

            if (dark)
            {
                station.Lighting.SceneObject.AddComponent<DarkOnStart>().switcher = station.Lighting;
                // A developer's switch as well: F swaps the lightmaps alone, to compare the two bakes.
                var tools = scene.CreateObject("Lighting tools", station.Lighting.Transform);
                var lights = tools.AddComponent<SwitchLights>();
                var bright = scene.Runtime.Resources;
                lights.darkLightmapColor = station.DarkLightmaps.Select(l => l.LightmapColor).ToArray();
                lights.darkLightmapDir = station.DarkLightmaps.Select(l => l.LightmapDir).ToArray();
                lights.brightLightmapColor = Pages(bright, "LightMaps/BLightmap-{0}_comp_light", station.DarkLightmaps.Length);
                lights.brightLightmapDir = Pages(bright, "LightMaps/BLightmap-{0}_comp_dir", station.DarkLightmaps.Length);
                tools.AddComponent<LightingDataSwitcher>();
            }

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
