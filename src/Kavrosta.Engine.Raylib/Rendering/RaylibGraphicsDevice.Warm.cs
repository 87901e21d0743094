using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

public sealed partial class RaylibGraphicsDevice
{
    // Two frames' worth of the rasteriser's binning with every figure out (about 17 MB each in the ride).
    private const int BinningReserve = 40 * 1024 * 1024;

    // Buffers made with the load for render textures a frame makes later (see WarmUpSet.SpareTargets).
    private readonly List<GpuRenderTarget> spareTargets = new();

    private readonly LightmapSettings warmLightmaps = new();
    private readonly LightmapData?[] warmEntry = new LightmapData?[1];

    /// <summary>What the last <see cref="Warm"/> made, and how many draws it had, for the bench's report.</summary>
    public DeviceMade LastWarmUp { get; private set; }

    public int LastWarmUpDraws { get; private set; }

    /// <summary>
    /// Uploads and compiles what the set needs, then sends each of its draws once into every kind of
    /// buffer a frame draws into (a render texture, the window, the post pass's picture), through a scissor
    /// of one pixel and with no more than a triangle: the software rasteriser builds its code for each
    /// combination of program, state and buffer format on the first draw that needs it, and that build was
    /// the stall of a figure's or a lighting's first frame. The pixel is cleared again afterwards.
    /// </summary>
    public void Warm(WarmUpSet set)
    {
        EnsureGl();
        if (inView)
        {
            return;
        }

        var before = Made;
        Rlgl.DrawRenderBatchActive();
        foreach (var t in set.Textures)
        {
            switch (t)
            {
                case Cubemap c:
                    CubeId(c);
                    break;
                case RenderTexture rt when !rt.IsDisposed:
                    TargetFor(rt);
                    break;
                default:
                    TextureId(t, DefaultTexture.White);
                    break;
            }
        }

        foreach (var (width, height, bits) in set.SpareTargets)
        {
            var spare = GpuRenderTarget.Create(width, height, bits, Log, ledger);
            if (spare != null)
            {
                Made.Targets++;
                spare.ClearBoth();
                spareTargets.Add(spare);
            }
        }

        RestoreActiveUnit();
        var depths = new SortedSet<int> { 16 };
        foreach (var t in set.Textures)
        {
            if (t is RenderTexture rt)
            {
                depths.Add(rt.DepthBits);
            }
        }

        if (set.PostProcess)
        {
            depths.Add(24);
        }

        foreach (int bits in depths)
        {
            using var scratch = GpuRenderTarget.Create(4, 4, bits, Log, ledger);
            if (scratch != null)
            {
                WarmPass(set, scratch.BackFramebuffer, 4, 4, scratch.DepthBits);
            }
        }

        if (set.PostProcess && windowStencilBits > 0)
        {
            // The post pass's picture carries a stencil: its own format, its own code.
            using var scratch = GpuRenderTarget.Create(4, 4, 24, Log, ledger, stencil: true);
            if (scratch != null)
            {
                warmStencilFbo = scratch.BackFramebuffer;
                WarmPass(set, scratch.BackFramebuffer, 4, 4, BufferKind(scratch));
                warmStencilFbo = 0;
            }
        }

        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        WarmPass(set, 0, w, h, 0);
        if (set.PostProcess && w > 0 && h > 0)
        {
            WarmPost(w, h);
        }

        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
        // What the load freed goes back; then the frames keep what they free, from this reserve on.
        NativeHeap.Trim();
        NativeHeap.ForFrames();
        NativeHeap.Reserve(BinningReserve);
        LastWarmUp = Made - before;
        LastWarmUpDraws = set.Draws.Count;
    }

    private void WarmPass(WarmUpSet set, uint fbo, int width, int height, int buffer)
    {
        passBuffer = buffer;
        var setup = new ViewSetup
        {
            Width = width,
            Height = height,
            Scissored = true,
            ScissorWidth = 1,
            ScissorHeight = 1,
            View = Matrix4.Identity,
            Projection = Matrix4.Identity,
            ViewProjection = Matrix4.Identity,
            Clear = CameraClearFlags.Nothing,
            Lightmaps = warmLightmaps,
        };
        view = setup;
        StartPass(fbo, width, height, setup);
        foreach (var d in set.Draws)
        {
            if (!ReferenceEquals(warmEntry[0], d.Lightmap))
            {
                warmEntry[0] = d.Lightmap;
                warmLightmaps.Lightmaps = d.Lightmap == null ? Array.Empty<LightmapData>() : new[] { d.Lightmap };
            }

            var cmd = d.Command;
            // One triangle makes the same program and state ready as the whole mesh would.
            cmd.IndexCount = Math.Min(cmd.IndexCount, 3);
            Draw(cmd);
            if (cmd.Material.Shader.InPlacePicture != null)
            {
                cmd.DepthOnly = true;
                Draw(cmd);
                cmd.DepthOnly = false;
            }

            if (PassHasStencil(fbo))
            {
                WarmMasked(cmd);
            }
        }

        if (PassHasStencil(fbo) && maskFill != null)
        {
            view.Mask = ViewMask.Level;
            view.MaskLevel = 1;
            view.Clear = CameraClearFlags.SolidColor;
            BeginMask(view);
            view = setup;
            SetStencil(StencilOff, 0);
        }

        // Leave nothing of it: the screen's pixel shows at most one frame of the loading screen.
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        EndPass();
        warmEntry[0] = null;
        warmLightmaps.Lightmaps = Array.Empty<LightmapData>();
        view = default;
    }

    /// <summary>The same draw in each stencil mode a chain drawn front to back uses.</summary>
    private void WarmMasked(DrawCommand cmd)
    {
        var plain = view;
        view.MaskLevel = 1;
        view.Mask = ViewMask.Level;
        Draw(cmd);
        view.Mask = ViewMask.LevelAndDeeper;
        Draw(cmd);
        if (cmd.Material.Shader.InPlacePicture != null)
        {
            view.Mask = ViewMask.None;
            cmd.Screen = ScreenMask.Open;
            Draw(cmd);
            view.Mask = ViewMask.Level;
            Draw(cmd);
            cmd.Screen = ScreenMask.Restore;
            Draw(cmd);
            view.Mask = ViewMask.None;
            Draw(cmd);
        }

        view = plain;
        SetStencil(StencilOff, 0);
    }

    private void WarmPost(int width, int height)
    {
        if (sceneTarget == null || sceneTarget.Width != width || sceneTarget.Height != height)
        {
            sceneTarget?.Dispose();
            sceneTarget = MakeSceneTarget(width, height);
        }

        if (sceneTarget == null)
        {
            return;
        }

        post ??= new PostPass(Log, ledger);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        post.WarmAll(sceneTarget.BackTexture, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A buffer made with the load for a render texture of this size and depth, or null.</summary>
    private GpuRenderTarget? TakeSpareTarget(RenderTexture rt)
    {
        for (int i = 0; i < spareTargets.Count; i++)
        {
            var g = spareTargets[i];
            if (g.Width == rt.Width && g.Height == rt.Height && g.RequestedDepthBits == rt.DepthBits)
            {
                spareTargets.RemoveAt(i);
                return g;
            }
        }

        return null;
    }

    private void ReleaseSpareTargets()
    {
        foreach (var g in spareTargets)
        {
            g.Dispose();
        }

        spareTargets.Clear();
    }
}
