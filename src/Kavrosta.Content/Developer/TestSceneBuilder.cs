using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>The developer scene: a small lit room with a few props, seen from the doorway.</summary>
internal static class TestSceneBuilder
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Root");
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0, 1.6f, -3.2f), new Vector3(12, 0, 0));
        cam.FieldOfView = 70;
        RoomKit.BuildRoom(scene, root.Transform, bake: true);
    }
}
