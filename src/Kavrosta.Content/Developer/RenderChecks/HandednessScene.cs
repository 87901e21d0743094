using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// From the origin looking along +Z: a red box at +X, a green one at +Y and a blue one at +Z. In a
/// correct left-handed set-up red shows right of centre, green above, blue straight ahead.
/// </summary>
internal static class HandednessScene
{
    public const string Name = "render-handedness";

    public static void Build(Scene scene)
    {
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0, 0, -6), Vector3.Zero);
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
        var box = MeshBuilder.Box(Vector3.One);
        SceneKit.AddMesh(scene, "Red +X", box, SceneKit.Unlit(Color.Red), new Vector3(2.5f, 0, 0));
        SceneKit.AddMesh(scene, "Green +Y", box, SceneKit.Unlit(Color.Green), new Vector3(0, 2f, 0));
        SceneKit.AddMesh(scene, "Blue +Z", box, SceneKit.Unlit(Color.Blue), new Vector3(0, 0, 3f));
    }
}
