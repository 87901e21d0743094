using System.Globalization;
using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Developer views for looking at one design from where a player stands: `--scene station-design`
/// shows the design numbered by KAVROSTA_DESIGN (0 or unset: the ordinary carriage) from the spawn
/// point, turned by KAVROSTA_YAW degrees, at KAVROSTA_Z along the aisle, dark when KAVROSTA_DARK is 1.
/// `station-rear` is the ordinary carriage from the spawn point facing the back door.
/// </summary>
public static class WorldViews
{
    public const string Design = "station-design";
    public const string Rear = "station-rear";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(195, Design, (scene, prepared) =>
        {
            var feet = new Vector3(0f, 0f, Number("KAVROSTA_Z", Spawn.Z));
            var view = StationViews.View(195, Design, feet, Number("KAVROSTA_YAW", 0f), design: (int)Number("KAVROSTA_DESIGN", 0f), dark: Number("KAVROSTA_DARK", 0f) >= 0.5f);
            view.Build(scene, prepared);
        }, StationSceneBuilder.PrepareStep));
        scenes.Register(StationViews.View(196, Rear, Spawn, 180f));
    }

    private static float Number(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;
}
