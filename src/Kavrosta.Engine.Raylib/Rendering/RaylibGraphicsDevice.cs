using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Draws the engine's views with rlgl and a few raw GL calls, inside the host's drawing bracket.
/// The left-handed world meets GL in the view matrix (its Z-flip), which mirrors winding, so the
/// 3D pass culls GL's front faces. GPU copies of meshes and textures are made on first use, refreshed
/// when their version moves and dropped when a scene unloads. Nothing is allocated per frame once
/// every mesh, texture and program of a scene has been seen.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice
{
    private const int MaxUnits = 16;

    private readonly Dictionary<Shader, GpuShaderVariants> programs = new();
    private readonly List<Mesh> meshes = new();
    private readonly List<Texture> textures = new();
    private readonly DeviceLedger ledger = new();
    private readonly uint[] bound2D = new uint[MaxUnits];
    private readonly uint[] boundCube = new uint[MaxUnits];
    private int activeUnit = -1;
    private Log? log;
    private bool glReady;
    private GpuTexture? white, black, grey, blackCube;
    private GpuRenderTarget? sceneTarget;
    private bool postThisFrame;
    private ViewSetup view;
    private int viewWidth, viewHeight;
    private int viewStamp;
    private GpuProgram? current;
    private RenderTexture? currentTarget;
    private GpuRenderTarget? currentGpuTarget;
    private BlendMode currentBlend;
    private int currentCull;
    private bool currentZWrite;
    private float currentDepthOffset;
    private bool inView;
    private bool depthOnlyDraw;
    private bool maskOpDraw;

    // The texture whose chain this frame draws into the screen instead: its screens there draw depth only.
    private RenderTexture? inScreenPicture;

    public DeviceObjects LiveObjects => ledger.Figures;

    /// <summary>Draw calls sent to GL in the current frame.</summary>
    public int FrameDrawCalls { get; private set; }

    public void Attach(Log log) => this.log = log;

    /// <summary>Depth bits GL reports for a render texture's buffer (0 before it is made).</summary>
    public int DepthBitsOf(RenderTexture texture) => texture.DeviceHandle is GpuRenderTarget g && !g.IsDisposed ? g.DepthBits : 0;

    public void BeginFrame(in FrameSetup frame)
    {
        EnsureGl();
        FrameDrawCalls = 0;
        inScreenPicture = null;
        // A picture left pending by a frame that stopped half way is free again.
        for (int i = 0; i < textures.Count; i++)
        {
            if (textures[i].DeviceHandle is GpuRenderTarget g && !g.IsDisposed)
            {
                g.DropPending();
            }
        }

        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        // A minimised window has no pixels to process.
        postThisFrame = frame.PostProcess && w > 0 && h > 0;
        if (postThisFrame)
        {
            if (sceneTarget == null || sceneTarget.Width != w || sceneTarget.Height != h)
            {
                sceneTarget?.Dispose();
                sceneTarget = MakeSceneTarget(w, h);
                postThisFrame = sceneTarget != null;
            }
        }
    }

    public void BeginView(in ViewSetup setup)
    {
        StartWorkIfAsked(setup);
        view = setup;
        currentTarget = setup.Target;
        uint fbo = 0;
        if (setup.InScreen && setup.Target != null)
        {
            // A chain drawn into the screen at its own pixels: its texture is not drawn this frame.
            inScreenPicture = setup.Target;
            currentTarget = null;
        }

        if (currentTarget != null)
        {
            currentGpuTarget = TargetFor(currentTarget);
            if (currentGpuTarget == null)
            {
                currentTarget = null;
                return;
            }

            fbo = setup.Part switch
            {
                PicturePart.Begun => currentGpuTarget.BeginPending(setup.PendingPicture),
                PicturePart.Finished => currentGpuTarget.PendingFramebuffer(setup.PendingPicture),
                PicturePart.Continued => currentGpuTarget.FrontFramebuffer,
                _ => currentGpuTarget.BackFramebuffer,
            };
            if (fbo == 0)
            {
                // Finishing a picture that was never begun: there is nothing to draw on.
                currentGpuTarget = null;
                currentTarget = null;
                return;
            }

            viewWidth = currentGpuTarget.Width;
            viewHeight = currentGpuTarget.Height;
        }
        else if (postThisFrame && sceneTarget != null)
        {
            currentGpuTarget = null;
            fbo = sceneTarget.BackFramebuffer;
            viewWidth = sceneTarget.Width;
            viewHeight = sceneTarget.Height;
        }
        else
        {
            currentGpuTarget = null;
            viewWidth = Rl.GetRenderWidth();
            viewHeight = Rl.GetRenderHeight();
        }

        passBuffer = currentGpuTarget != null ? currentGpuTarget.DepthBits : fbo != 0 ? BufferKind(sceneTarget!) : 0;
        StartPass(fbo, viewWidth, viewHeight, setup);
    }

    public void Draw(in DrawCommand cmd)
    {
        if (!inView)
        {
            return;
        }

        var m = cmd.Material;
        var gm = MeshFor(cmd.Mesh);
        if (gm == null || cmd.IndexStart < 0 || cmd.IndexStart + cmd.IndexCount > gm.IndexCount)
        {
            return;
        }

        var lm = view.Lightmaps?.Get(cmd.LightmapIndex);
        bool hasLightmap = lm?.LightmapColor != null;
        bool hasDir = hasLightmap && lm!.LightmapDir != null;
        int engineBits = (hasLightmap ? GpuShaderVariants.Lightmap : 0) | (hasDir ? GpuShaderVariants.LightmapDir : 0) |
            (cmd.Reflection != null && cmd.ReflectionIntensity > 0f ? GpuShaderVariants.Reflection : 0);
        var variants = VariantsFor(m.Shader);
        var program = variants.Get(variants.KeyFor(engineBits, m), out bool compiled);
        if (compiled)
        {
            // Loading switched programs behind our back.
            current = null;
            Made.Programs++;
        }

        if (!program.IsValid)
        {
            return;
        }

        if (!ReferenceEquals(program, current))
        {
            Rlgl.EnableShader(program.Id);
            current = program;
        }

        if (program.ViewStamp != viewStamp)
        {
            SetViewUniforms(program);
            program.ViewStamp = viewStamp;
            program.LastMaterial = null;
            program.HasModel = false;
            program.HasLightmapST = false;
            program.LastReflectionIntensity = float.NaN;
        }

        // A screen over its own picture: the picture is the target, which it must not sample while drawn into.
        maskOpDraw = cmd.Screen != ScreenMask.None;
        depthOnlyDraw = cmd.DepthOnly || maskOpDraw;
        SetMaterial(program, m);
        bool mirrored = cmd.Model.Determinant < 0f;
        SetRenderState(m, mirrored);
        SetStencil(DrawStencil(view, cmd.Screen), view.MaskLevel);
        NoteCombination(program, m);
        SetDrawUniforms(program, cmd, hasLightmap ? lm : null);
        Rlgl.EnableVertexArray(gm.Vao);
        if (cmd.Screen != ScreenMask.None)
        {
            DrawScreenMask(cmd, m);
            depthOnlyDraw = false;
            maskOpDraw = false;
        }
        else if (depthOnlyDraw)
        {
            Gl.ColorWrites(false);
            Gl.DrawElements(cmd.IndexStart, cmd.IndexCount);
            Gl.ColorWrites(true);
            depthOnlyDraw = false;
        }
        else
        {
            Gl.DrawElements(cmd.IndexStart, cmd.IndexCount);
        }

        FrameDrawCalls++;
    }

    public void EndView()
    {
        if (!inView)
        {
            return;
        }

        EndPass();
        if (view.StartWorkAfter)
        {
            StartWork();
        }

        if (currentGpuTarget != null)
        {
            switch (view.Part)
            {
                case PicturePart.Whole:
                    currentGpuTarget.Swap();
                    break;
                case PicturePart.Finished:
                    currentGpuTarget.FinishPending(view.PendingPicture);
                    break;
            }
        }

        currentGpuTarget = null;
        currentTarget = null;
    }

    public void EndFrame(in PostProcessSettings post)
    {
        if (postThisFrame && sceneTarget != null)
        {
            DrawPostProcess(post, sceneTarget.BackTexture);
        }

        postThisFrame = false;
    }

    public void ReleaseSceneResources()
    {
        foreach (var mesh in meshes)
        {
            (mesh.DeviceHandle as IDisposable)?.Dispose();
            mesh.DeviceHandle = null;
        }

        meshes.Clear();
        foreach (var t in textures)
        {
            (t.DeviceHandle as IDisposable)?.Dispose();
            t.DeviceHandle = null;
        }

        textures.Clear();
        ReleaseSpareTargets();
        Array.Clear(bound2D);
        Array.Clear(boundCube);
        NativeHeap.ForLoading();
        NativeHeap.Trim();
    }

    public void Dispose()
    {
        if (!glReady)
        {
            return;
        }

        ReleaseSceneResources();
        foreach (var p in programs.Values)
        {
            p.Dispose();
        }

        programs.Clear();
        white?.Dispose();
        black?.Dispose();
        grey?.Dispose();
        blackCube?.Dispose();
        sceneTarget?.Dispose();
        DisposePost();
        DisposeMasks();
        glReady = false;
    }

    private Log Log => log ??= new Log();

    private void EnsureGl()
    {
        if (glReady)
        {
            return;
        }

        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The raylib graphics device needs an open window.");
        }

        Gl.Load();
        white = GpuTexture.Solid(255, 255, 255, 255, ledger);
        black = GpuTexture.Solid(0, 0, 0, 255, ledger);
        grey = GpuTexture.Solid(128, 128, 128, 255, ledger);
        blackCube = GpuTexture.SolidCube(0, ledger);
        glReady = true;
        // Compile the built-ins now: a broken one is reported at start, and none stalls a later frame.
        foreach (var shader in Shaders.All)
        {
            var variants = VariantsFor(shader);
            variants.Get(0, out _);
            variants.Get(variants.AllOn, out _);
        }

        EnsureMasks();
        current = null;
        Rlgl.DisableShader();
    }

    private GpuShaderVariants VariantsFor(Shader shader)
    {
        if (!programs.TryGetValue(shader, out var v))
        {
            v = new GpuShaderVariants(shader, Log, ledger);
            programs[shader] = v;
        }

        return v;
    }

    private GpuMesh? MeshFor(Mesh mesh)
    {
        if (mesh.DeviceHandle is GpuMesh g && !g.IsDisposed)
        {
            if (g.Version == mesh.Version)
            {
                return g;
            }

            g.Dispose();
        }
        else if (mesh.DeviceHandle is GpuMeshFailure f)
        {
            if (f.Version == mesh.Version)
            {
                return null;
            }
        }
        else
        {
            meshes.Add(mesh);
        }

        string? problem = mesh.Validate();
        if (problem != null)
        {
            Log.Error($"Not drawing {problem}");
            mesh.DeviceHandle = new GpuMeshFailure(mesh.Version);
            return null;
        }

        var up = GpuMesh.Upload(mesh, ledger);
        Made.Meshes++;
        mesh.DeviceHandle = up;
        // Uploading binds its own vertex array.
        return up;
    }

    private GpuRenderTarget? TargetFor(RenderTexture rt)
    {
        if (rt.DeviceHandle is GpuRenderTarget g && !g.IsDisposed)
        {
            if (g.Width == rt.Width && g.Height == rt.Height && g.RequestedDepthBits == rt.DepthBits)
            {
                return g;
            }

            g.Dispose();
        }
        else
        {
            textures.Add(rt);
        }

        // A buffer made with the load, when there is one of this size: the first frame that draws into
        // a texture made mid-run (a portal's picture) then makes nothing.
        var made = TakeSpareTarget(rt);
        if (made != null)
        {
            rt.DeviceHandle = made;
            rt.MarkCreated();
            Log.Info($"Render texture '{rt.Name}' {made.Width}x{made.Height} takes a buffer made with the load");
        }
        else
        {
            made = GpuRenderTarget.Create(rt.Width, rt.Height, rt.DepthBits, Log, ledger);
            Made.Targets++;
            rt.DeviceHandle = made;
            RestoreActiveUnit();
            if (made != null)
            {
                rt.MarkCreated();
                made.ClearBoth();
                Log.Info($"Render texture '{rt.Name}' {made.Width}x{made.Height} made with {made.DepthBits}-bit depth");
            }
        }

        // Making it bound framebuffer 0 and cleared it with its own viewport: a view that first samples the
        // texture mid-pass (a portal screen) drew the rest of its surfaces onto the wrong target, so the
        // first frame came out without walls or floor. Put the pass back.
        if (inView)
        {
            BindPass(view);
        }

        return made;
    }

    private uint TextureId(Texture? t, DefaultTexture fallback)
    {
        switch (t)
        {
            case Texture2D t2 when !t2.IsDisposed:
                if (t2.DeviceHandle is GpuTexture g && !g.IsDisposed)
                {
                    if (g.Version != t2.Version)
                    {
                        g.Update(t2);
                        RestoreActiveUnit();
                    }

                    return g.Id;
                }

                var up = GpuTexture.Upload(t2, ledger);
                Made.Textures++;
                t2.DeviceHandle = up;
                textures.Add(t2);
                RestoreActiveUnit();
                return up.Id;
            case RenderTexture rt when depthOnlyDraw && ReferenceEquals(rt, currentTarget):
                return white!.Id;
            case RenderTexture when maskOpDraw:
                // A screen marking or restoring draws no colour: its picture need not exist, let alone be bound.
                return white!.Id;
            case RenderTexture rt when ReferenceEquals(rt, inScreenPicture) && (view.InScreen || view.Part == PicturePart.Continued):
                // Its picture lies in the screen, under this view's depth-only screens; binding the
                // texture (not drawn this frame) would only make the driver wait for it.
                return fallback == DefaultTexture.Black ? black!.Id : white!.Id;
            case RenderTexture rt when !rt.IsDisposed:
                var target = TargetFor(rt);
                if (target != null)
                {
                    return target.FrontTexture;
                }

                break;
        }

        return fallback switch
        {
            DefaultTexture.Black => black!.Id,
            DefaultTexture.Grey => grey!.Id,
            _ => white!.Id,
        };
    }

    private uint CubeId(Cubemap? c)
    {
        if (c == null || c.IsDisposed)
        {
            return blackCube!.Id;
        }

        if (c.DeviceHandle is GpuTexture g && !g.IsDisposed)
        {
            if (g.Version == c.Version)
            {
                return g.Id;
            }

            g.Dispose();
        }
        else
        {
            textures.Add(c);
        }

        var up = GpuTexture.Upload(c, ledger);
        Made.Textures++;
        c.DeviceHandle = up;
        RestoreActiveUnit();
        return up.Id;
    }

    /// <summary>
    /// Making a texture (or a render target's) binds it on the active unit and then unbinds it, behind
    /// the binding cache. A draw binds its material's textures unit by unit, making each one it meets
    /// for the first time, so the unit bound just before lost its texture and the draw sampled nothing:
    /// in the first frame, with every texture new, walls, floor and seats came out black. Put the active
    /// unit's textures back.
    /// </summary>
    private void RestoreActiveUnit()
    {
        if (activeUnit < 0)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(activeUnit);
        Rlgl.EnableTexture(bound2D[activeUnit]);
        Rlgl.EnableTextureCubemap(boundCube[activeUnit]);
    }

    private void Bind2D(int unit, uint id)
    {
        if (bound2D[unit] == id)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        activeUnit = unit;
        Rlgl.EnableTexture(id);
        bound2D[unit] = id;
    }

    private void BindCube(int unit, uint id)
    {
        if (boundCube[unit] == id)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        activeUnit = unit;
        Rlgl.EnableTextureCubemap(id);
        boundCube[unit] = id;
    }

    /// <summary>Marks a failed mesh so it is reported once per version, not every frame.</summary>
    private sealed class GpuMeshFailure(int version) : IDisposable
    {
        public int Version { get; } = version;

        public void Dispose()
        {
        }
    }
}
