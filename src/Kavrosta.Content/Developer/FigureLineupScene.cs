/*
 * Builds a fixed line-up for comparing figures by eye: a camera, a plain room, then three figures
 * made by FigureBuilder from FigureCache and FigureMaterials and stood in place by Place.
 */
using System.Numerics;
using Kavrosta.Content.Figures;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Developer scene "figures": the boogeyman, a coto and the dummy side by side in a lit room.</summary>
public static class FigureLineupScene
{
    public const string Name = "figures";

    public static SceneDefinition Definition() => new(145, Name, (scene, _) => Build(scene));

    private static void Build(Scene scene)
    {
        var root = scene.CreateObject("Root");
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0f, 1.35f, -2.6f), new Vector3(6f, 0f, 0f));
        cam.FieldOfView = 62f;
        RoomKit.BuildRoom(scene, root.Transform, bake: false);
        var skin = FigureMaterials.Boogeyman();
        // One eye material is shared by the boogeyman and the coto; the dummy gets null instead.
        var glow = FigureMaterials.Eyes();
        Place(FigureBuilder.Build(scene, FigureCache.Boogeyman(), "Boogeyman", null, skin, glow), new Vector3(-0.9f, 0f, 0.6f), 200f);
        Place(FigureBuilder.Build(scene, FigureCache.Coto(), "Coto", null, FigureMaterials.Coto(), glow), new Vector3(0.1f, 0f, 0.2f), 170f);
        Place(FigureBuilder.Build(scene, FigureCache.Dummy(), "Dummy", null, FigureMaterials.Dummy(), null), new Vector3(1.0f, 0f, 0.6f), 160f);
    }

    /// <summary>
    /// The camera looks along +Z, so a yaw of 180 would point a figure's +Z straight back; 160 to
    /// 200 stays within 20 degrees of that.
    /// </summary>
    private static void Place(SceneObject o, Vector3 at, float yaw) => o.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
}
