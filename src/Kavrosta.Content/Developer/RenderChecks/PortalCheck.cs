using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Overlapping boxes seen either directly or through a portal screen: a disabled camera at the main
/// camera's pose renders them into a screen-sized texture (16-bit depth), and a quad in front of the
/// main camera shows that texture with the portal-screen shader. Both pictures must agree.
/// </summary>
internal static class PortalCheck
{
    public const int ScreenLayer = GameLayers.Portal;

    public static void Build(Scene scene, bool viaTexture)
    {
        var pose = new Vector3(0.3f, 1.2f, -4f);
        var euler = new Vector3(10, 8, 0);
        var main = SceneKit.AddCamera(scene, "Camera", pose, euler);
        main.BackgroundColor = new Color(0.05f, 0.05f, 0.1f);
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow, new Color(0.9f, 0.4f, 0.9f), new Color(0.3f, 0.9f, 0.9f) };
        for (int i = 0; i < 6; i++)
        {
            // Boxes that pierce each other: only a working depth buffer sorts them right.
            var r = SceneKit.AddMesh(scene, "Box" + i, MeshBuilder.Box(new Vector3(1.6f, 0.5f, 0.5f)), SceneKit.Lit(colours[i]), new Vector3(i * 0.35f - 0.9f, 0.5f + i * 0.12f, 1 + (i % 3) * 0.2f));
            r.Transform.EulerAngles = new Vector3(0, i * 31, i * 7);
        }

        SceneKit.AddMesh(scene, "Ground", MeshBuilder.Plane(8, 8), SceneKit.Lit(new Color(0.5f, 0.45f, 0.4f)), Vector3.Zero);
        if (!viaTexture)
        {
            return;
        }

        var viewObject = scene.CreateObject("Portal Camera");
        viewObject.Transform.Position = pose;
        viewObject.Transform.EulerAngles = euler;
        var portalCam = viewObject.AddComponent<Camera>();
        portalCam.Enabled = false;
        portalCam.BackgroundColor = main.BackgroundColor;
        portalCam.CullingMask = LayerMask.Everything.Without(ScreenLayer);
        portalCam.TargetTexture = scene.Own(new RenderTexture(scene.Runtime.Screen.Width, scene.Runtime.Screen.Height) { FollowScreen = true, Name = "Portal view" });

        // The main camera sees only the screen; the screen shows what the portal camera saw.
        main.CullingMask = LayerMask.Of(ScreenLayer);
        var screenMat = new Material(Shaders.PortalScreen) { Name = "Portal screen" };
        screenMat.SetTexture("_MainTex", portalCam.TargetTexture);
        screenMat.SetInt("displayMask", 1);
        var screen = SceneKit.AddMesh(scene, "Screen", MeshBuilder.Quad(3f, 2f), screenMat, Vector3.Zero, main.Transform);
        screen.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
        screen.Transform.LocalRotation = Quaternion.Identity;
        screen.SceneObject.Layer = ScreenLayer;
        main.SceneObject.AddComponent<RenderBefore>().Other = portalCam;
    }

    /// <summary>Renders another camera before its own camera culls.</summary>
    private sealed class RenderBefore : Behaviour
    {
        public Camera? Other;

        protected override void OnPreCull() => Other?.Render();
    }
}
