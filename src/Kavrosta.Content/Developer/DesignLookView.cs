using System.Globalization;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// `--scene design-look`: one design of the catalogue seen from the spawn point, for screenshots of a
/// single design. KAVROSTA_DESIGN names its level number (0, the default, when unset), KAVROSTA_YAW
/// and KAVROSTA_PITCH turn the view (degrees; yaw 0 faces the front, pitch down is positive), and
/// KAVROSTA_DARK=1 starts in the dark lighting; KAVROSTA_EXAMINE names the object path of a thing to
/// examine at once (`Carriage/Props/Newspaper/Altered`).
/// </summary>
public static class DesignLookView
{
    public const string Name = "design-look";

    public static void Register(SceneManager scenes) =>
        scenes.Register(new SceneDefinition(190, Name, (scene, prepared) =>
        {
            int design = (int)Setting("KAVROSTA_DESIGN");
            var view = StationViews.View(190, Name, Spawn, Setting("KAVROSTA_YAW"), design: design, dark: Environment.GetEnvironmentVariable("KAVROSTA_DARK") == "1");
            view.Build(scene, prepared);
            float pitch = Setting("KAVROSTA_PITCH");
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
        }, StationSceneBuilder.PrepareStep));

    private static float Setting(string name) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
}
