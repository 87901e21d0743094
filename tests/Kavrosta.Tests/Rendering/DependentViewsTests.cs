/*
 * Checks the order in which the renderer sends views to the device when a camera renders pictures
 * that show one another. World builds a viewer, a monitor camera whose texture is shown on a
 * screen it sees itself, and a hook that renders the monitor from the viewer's OnPreCull. Each
 * picture thus shows the one before it, making a chain. A recording device turns each draw into a
 * line of text, and the tests compare those lines for the split, in-place, in-screen and
 * stencil-masked ways of drawing the chain.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class DependentViewsTests
{
    /// <summary>Notes each view's part and, at draw time, each draw's material name and colour.</summary>
    private sealed class Recorder : IGraphicsDevice
    {
        /// <summary>
        /// The description of the view begun last; Draw puts it before each line, so a draw is tied
        /// to its view only by the order of calls.
        /// </summary>
        private string view = "";

        public List<string> Lines { get; } = new();

        public void Attach(Log log)
        {
        }

        /// <summary>
        /// Only the latest frame is kept, so a test reads the lines of its last step or of its last
        /// render outside a step.
        /// </summary>
        public void BeginFrame(in FrameSetup frame) => Lines.Clear();

        /// <summary>
        /// Tests set this before stepping to let the renderer use the masked, front-to-back order;
        /// it is false otherwise.
        /// </summary>
        public bool ScreenHasStencil { get; set; }

        // A screen's colour is not one of its shader's values, which are what a still of it keeps.
        private static float Shade(Material m) => m.Shader == Shaders.PortalScreen ? m.GetColor("_InactiveColor").R : m.Color.R;

        /// <summary>
        /// Optional parts are added only when set, so plain views stay short. A masked one reads,
        /// for example, "Monitor Whole SolidColor in screen Level 1 started".
        /// </summary>
        public void BeginView(in ViewSetup setup) => view = $"{setup.Camera.Name} {setup.Part} {setup.Clear}{(setup.InScreen ? " in screen" : "")}" +
            $"{(setup.Mask != ViewMask.None ? $" {setup.Mask} {setup.MaskLevel}" : "")}{(setup.StartWorkFirst ? " started" : "")}{(setup.StartWorkAfter ? " then started" : "")}";

        /// <summary>
        /// The material is read here, at draw time, and not when the view was asked for. If a
        /// delayed view were drawn without its values put back, it would show the colour of the
        /// last picture instead of its own.
        /// </summary>
        public void Draw(in DrawCommand draw) => Lines.Add($"{view}: {draw.Material.Name} {Shade(draw.Material):0.#}{(draw.DepthOnly ? " depth" : "")}{(draw.Screen != ScreenMask.None ? $" {draw.Screen}" : "")}");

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

    /// <summary>Renders the monitor a number of times inside a dependent-view scope, changing the picture material's colour before each.</summary>
    private sealed class RendersPictures : Behaviour
    {
        public Camera? Monitor;
        public Material? Picture;
        public Camera? Viewer;
        /// <summary>
        /// The length of the chain; zero opens a scope with no picture in it.
        /// </summary>
        public int Pictures = 2;

        /// <summary>
        /// Runs within the viewer's own rendering, before it is culled, so the pictures belong to
        /// the same frame as the view that shows them.
        /// </summary>
        protected internal override void OnPreCull()
        {
            // The pictures must be rendered before the scope is disposed. A null viewer is allowed
            // and means no camera's view is split.
            using (Runtime.Graphics.BeginDependentViews(Viewer))
            {
                for (int i = 0; i < Pictures; i++)
                {
                    // Gives red 0.2, 0.8 and 1.4 for the first three pictures, so the number in a
                    // recorded line tells which picture's material values were in force.
                    Picture!.Color = new Color(0.2f + 0.6f * i, 0, 0);
                    // The portal shader's shade is read from this value and the unlit one's from
                    // Color, so both are set and one hook serves either kind of screen.
                    Picture.SetColor("_InactiveColor", Picture.Color);
                    Monitor!.Render();
                }
            }
        }
    }

    /// <summary>
    /// Builds the scene and hands over the driver undisposed; the caller must dispose it. With
    /// inPlaceScreen the screen uses the portal shader, and with screenSized the texture matches
    /// the screen, which the in-screen chain needs.
    /// </summary>
    private static (Recorder Recorder, HeadlessDriver Driver, Camera Main, RendersPictures Hook) World(bool inPlaceScreen = false, bool screenSized = false)
    {
        var recorder = new Recorder();
        var driver = new HeadlessDriver(configure: o => o.Set<IGraphicsDevice>(recorder));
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
        // Disabled so that it is drawn only by the hook's or a test's own Render calls and not
        // once more by the frame.
        monitor.Enabled = false;
        var screen = driver.Runtime.Screen;
        monitor.TargetTexture = screenSized ? new RenderTexture(screen.Width, screen.Height) : new RenderTexture(32, 32);
        var picture = new Material(inPlaceScreen ? Shaders.PortalScreen : Shaders.Unlit) { Name = "picture" };
        // The monitor looks along +Z at a box that shows its own target texture, which is what
        // makes each picture depend on the last.
        picture.SetTexture("_MainTex", monitor.TargetTexture);
        picture.SetInt("displayMask", 1);
        void Box(string name, Vector3 at, Material m)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
        }

        // Glass at 3, screen at 4 and wall at 8 lie in one line before both cameras, so the order
        // matters: the wall is behind the screen and the glass must blend over it.
        Box("Screen", new Vector3(0, 0, 4), picture);
        Box("Wall", new Vector3(0, 0, 8), new Material(Shaders.Unlit) { Name = "wall", Color = Color.White });
        Box("Glass", new Vector3(0, 0, 3), new Material(Shaders.Unlit) { Name = "glass", Transparent = true, Color = Color.White });
        var hook = main.SceneObject.AddComponent<RendersPictures>();
        hook.Monitor = monitor;
        hook.Picture = picture;
        hook.Viewer = main;
        return (recorder, driver, main, hook);
    }

    [Fact]
    public void Scope_SendsTheViewersPlainPartFirst_APictureOfNothingDrawnYetWhole_AndSplitsTheOnesThatShowIt_WithMaterialsAsTheyWere()
    {
        var (recorder, driver, _, hook) = World();
        using var _driver = driver;
        hook.Pictures = 3;

        driver.Step();

        // The wall does not show the texture, so it can go early: the viewer's first, then those
        // of pictures two and three as Begun. What shows the texture waits for the picture before
        // it, so 0.8 is drawn while the material already holds 1.4. The first picture shows
        // nothing drawn yet and needs no split.
        Assert.Equal(new[]
        {
            "Main Whole SolidColor: wall 1",
            "Monitor Whole SolidColor: wall 1",
            "Monitor Whole SolidColor: picture 0.2",
            "Monitor Whole SolidColor: glass 1",
            "Monitor Begun SolidColor: wall 1",
            "Monitor Begun SolidColor: wall 1",
            "Monitor Finished Nothing: picture 0.8",
            "Monitor Finished Nothing: glass 1",
            "Monitor Finished Nothing: picture 1.4",
            "Monitor Finished Nothing: glass 1",
            "Main Whole Nothing: picture 1.4",
            "Main Whole Nothing: glass 1",
        }, recorder.Lines);

        // Outside a scope the same renders are whole again.
        hook.Enabled = false;
        hook.Monitor!.Render();
        // Passes only if the render outside a step began a frame of its own, since otherwise the
        // Begun lines of the step above would still be recorded.
        Assert.All(recorder.Lines.Where(l => l.StartsWith("Monitor")), l => Assert.Contains("Monitor Whole", l));
    }

    [Fact]
    public void Scope_DrawsAViewWhoseScreensShowThePictureInPlace_OnOverIt_ScreensFirstAndAsDepth()
    {
        var (recorder, driver, _, hook) = World(inPlaceScreen: true);
        using var _driver = driver;
        hook.Pictures = 3;

        driver.Step();

        // From the second picture on, the target already holds the picture the screen is to show.
        // The screen is drawn first and as depth only, which keeps those pixels while the wall
        // behind it is drawn around them; the glass comes last. The viewer draws to another
        // target, so its part is still split as before.
        Assert.Equal(new[]
        {
            "Main Whole SolidColor: wall 1",
            "Monitor Whole SolidColor: wall 1",
            "Monitor Whole SolidColor: picture 0.2",
            "Monitor Whole SolidColor: glass 1",
            "Monitor Continued SolidColor: picture 0.8 depth",
            "Monitor Continued SolidColor: wall 1",
            "Monitor Continued SolidColor: glass 1",
            "Monitor Continued SolidColor: picture 1.4 depth",
            "Monitor Continued SolidColor: wall 1",
            "Monitor Continued SolidColor: glass 1",
            "Main Whole Nothing: picture 1.4",
            "Main Whole Nothing: glass 1",
        }, recorder.Lines);

        // A screen switched off shows no picture in place: that view is split again.
        hook.Picture!.SetInt("displayMask", 0);
        driver.Step();
        Assert.Contains("Monitor Begun SolidColor: wall 1", recorder.Lines);
    }

    [Fact]
    public void Scope_DrawsAChainThatOnlyTheViewerShowsInPlace_IntoTheScreen_AndTheViewerOnOverIt()
    {
        var (recorder, driver, _, hook) = World(inPlaceScreen: true, screenSized: true);
        using var _driver = driver;
        hook.Pictures = 3;

        driver.Step();

        // With a texture the size of the screen, the chain is drawn straight into the screen. The
        // viewer then treats the last picture as the monitor treated the earlier ones, so its
        // first line is a depth-only screen and no wall is sent ahead.
        Assert.Equal(new[]
        {
            "Monitor Whole SolidColor in screen: wall 1",
            "Monitor Whole SolidColor in screen: picture 0.2",
            "Monitor Whole SolidColor in screen: glass 1",
            "Monitor Continued SolidColor in screen: picture 0.8 depth",
            "Monitor Continued SolidColor in screen: wall 1",
            "Monitor Continued SolidColor in screen: glass 1",
            "Monitor Continued SolidColor in screen: picture 1.4 depth",
            "Monitor Continued SolidColor in screen: wall 1",
            "Monitor Continued SolidColor in screen: glass 1",
            // Nothing of the viewer went ahead: its whole view goes on over the chain, its screen as depth.
            "Main Continued SolidColor: picture 1.4 depth",
            "Main Continued SolidColor: wall 1",
            "Main Continued SolidColor: glass 1",
        }, recorder.Lines);
    }

    [Fact]
    public void Scope_DrawsAChainIntoAScreenWithAStencil_FrontToBack_EachLevelWithItsMaterialsAsTheyWere()
    {
        var (recorder, driver, _, hook) = World(inPlaceScreen: true, screenSized: true);
        using var _driver = driver;
        // The only difference from the in-screen setup above; it alone turns the order from back
        // to front into front to back.
        recorder.ScreenHasStencil = true;
        hook.Pictures = 3;

        driver.Step();

        // Levels count back from the last picture: level 1 is the third render (1.4), level 2 the
        // second (0.8) and level 3 the first (0.2). Level 3 marks nothing, as no picture lies
        // behind its screen. The glass then returns from level 3 to 1 and ends with the viewer,
        // each time after the Restore of that view's screen.
        Assert.Equal(new[]
        {
            // The viewer's plain opaque part first, before the chain is culled; the device starts on it at once.
            "Main Whole SolidColor then started: wall 1",
            // Then its screen marks the first level's pixels.
            "Main Whole Nothing: picture 1.4 Open",
            // The levels nearest first, each marking the next.
            "Monitor Whole SolidColor in screen Level 1: wall 1",
            "Monitor Whole SolidColor in screen Level 1: picture 1.4 Open",
            "Monitor Whole SolidColor in screen Level 2: wall 1",
            "Monitor Whole SolidColor in screen Level 2: picture 0.8 Open",
            "Monitor Whole SolidColor in screen Level 3: wall 1",
            "Monitor Whole SolidColor in screen Level 3: picture 0.2",
            // The see-through surfaces deepest first, each over its screens' depth put back.
            "Monitor Whole Nothing in screen LevelAndDeeper 3: glass 1",
            "Monitor Whole Nothing in screen LevelAndDeeper 2: picture 0.8 Restore",
            "Monitor Whole Nothing in screen LevelAndDeeper 2: glass 1",
            "Monitor Whole Nothing in screen LevelAndDeeper 1: picture 1.4 Restore",
            "Monitor Whole Nothing in screen LevelAndDeeper 1: glass 1",
            "Main Whole Nothing: picture 1.4 Restore",
            "Main Whole Nothing: glass 1",
        }.Aggregate((a, b) => a + "\n" + b), string.Join("\n", recorder.Lines));

        // With the viewer after the chain's culling (as before), its opaque part and its marks are one view,
        // and the device is started before the first level.
        driver.Runtime.Graphics.ViewerAheadOfMaskedChain = false;
        driver.Step();
        Assert.Equal(new[] { "Main Whole SolidColor: wall 1", "Main Whole SolidColor: picture 1.4 Open", "Monitor Whole SolidColor in screen Level 1 started: wall 1" },
            recorder.Lines.Take(3));

        // Switched off, the same chain goes back to front again.
        driver.Runtime.Graphics.MaskChains = false;
        driver.Step();
        Assert.Contains("Main Continued SolidColor: picture 1.4 depth", recorder.Lines);
    }

    [Theory]
    [InlineData("the texture is not the screen's size")]
    [InlineData("the viewer clears only depth")]
    [InlineData("the texture is also shown as a plain texture")]
    [InlineData("drawn in the texture on request")]
    public void Scope_DrawsTheChainInItsTexture_WhenTheScreenCannotHoldIt(string why)
    {
        // The first row is set up here by a 32 by 32 texture; the others start from a chain that
        // could be drawn in the screen and then take away one condition.
        var (recorder, driver, main, hook) = World(inPlaceScreen: true, screenSized: why != "the texture is not the screen's size");
        using var _driver = driver;
        hook.Pictures = 3;
        switch (why)
        {
            case "the viewer clears only depth":
                main.ClearFlags = CameraClearFlags.Depth;
                break;
            case "the texture is also shown as a plain texture":
                var poster = driver.Scene.CreateObject("Poster");
                poster.Transform.Position = new Vector3(2, 0, 6);
                poster.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
                var m = new Material(Shaders.Unlit) { Name = "poster" };
                // A plain unlit surface needs real pixels in the texture, which a chain drawn into
                // the screen never puts there.
                m.SetTexture("_MainTex", hook.Monitor!.TargetTexture);
                poster.AddComponent<MeshRenderer>().SharedMaterial = m;
                // The first frame finds it out; from then on the picture is real.
                driver.Step();
                Assert.Contains(recorder.Lines, l => l.Contains("in screen"));
                break;
            case "drawn in the texture on request":
                driver.Step();
                Assert.Contains(recorder.Lines, l => l.Contains("in screen"));
                driver.Runtime.Graphics.ChainsInScreen = false;
                break;
        }

        // For as long as it is so, not just the next frame.
        for (int frame = 0; frame < 5; frame++)
        {
            driver.Step();

            // Makes sure the monitor was drawn at all; without it the next check would also pass
            // on an empty frame.
            Assert.Contains(recorder.Lines, l => l.StartsWith("Monitor"));
            Assert.DoesNotContain(recorder.Lines, l => l.Contains("in screen"));
        }
        if (why == "drawn in the texture on request")
        {
            // Frames drawn in the texture, the viewer still showing it in place, do not keep it there.
            driver.Runtime.Graphics.ChainsInScreen = true;
            // One step is enough to return to the screen, even after five frames in the texture.
            driver.Step();
            Assert.Contains(recorder.Lines, l => l.Contains("in screen"));
        }
    }

    [Theory]
    [InlineData("no picture rendered in it", 0, false)]
    [InlineData("no viewer", 1, true)]
    public void Scope_SplitsTheViewerOnlyWhenAPictureIsRenderedInIt(string why, int pictures, bool noViewer)
    {
        var (recorder, driver, _, hook) = World();
        using var _driver = driver;
        hook.Pictures = pictures;
        if (noViewer)
        {
            hook.Viewer = null;
        }

        driver.Step();

        // One whole view, cleared as the camera clears.
        var main = recorder.Lines.Where(l => l.StartsWith("Main")).Select(l => l[..l.IndexOf(':')]).ToArray();
        Assert.True(main.Length == 3 && main.All(l => l == "Main Whole SolidColor"), why);
    }

    [Fact]
    public void Scope_OutsideAFrame_IsRefused_AndPicturesRenderWhole()
    {
        var (recorder, driver, main, hook) = World();
        using var _driver = driver;
        // With the hook off, nothing recolours the picture, so it is recorded with its starting
        // shade of 1.
        hook.Enabled = false;

        using (driver.Runtime.Graphics.BeginDependentViews(main))
        {
            hook.Monitor!.Render();
        }

        // The scope names a viewer, yet no line of Main appears and the monitor's view is not
        // split.
        Assert.Equal(new[] { "Monitor Whole SolidColor: wall 1", "Monitor Whole SolidColor: picture 1", "Monitor Whole SolidColor: glass 1" }, recorder.Lines);
    }
}
