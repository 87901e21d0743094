using System.Globalization;
using System.Numerics;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// `--scene design-look`: one design of the catalogue seen from the spawn point, for screenshots of a
/// single design. KAVROSTA_DESIGN names its level number (0, the default, when unset), KAVROSTA_YAW
/// and KAVROSTA_PITCH turn the view (degrees; yaw 0 faces the front, pitch down is positive),
/// KAVROSTA_Z moves the feet along the aisle, and KAVROSTA_DARK=1 starts in the dark lighting;
/// KAVROSTA_EXAMINE names the object path of a thing to examine at once
/// (`Carriage/Props/Newspaper/Altered`). `station-design` is the same view under its older name.
/// </summary>
public static class DesignLookView
{
    public const string Name = "design-look";
    public const string OlderName = "station-design";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Definition(190, Name));
        scenes.Register(Definition(195, OlderName));
    }

    private static SceneDefinition Definition(int index, string name) =>
        new(index, name, (scene, prepared) =>
        {
            int design = (int)Setting("KAVROSTA_DESIGN", 0f);
            var feet = new Vector3(0f, 0f, Setting("KAVROSTA_Z", Spawn.Z));
            var view = StationViews.View(index, name, feet, Setting("KAVROSTA_YAW", 0f), design: design, dark: Environment.GetEnvironmentVariable("KAVROSTA_DARK") == "1");
            view.Build(scene, prepared);
            float pitch = Setting("KAVROSTA_PITCH", 0f);
            if (pitch != 0f)
            {
                // The controller takes its starting pitch from the camera when it starts.
                var player = scene.AllObjects.First(o => o.GetComponent<FPSController>() != null);
                player.GetComponentInChildren<Camera>(includeInactive: true)!.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
            }

            if (Environment.GetEnvironmentVariable("KAVROSTA_EXAMINE") is { Length: > 0 } examine)
            {
                var user = scene.CreateObject("Use At Start").AddComponent<UseAtStart>();
                user.target = (scene.Find(examine) ?? throw new InvalidOperationException($"No object at \"{examine}\" to examine.")).GetComponent<InteractableBase>();
            }
        }, StationSceneBuilder.PrepareStep);

    private static float Setting(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;
}
