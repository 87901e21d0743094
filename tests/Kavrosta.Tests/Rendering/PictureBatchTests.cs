/*
 * Checks how renders inside a picture batch are split into a Begun part and a Finished part, and
 * that late draws still see the material values of their own render. Recorder stands in as the
 * graphics device and turns each draw into a line of text. During a step, the main camera's
 * pre-cull hook renders the monitor camera twice in one batch, and then the main view draws. The
 * test compares the lines in order.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class PictureBatchTests
{
    /// <summary>Notes each view's part and, at draw time, each draw's material name and colour.</summary>
    private sealed class Recorder : IGraphicsDevice
    {
        /// <summary>
        /// Set by BeginView and put before each draw's line until the next view begins.
        /// </summary>
        private string view = "";

        public List<string> Lines { get; } = new();

        public void Attach(Log log)
        {
        }

        /// <summary>
        /// Clearing here means Lines holds the latest frame alone.
        /// </summary>
        public void BeginFrame(in FrameSetup frame) => Lines.Clear();

        public void BeginView(in ViewSetup setup) => view = $"{setup.Camera.Name} {setup.Part} {setup.Clear}";

        /// <summary>
        /// The colour becomes text at once, so a later change to the material cannot alter a line
        /// already noted.
        /// </summary>
        public void Draw(in DrawCommand draw) => Lines.Add($"{view}: {draw.Material.Name} {draw.Material.Color.R:0.#}");

        public void EndView()
        {
        }

        public void EndFrame(in PostProcessSettings post)
        {
        }

        public void ReleaseSceneResources()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Renders the monitor twice in a batch, changing the picture material's colour in between.</summary>
    private sealed class TwoPicturesInABatch : Behaviour
    {
        public Camera? Monitor;
        public Material? Picture;

        /// <summary>
        /// Both renders must fall between begin and end. The colour is left at 0.8, which the main
        /// view then shows.
        /// </summary>
        protected internal override void OnPreCull()
        {
            Runtime.Graphics.BeginPictureBatch();
            Picture!.Color = new Color(0.2f, 0, 0);
            Monitor!.Render();
            Picture.Color = new Color(0.8f, 0, 0);
            Monitor.Render();
            Runtime.Graphics.EndPictureBatch();
        }
    }

    [Fact]
    public void Batch_DrawsPlainSurfacesAtOnce_AndTheRestLaterInOrder_WithMaterialsAsTheyWere()
    {
        var recorder = new Recorder();
        using var driver = new HeadlessDriver(configure: o => o.Set<IGraphicsDevice>(recorder));
        var scene = driver.Scene;
        Camera Cam(string name, Vector3 at)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = at;
            return o.AddComponent<Camera>();
        }

        var main = Cam("Main", new Vector3(0, 0, -30));
        main.SceneObject.Tag = Graphics.MainCameraTag;
        var monitor = Cam("Monitor", Vector3.Zero);
        // Disabled, so it draws only when Render is called on it.
        monitor.Enabled = false;
        monitor.TargetTexture = new RenderTexture(32, 32);
        var picture = new Material(Shaders.Unlit) { Name = "picture" };
        // Sampling a render texture is what sets this opaque material apart from the wall and puts
        // it in the Finished part.
        picture.SetTexture("_MainTex", monitor.TargetTexture);
        void Box(string name, Vector3 at, Material m)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
        }

        // The boxes lie straight ahead of both cameras, so each view draws all three.
        Box("Screen", new Vector3(0, 0, 4), picture);
        Box("Wall", new Vector3(0, 0, 8), new Material(Shaders.Unlit) { Name = "wall", Color = Color.White });
        Box("Glass", new Vector3(0, 0, 3), new Material(Shaders.Unlit) { Name = "glass", Transparent = true, Color = Color.White });
        var hook = main.SceneObject.AddComponent<TwoPicturesInABatch>();
        hook.Monitor = monitor;
        hook.Picture = picture;

        driver.Step();

        // Both walls come first, then each render's remainder. The first picture shows 0.2
        // although the material already holds 0.8 when the batch ends. Finished views clear
        // nothing, which keeps the wall drawn in the Begun part.
        Assert.Equal(new[]
        {
            "Monitor Begun SolidColor: wall 1",
            "Monitor Begun SolidColor: wall 1",
            "Monitor Finished Nothing: picture 0.2",
            "Monitor Finished Nothing: glass 1",
            "Monitor Finished Nothing: picture 0.8",
            "Monitor Finished Nothing: glass 1",
            "Main Whole SolidColor: wall 1",
            "Main Whole SolidColor: picture 0.8",
            "Main Whole SolidColor: glass 1",
        }, recorder.Lines);

        // Outside a batch the same renders are whole again.
        hook.Enabled = false;
        // The step's Begun lines would fail the check below, so it relies on this render starting
        // a frame, which empties Lines.
        monitor.Render();
        Assert.All(recorder.Lines.Where(l => l.StartsWith("Monitor")), l => Assert.Contains("Monitor Whole", l));
    }
}
