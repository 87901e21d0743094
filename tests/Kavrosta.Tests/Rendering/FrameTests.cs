using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Rendering;

public class FrameTests
{
    /// <summary>Renders another camera into a texture from its own pre-cull hook, as the portal driver does.</summary>
    private sealed class RendersOther : Behaviour
    {
        public Camera? Other;
        public int Calls;

        protected internal override void OnPreCull()
        {
            Calls++;
            Other?.Render();
        }
    }

    [Fact]
    public void Frame_RendersTextureCamerasFirst_ThenScreenCamerasByDepth_AndPreCullMayRenderDisabledCameras()
    {
        using var f = new RenderFixture();
        var late = f.Camera("Late", Vector3.Zero, main: false, depth: 5);
        var main = f.Camera("Main", Vector3.Zero, depth: 1);
        var monitor = f.Camera("Monitor", Vector3.Zero, main: false, depth: 9);
        monitor.TargetTexture = new RenderTexture(64, 64);
        var portal = f.Camera("Portal", Vector3.Zero, main: false);
        portal.Enabled = false;
        portal.TargetTexture = new RenderTexture(32, 32);
        var hook = main.SceneObject.AddComponent<RendersOther>();
        hook.Other = portal;

        f.Driver.Step();

        var order = f.Device.Views.Select(v => v.Camera.Name).ToArray();
        Assert.Equal(new[] { "Monitor", "Portal", "Main", "Late" }, order);
        Assert.Same(portal.TargetTexture, f.Device.Views[1].Target);
        Assert.True(portal.TargetTexture.IsCreated);
        Assert.Equal(1, hook.Calls);
        Assert.Same(main, f.Graphics.MainCamera);
        Assert.Equal(2, f.Graphics.Stats.ScreenViews);
    }

    [Fact]
    public void Culling_SkipsWhatIsBehind_OffMask_ShadowsOnly_OrDisabled()
    {
        using var f = new RenderFixture();
        var cam = f.Camera("Main", Vector3.Zero);
        cam.CullingMask = LayerMask.Everything.Without(GameLayers.ExcludeFromDoorCameras);
        var ahead = f.Box("Ahead", new Vector3(0, 0, 5));
        f.Box("Behind", new Vector3(0, 0, -5));
        f.Box("Excluded", new Vector3(1, 0, 5), layer: GameLayers.ExcludeFromDoorCameras);
        var shadowOnly = f.Box("Shadow", new Vector3(-1, 0, 5));
        shadowOnly.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var off = f.Box("Off", new Vector3(0, 1, 5));
        off.Enabled = false;

        f.Driver.Step();

        Assert.Equal(1, f.Device.Views[0].Draws);
        Assert.Same(ahead.SharedMaterial, Assert.Single(f.Device.DrawnMaterials));
        Assert.Equal(1, f.Graphics.Stats.RenderersCulled);
    }

    [Theory]
    // Viewport rectangle → pixels drawn (grown a pixel against rounding), and which of the left and right boxes draw.
    [InlineData(0f, 0f, 0.5f, 1f, 0, 0, 641, 720, true, false)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, 639, 179, 641, 362, false, true)]
    [InlineData(0.2f, 0.2f, 0f, 0f, 256, 144, 0, 0, false, false)]
    public void ScissorRect_LimitsThePixels_AndCullsToTheFrustumThroughIt(float x, float y, float w, float h, int px, int py, int pw, int ph, bool left, bool right)
    {
        using var f = new RenderFixture();
        f.Driver.Runtime.Screen.Resize(1280, 720);
        var cam = f.Camera("Main", Vector3.Zero);
        cam.ScissorRect = new Rect(x, y, w, h);
        var l = f.Box("Left", new Vector3(-3, 0, 5));
        var r = f.Box("Right", new Vector3(3, 0, 5));

        f.Driver.Step();

        Assert.Equal(new Rect(px, py, pw, ph), f.Device.Views[0].Scissor);
        Assert.Equal(left, f.Device.DrawnMaterials.Contains(l.SharedMaterial!));
        Assert.Equal(right, f.Device.DrawnMaterials.Contains(r.SharedMaterial!));

        cam.ScissorRect = Engine.Camera.FullViewport;
        f.Driver.Step();
        Assert.Null(f.Device.Views[0].Scissor);
        Assert.Equal(2, f.Device.Views[0].Draws);
    }

    [Fact]
    public void Draws_OpaqueFirst_ThenTransparentBackToFront()
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var near = new Material(Shaders.Unlit) { Name = "glass near", Transparent = true };
        var far = new Material(Shaders.Unlit) { Name = "glass far", Transparent = true };
        var solid = new Material(Shaders.Lit) { Name = "solid" };
        f.Box("Near", new Vector3(0, 0, 3), near);
        f.Box("Far", new Vector3(0, 0, 9), far);
        f.Box("Solid", new Vector3(0, 0, 6), solid);

        f.Driver.Step();

        Assert.Equal(new[] { "solid", "glass far", "glass near" }, f.Device.DrawnMaterials.Select(m => m.Name));
    }

    [Fact]
    public void StaticRenderers_MergeIntoOneChunk_AndFallBackWhenChangedOrHidden()
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var shared = new Material(Shaders.Lit) { Name = "wall" };
        // All three in one 8 m cell of space.
        var a = f.Box("A", new Vector3(1, 1, 5), shared, isStatic: true);
        var b = f.Box("B", new Vector3(2, 1, 5), shared, isStatic: true);
        var c = f.Box("C", new Vector3(3, 2, 5), shared, isStatic: true);

        f.Driver.Step();
        Assert.Equal(1, f.Graphics.StaticChunkCount);
        Assert.Equal(1, f.Device.Views[0].Draws);
        Assert.Equal(36, f.Device.Views[0].Triangles);

        // Hiding the middle member splits the chunk's run; nothing hidden is drawn.
        b.SceneObject.SetActive(false);
        f.Driver.Step();
        Assert.Equal(2, f.Device.Views[0].Draws);
        Assert.Equal(24, f.Device.Views[0].Triangles);

        // A member that takes its own copy of the material after the merge (a lamp that flickers) stays
        // merged: its run is drawn with the copy.
        b.SceneObject.SetActive(true);
        c.Material!.SetColor("_EmissiveColorMulti", new Color(0.1f, 0.1f, 0.1f));
        f.Driver.Step();
        Assert.Equal(2, f.Device.Views[0].Draws);
        Assert.Contains(c.SharedMaterial!, f.Device.DrawnMaterials);
        Assert.Equal(36, f.Device.Views[0].Triangles);
        Assert.All(f.Device.DrawnMeshes, d => Assert.StartsWith("Static chunk", d.Mesh.Name));

        // A member that moves draws itself where it now is (behind the camera here, so not at all)...
        a.Transform.Position = new Vector3(1, 1, -5);
        f.Driver.Step();
        Assert.Equal(24, f.Device.Views[0].Triangles);

        // ...and its chunk draws it again once it is back where it was merged, as a shut door leaf.
        a.Transform.Position = new Vector3(1, 1, 5);
        f.Driver.Step();
        Assert.Equal((2, 36), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
        Assert.All(f.Device.DrawnMeshes, d => Assert.StartsWith("Static chunk", d.Mesh.Name));

        // A material of another shader draws the member on its own.
        a.SharedMaterial = new Material(Shaders.Unlit) { Name = "sign" };
        f.Driver.Step();
        Assert.Equal((3, 36), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
        Assert.Contains(f.Device.DrawnMeshes, d => !d.Mesh.Name.StartsWith("Static chunk", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 1)]
    [InlineData(new[] { 0, 1, 0 }, 3)]
    [InlineData(new[] { 1, 1, 0 }, 2)]
    [InlineData(new[] { 1, 1, 1 }, 1)]
    public void StaticChunk_OwnCopiesOfAMaterial_DrawAsOneWhileTheyShowTheSameValues(int[] looks, int draws)
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var lamp = new Material(Shaders.Unlit) { Name = "lamp" };
        var glow = new[] { new Color(1f, 1f, 1f), new Color(0.05f, 0.05f, 0.05f) };
        // Each lamp takes its own copy before the first frame, as lamps that flicker one by one do.
        var lamps = new[] { -2f, 0f, 2f }.Select(x => f.Box("Lamp" + x, new Vector3(x, 1, 5), lamp, isStatic: true).Material!).ToArray();

        f.Driver.Step();
        Assert.Equal(1, f.Graphics.StaticChunkCount);
        Assert.Equal(1, f.Device.Views[0].Draws);

        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i].SetColor("_EmissiveColorMulti", glow[looks[i]]);
        }

        f.Driver.Step();
        Assert.Equal((draws, 36), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
        Assert.Equal(looks.Distinct().Select(l => glow[l]).OrderBy(c => c.R),
            f.Device.DrawnMaterials.Select(m => m.GetColor("_EmissiveColorMulti")).Distinct().OrderBy(c => c.R));
    }

    [Fact]
    public void StaticRenderers_ShareAChunkOnlyWithThoseThatReflectTheSameProbe()
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        f.Device.RecordMaterials = true;
        var glossy = new Material(Shaders.Lit) { Name = "steel" };
        glossy.SetFloat("_Glossiness", 0.5f);
        var cubes = new[] { new Cubemap(2) { Name = "left" }, new Cubemap(2) { Name = "right" } };
        for (int i = 0; i < 2; i++)
        {
            var probe = f.Driver.Scene.CreateObject("Probe" + i).AddComponent<ReflectionProbe>();
            probe.Transform.Position = new Vector3(i == 0 ? -2 : 2, 1, 5);
            probe.Size = new Vector3(4, 4, 4);
            probe.Mode = ReflectionProbeMode.Custom;
            probe.CustomCubemap = cubes[i];
        }

        // One cell of space, two boxes in each probe: their centres choose, not the chunk's.
        foreach (float x in new[] { -3f, -1f, 1f, 3f })
        {
            f.Box("Box" + x, new Vector3(x, 1, 5), glossy, isStatic: true);
        }

        f.Driver.Step();
        Assert.Equal(2, f.Graphics.StaticChunkCount);
        Assert.Equal(new Texture?[] { cubes[0], cubes[1] }, f.Device.DrawnReflections.OrderBy(c => c?.Name));
    }

    [Fact]
    public void StaticChunk_DrawsOnlyMembersInView_ButCarriesShortCulledStretches()
    {
        using var f = new RenderFixture();
        f.Driver.Scene.StaticChunkSize = 200f;
        f.Camera("Main", Vector3.Zero);
        var shared = new Material(Shaders.Lit) { Name = "wall" };
        // Sorted along X in the chunk: left (culled), in view, above (culled), in view, right (culled).
        f.Box("Left", new Vector3(-40, 0, 5), shared, isStatic: true);
        f.Box("InViewA", new Vector3(-1, 0, 5), shared, isStatic: true);
        var above = f.Box("Above", new Vector3(0, 30, 5), shared, isStatic: true);
        f.Box("InViewB", new Vector3(1, 0, 5), shared, isStatic: true);
        f.Box("Right", new Vector3(40, 0, 5), shared, isStatic: true);

        f.Driver.Step();
        Assert.Equal(1, f.Graphics.StaticChunkCount);
        // One run from the first box in view to the last: the culled box between costs less than a second draw.
        Assert.Equal((1, 36), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));

        // A hidden member is never drawn, so it splits the run.
        above.SceneObject.SetActive(false);
        f.Driver.Step();
        Assert.Equal((2, 24), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
    }

    [Fact]
    public void StaticChunk_LongCulledStretch_SplitsTheRun()
    {
        using var f = new RenderFixture();
        f.Driver.Scene.StaticChunkSize = 200f;
        f.Camera("Main", Vector3.Zero);
        var shared = new Material(Shaders.Lit) { Name = "wall" };
        // Longest along X, so the chunk keeps them in this order.
        f.Box("InViewA", new Vector3(-2.4f, 0, 5), shared, isStatic: true);
        for (int i = 0; i < 12; i++)
        {
            f.Box("Above" + i, new Vector3(-2f + i * 0.35f, 4, 5), shared, isStatic: true);
        }

        f.Box("InViewB", new Vector3(2.4f, 0, 5), shared, isStatic: true);

        f.Driver.Step();
        Assert.Equal((2, 24), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
    }

    [Fact]
    public void StaticCells_AreCentredOnTheOrigin_SoARoomAroundItStaysOneChunk()
    {
        using var f = new RenderFixture();
        f.Camera("Main", new Vector3(0, 0, -5));
        var shared = new Material(Shaders.Lit) { Name = "wall" };
        f.Box("West", new Vector3(-1, -1, 0.5f), shared, isStatic: true);
        f.Box("East", new Vector3(1, 1, -0.5f), shared, isStatic: true);

        f.Driver.Step();
        Assert.Equal(1, f.Graphics.StaticChunkCount);
        Assert.Equal(1, f.Device.Views[0].Draws);
    }

    [Fact]
    public void OpaqueDrawsSamplingARenderTexture_ComeLast()
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var picture = new Material(Shaders.Unlit) { Name = "picture" };
        picture.SetTexture("_MainTex", new RenderTexture(16, 16));
        var wall = new Material(Shaders.Lit) { Name = "wall" };
        var floor = new Material(Shaders.Unlit) { Name = "floor" };
        f.Box("Screen", new Vector3(0, 0, 2), picture);
        f.Box("Wall", new Vector3(0, 0, 8), wall);
        f.Box("Floor", new Vector3(0, -1, 6), floor);

        f.Driver.Step();
        Assert.Equal("picture", f.Device.DrawnMaterials[^1].Name);
    }

    [Theory]
    [InlineData(false, 0f, 2)]
    [InlineData(false, 10f, 1)]
    [InlineData(false, 20f, 2)]
    [InlineData(true, 10f, 1)]
    [InlineData(true, 20f, 2)]
    public void MaxDrawDistance_LeavesOutWhatIsFartherThanItsNearestPoint(bool isStatic, float maxDistance, int drawn)
    {
        using var f = new RenderFixture();
        f.Driver.Scene.StaticChunkSize = 200f;
        f.Camera("Main", Vector3.Zero);
        var shared = new Material(Shaders.Lit) { Name = "detail" };
        // Nearest points at 4.5 m and 14.5 m from the camera.
        f.Box("Near", new Vector3(0, 0, 5), shared, isStatic).MaxDrawDistance = maxDistance;
        f.Box("Far", new Vector3(0, 0, 15), shared, isStatic).MaxDrawDistance = maxDistance;

        f.Driver.Step();
        Assert.Equal(drawn * 12, f.Device.Views[0].Triangles);
    }

    [Fact]
    public void FarMesh_IsDrawnByEachCameraFartherThanItsDistance_TheDetailedMeshByTheOthers()
    {
        using var f = new RenderFixture();
        // Two cameras in one frame, as a portal's nested view and the player's: nearest points at 4.5 m and 14.5 m.
        f.Camera("Near", new Vector3(0, 0, -5), depth: 0);
        f.Camera("Far", new Vector3(0, 0, -15), main: false, depth: 1);
        var moving = f.Box("Moving", Vector3.Zero, new Material(Shaders.Lit) { Name = "limb" });
        moving.FarMesh = MeshBuilder.Quad();
        moving.FarMeshDistance = 10f;

        f.Driver.Step();
        Assert.Equal(new[] { 12, 2 }, f.Device.Views.Select(v => v.Triangles));

        // Without a distance the far mesh is never drawn.
        moving.FarMeshDistance = 0f;
        f.Driver.Step();
        Assert.Equal(new[] { 12, 12 }, f.Device.Views.Select(v => v.Triangles));
    }

    [Theory]
    [InlineData(-30f, 6)]
    [InlineData(-1.5f, 36)]
    public void DetailsAndTheirFarStandIns_DrawOneOfEach_AndEachKindAsOneRun(float cameraZ, int triangles)
    {
        using var f = new RenderFixture();
        f.Driver.Scene.StaticChunkSize = 200f;
        f.Camera("Main", new Vector3(0, 0, cameraZ));
        var shared = new Material(Shaders.Lit) { Name = "strap" };
        // Along X: detail, stand-in, detail, … each box drawn up to 10 m, its stand-in (a quad) beyond.
        var standIn = MeshBuilder.Quad();
        for (int i = 0; i < 3; i++)
        {
            f.Box("Detail" + i, new Vector3(i * 0.5f, 0, 0), shared, isStatic: true).MaxDrawDistance = 10f;
            var far = f.Box("StandIn" + i, new Vector3(i * 0.5f + 0.25f, 0, 0), shared, isStatic: true);
            far.GetComponent<MeshFilter>()!.SharedMesh = standIn;
            far.MinDrawDistance = 10f;
        }

        f.Driver.Step();
        Assert.Equal(1, f.Graphics.StaticChunkCount);
        Assert.Equal((1, triangles), (f.Device.Views[0].Draws, f.Device.Views[0].Triangles));
    }

    [Theory]
    // Wholly behind the panel and clear of its hole: left out, on its own or as a chunk member.
    [InlineData(-1f, 0f, 10f, false, false, true)]
    [InlineData(-1f, 0f, 10f, true, false, true)]
    // Seen through the hole, in front of the panel, across its plane, or beside it: drawn.
    [InlineData(1f, 1f, 10f, true, true, true)]
    [InlineData(-1f, 0f, 3f, true, true, true)]
    [InlineData(-1f, 0f, 5f, true, true, true)]
    [InlineData(-5f, 0f, 10f, true, true, true)]
    // A disabled occluder hides nothing.
    [InlineData(-1f, 0f, 10f, true, true, false)]
    public void Occluder_LeavesOutWhatIsWhollyBehindIt_ButNotWhatItsHolesShow(float x, float y, float z, bool isStatic, bool drawn, bool occluderOn)
    {
        using var f = new RenderFixture();
        f.Camera("Main", Vector3.Zero);
        var shared = new Material(Shaders.Lit) { Name = "prop" };
        // A 4 m panel 5 m ahead with a 1 m hole up and to the right of its centre.
        var panel = f.Driver.Scene.CreateObject("Door");
        panel.Transform.Position = new Vector3(0, 0, 5);
        var occluder = panel.AddComponent<Occluder>();
        occluder.Size = new Vector2(4, 4);
        occluder.Holes = new[] { new Rect(0.5f, 0.5f, 1f, 1f) };
        occluder.Enabled = occluderOn;
        // Always in view, so that static boxes make a chunk.
        f.Box("Near", new Vector3(1, -1, 3), shared, isStatic);
        f.Box("Tested", new Vector3(x, y, z), shared, isStatic);

        f.Driver.Step();
        Assert.Equal(drawn ? 24 : 12, f.Device.Views[0].Triangles);
    }

    [Fact]
    public void FollowScreenTexture_TakesTheScreenSize_WhenRendered()
    {
        using var f = new RenderFixture();
        var cam = f.Camera("Portal", Vector3.Zero, main: false);
        cam.Enabled = false;
        var rt = new RenderTexture(8, 8) { FollowScreen = true };
        cam.TargetTexture = rt;
        f.Driver.Runtime.Screen.Resize(640, 360);
        cam.Render();
        Assert.Equal((640, 360), (rt.Width, rt.Height));
        Assert.Equal(1, rt.RenderCount);
        Assert.Equal(16, rt.DepthBits);
    }

    [Fact]
    public void SteadyFrame_AllocatesNothing()
    {
        using var f = new RenderFixture();
        f.Device.RecordMaterials = false;
        f.Camera("Main", new Vector3(0, 0, -10));
        var portal = f.Camera("Portal", Vector3.Zero, main: false);
        portal.Enabled = false;
        portal.TargetTexture = new RenderTexture(64, 64);
        f.Graphics.MainCamera!.SceneObject.AddComponent<RendersOther>().Other = portal;
        var wall = new Material(Shaders.Lit);
        for (int i = 0; i < 60; i++)
        {
            var r = f.Box("Box" + i, new Vector3(i % 10 - 5, i / 10 - 3, 5), i % 2 == 0 ? wall : null, isStatic: i % 3 == 0);
            if (i % 7 == 0)
            {
                r.SharedMaterial!.Transparent = true;
            }
        }

        var volume = f.Driver.Scene.CreateObject("Post").AddComponent<PostProcessVolume>();
        volume.Vignette.Enabled = true;
        var door = f.Driver.Scene.CreateObject("Door");
        door.Transform.Position = new Vector3(0, 0, 2);
        var occluder = door.AddComponent<Occluder>();
        occluder.Size = new Vector2(6, 6);
        occluder.Holes = new[] { new Rect(-1f, -1f, 2f, 2f), new Rect(1.5f, 1.5f, 1f, 1f) };
        // Long enough for the JIT to settle its tiers, which allocate on this thread too.
        var runtime = f.Driver.Runtime;
        for (int i = 0; i < 400; i++)
        {
            runtime.Frame(1f / 60f);
        }

        long allocated = ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                runtime.Frame(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
