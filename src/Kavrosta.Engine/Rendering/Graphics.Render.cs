using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kavrosta.Engine;

public sealed partial class Graphics
{
    private const int MaxPreCullDepth = 8;

    private readonly Plane[] planes = new Plane[6];
    private readonly List<Camera> frameCameras = new();
    private readonly List<PostProcessVolume> frameVolumes = new(8);
    private readonly Comparison<DrawItem> opaqueOrder;
    private readonly Comparison<DrawItem> transparentOrder;
    private readonly Comparison<Camera> cameraOrder;
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int opaqueCount;
    private int transparentCount;
    private int preCullDepth;
    private RenderStats stats;

    /// <summary>Renders one camera now (see <see cref="Camera.Render"/>); called from hooks of other cameras too.</summary>
    internal void RenderManual(Camera camera)
    {
        views.ThrowIfDrawing(camera);
        bool ownFrame = !views.InFrame;
        if (ownFrame)
        {
            BeginDeviceFrame(false);
        }

        views.BeforeRender(camera);
        RenderCamera(camera);
        if (ownFrame)
        {
            views.EndFrame();
            Device.EndFrame(PostProcessSettings.Neutral);
            Stats = stats;
        }
    }

    protected internal override void Render()
    {
        EnsureStaticChunks();
        var post = BlendVolumes();
        post.Exposure += ExposureOffset;
        PostProcess = post;
        BeginDeviceFrame(post.IsActive);

        // Cameras that draw into textures first, so the screen cameras see this frame's pictures.
        for (int pass = 0; pass < 2; pass++)
        {
            frameCameras.Clear();
            for (int i = 0; i < cameras.Count; i++)
            {
                if ((cameras[i].TargetTexture != null) == (pass == 0))
                {
                    frameCameras.Add(cameras[i]);
                }
            }

            frameCameras.Sort(cameraOrder);
            for (int i = 0; i < frameCameras.Count; i++)
            {
                var cam = frameCameras[i];
                // An earlier camera's hook may have switched this one off.
                if (cam.IsActiveAndEnabled && !cam.IsDestroyed)
                {
                    RenderCamera(cam);
                }
            }
        }

        frameCameras.Clear();
        views.EndFrame();
        Device.EndFrame(post);
        Stats = stats;
    }

    private void BeginDeviceFrame(bool post)
    {
        stats = default;
        views.BeginFrame();
        var screen = Runtime.Screen;
        Device.BeginFrame(new FrameSetup(screen.Width, screen.Height, Runtime.Clock.Time, post));
    }

    /// <summary>
    /// Opens a scope for views the camera's own view depends on (pictures its surfaces show), from its
    /// pre-cull hooks: the engine decides the order of what is rendered inside it (see
    /// <see cref="ViewScheduler"/>), and the pictures are the ones plain renders would give. Dispose it
    /// when the pictures are rendered. Without a viewer only the pictures are ordered. Outside a frame, while a view draws or inside another scope the
    /// scope does nothing.
    /// </summary>
    public DependentViews BeginDependentViews(Camera? viewer) => views.Open(viewer);

    /// <summary>Whether a nested view whose screens show the picture before it in place draws on over that picture (see <see cref="ViewScheduler"/>).</summary>
    internal bool NestViewsInPlace
    {
        get => views.NestInPlace;
        set => views.NestInPlace = value;
    }

    /// <summary>Whether a chain of nested views that only the viewer's screens show in place is drawn into the screen's own buffer (see <see cref="ViewScheduler"/>).</summary>
    internal bool ChainsInScreen
    {
        get => views.ChainsInScreen;
        set => views.ChainsInScreen = value;
    }

    /// <summary>Whether such a chain goes front to back under stencil masks where the screen's buffer has a stencil (see <see cref="ViewScheduler"/>).</summary>
    internal bool MaskChains
    {
        get => views.MaskChains;
        set => views.MaskChains = value;
    }

    /// <summary>Whether the viewer of such a chain sends its plain opaque surfaces before the chain is culled (see <see cref="ViewScheduler"/>).</summary>
    internal bool ViewerAheadOfMaskedChain
    {
        get => views.ViewerAheadOfMaskedChain;
        set => views.ViewerAheadOfMaskedChain = value;
    }

    /// <summary>Renders one part of a camera's view, without its pre-cull hooks.</summary>
    internal void RenderPart(Camera cam, ViewPart part) => RenderCamera(cam, part);

    /// <summary>Sends one draw to the device and counts it.</summary>
    internal void Draw(in DrawCommand command)
    {
        Device.Draw(command);
        stats.DrawCalls++;
        stats.Triangles += command.IndexCount / 3;
    }

    private void RenderCamera(Camera cam) => RenderCamera(cam, ViewPart.Whole);

    private void RenderCamera(Camera cam, ViewPart part)
    {
        if (part == ViewPart.Whole && preCullDepth < MaxPreCullDepth)
        {
            preCullDepth++;
            try
            {
                Runtime.CallPreCull(cam.SceneObject);
            }
            finally
            {
                preCullDepth--;
            }
        }

        part = views.PartOf(cam, part);
        var target = cam.TargetTexture;
        if (target != null)
        {
            if (target.IsDisposed)
            {
                Runtime.Log.Warning($"Camera '{cam.Name}' targets a disposed render texture; skipped");
                return;
            }

            var screen = Runtime.Screen;
            if (target.FollowScreen)
            {
                target.Resize(screen.Width, screen.Height);
            }

            target.MarkCreated();
            target.RenderCount++;
        }

        var view = cam.WorldToCameraMatrix;
        var proj = cam.ProjectionMatrix;
        var vp = proj * view;
        int width = cam.PixelWidth, height = cam.PixelHeight;
        bool scissored = ScissorPixels(cam.ScissorRect, width, height, out int sx, out int sy, out int sw, out int sh);
        // Cull against the frustum through the scissor rectangle: nothing outside it can reach its pixels.
        GeometryUtility.CalculateFrustumPlanes(scissored ? SubViewport(sx, sy, sw, sh, width, height) * vp : vp, planes);
        var eye = cam.Transform.Position;
        var setup = new ViewSetup
        {
            Camera = cam,
            Target = target,
            Width = width,
            Height = height,
            Scissored = scissored,
            ScissorX = sx,
            ScissorY = sy,
            ScissorWidth = sw,
            ScissorHeight = sh,
            View = view,
            Projection = proj,
            ViewProjection = vp,
            CameraPosition = eye,
            // The rest of a view drawn in two goes on over its first part.
            Clear = part == ViewPart.Rest ? CameraClearFlags.Nothing : cam.ClearFlags,
            Background = cam.BackgroundColor,
            Lighting = Lighting,
            Lightmaps = LightmapSettings,
            Time = Runtime.Clock.Time,
        };

        opaqueCount = 0;
        transparentCount = 0;
        if (!scissored || (sw > 0 && sh > 0))
        {
            PrepareOccluders(vp, eye, cam.CullingMask);
            CollectChunks(cam.CullingMask, eye, part);
            CollectRenderers(cam.CullingMask, eye, part);
        }

        opaque.AsSpan(0, opaqueCount).Sort(opaqueOrder);
        transparent.AsSpan(0, transparentCount).Sort(transparentOrder);

        try
        {
            views.Send(setup, part, opaque.AsSpan(0, opaqueCount), transparent.AsSpan(0, transparentCount));
        }
        finally
        {
            // Don't keep scene objects alive through the scratch lists.
            Array.Clear(opaque, 0, opaqueCount);
            Array.Clear(transparent, 0, transparentCount);
        }

        stats.Views++;
        if (target == null)
        {
            stats.ScreenViews++;
        }
    }

    /// <summary>
    /// Whole pixels covering a viewport rectangle, grown by a pixel against rounding and clamped to the
    /// target. False when they are the whole target.
    /// </summary>
    internal static bool ScissorPixels(Rect r, int width, int height, out int x, out int y, out int w, out int h)
    {
        x = 0;
        y = 0;
        w = width;
        h = height;
        if (r.X <= 0f && r.Y <= 0f && r.XMax >= 1f && r.YMax >= 1f)
        {
            return false;
        }

        int x0 = Math.Clamp((int)MathF.Floor(r.X * width) - 1, 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(r.Y * height) - 1, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax * width) + 1, 0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling(r.YMax * height) + 1, 0, height);
        // An empty, inverted or NaN rectangle draws nothing.
        if (!(r.Width > 0f && r.Height > 0f && x1 > x0 && y1 > y0))
        {
            x0 = Math.Clamp((int)MathF.Floor(r.X * width), 0, width);
            y0 = Math.Clamp((int)MathF.Floor(r.Y * height), 0, height);
            x1 = x0;
            y1 = y0;
        }

        x = x0;
        y = y0;
        w = x1 - x0;
        h = y1 - y0;
        return x0 > 0 || y0 > 0 || x1 < width || y1 < height;
    }

    /// <summary>Clip-space matrix that stretches the pixel rectangle over the whole clip square.</summary>
    private static Matrix4 SubViewport(int x, int y, int w, int h, int width, int height)
    {
        if (w <= 0 || h <= 0)
        {
            return Matrix4.Identity;
        }

        // Rectangle in normalised device coordinates: centre c, half size e.
        float ex = (float)w / width, ey = (float)h / height;
        float cx = (2f * x + w) / width - 1f, cy = (2f * y + h) / height - 1f;
        return new Matrix4
        {
            m00 = 1f / ex,
            m03 = -cx / ex,
            m11 = 1f / ey,
            m13 = -cy / ey,
            m22 = 1f,
            m33 = 1f,
        };
    }

    private void CollectRenderers(LayerMask mask, Vector3 eye, ViewPart part)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.ShadowCastingMode == ShadowCastingMode.ShadowsOnly || !mask.Contains(r.SceneObject.Layer))
            {
                continue;
            }

            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.IsDisposed)
            {
                continue;
            }

            var bounds = r.Bounds;
            if (!r.WithinDrawDistance(bounds, eye) || !GeometryUtility.TestPlanesAABB(planes, bounds) || Occluded(bounds))
            {
                stats.RenderersCulled++;
                continue;
            }

            mesh = r.MeshSeenFrom(mesh, bounds, eye);
            bool any = false;
            Matrix4 model = default;
            bool haveModel = false;
            int slots = Math.Min(r.MaterialCount, mesh.SubMeshCount);
            for (int s = 0; s < slots; s++)
            {
                var m = r.MaterialAt(s);
                if (m == null || (r.batched && ChunkDrawsSlot(r, s)))
                {
                    continue;
                }

                var sub = mesh.GetSubMesh(s);
                if (sub.IndexCount == 0)
                {
                    continue;
                }

                if (!haveModel)
                {
                    model = r.Transform.LocalToWorldMatrix;
                    haveModel = true;
                }

                var probe = ProbeFor(r);
                any |= Add(new DrawCommand
                {
                    Mesh = mesh,
                    IndexStart = sub.IndexStart,
                    IndexCount = sub.IndexCount,
                    Material = m,
                    Model = model,
                    LightmapIndex = r.LightmapIndex,
                    LightmapScaleOffset = r.LightmapScaleOffset,
                    Reflection = probe?.Texture,
                    ReflectionIntensity = probe?.Intensity ?? 0f,
                }, Vector3.DistanceSquared(eye, bounds.Center), r.SortingOrder, part);
            }

            if (any)
            {
                stats.RenderersDrawn++;
            }
        }
    }

    /// <summary>Queues a draw; false when this part of a view leaves it to the other part.</summary>
    private bool Add(in DrawCommand cmd, float distanceSq, int sortingOrder, ViewPart part)
    {
        var m = cmd.Material;
        if (part != ViewPart.Whole && (part == ViewPart.PlainOpaque) != (!m.IsTransparent && !m.SamplesRenderTexture))
        {
            return false;
        }

        var item = new DrawItem
        {
            Command = cmd,
            Queue = m.RenderQueue,
            SamplesPicture = m.SamplesRenderTexture,
            ShaderKey = RuntimeHelpers.GetHashCode(m.Shader),
            // Draws the device runs with the same program variant go together.
            VariantKey = (m.Shader.SwitchMask(m) << 2) | (cmd.LightmapIndex >= 0 ? 1 : 0) | (cmd.Reflection != null ? 2 : 0),
            MaterialKey = RuntimeHelpers.GetHashCode(m),
            Distance = distanceSq,
            SortingOrder = sortingOrder,
        };
        if (m.IsTransparent)
        {
            if (transparentCount == transparent.Length)
            {
                Array.Resize(ref transparent, transparent.Length * 2);
            }

            transparent[transparentCount++] = item;
        }
        else
        {
            if (opaqueCount == opaque.Length)
            {
                Array.Resize(ref opaque, opaque.Length * 2);
            }

            opaque[opaqueCount++] = item;
        }

        return true;
    }

    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        // A draw that samples a render texture must wait until that picture is finished; drawn last, the
        // rest of the view is sent while the picture is still being rasterised.
        c = a.SamplesPicture.CompareTo(b.SamplesPicture);
        if (c != 0) return c;
        c = a.ShaderKey.CompareTo(b.ShaderKey);
        if (c != 0) return c;
        c = a.VariantKey.CompareTo(b.VariantKey);
        if (c != 0) return c;
        c = a.MaterialKey.CompareTo(b.MaterialKey);
        if (c != 0) return c;
        c = a.Command.LightmapIndex.CompareTo(b.Command.LightmapIndex);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    }

    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        // Far first.
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.enableOrder.CompareTo(b.enableOrder);
    }

    private PostProcessSettings BlendVolumes()
    {
        var result = PostProcessSettings.Neutral;
        if (volumes.Count == 0)
        {
            return result;
        }

        var main = MainCamera;
        var eye = main != null ? main.Transform.Position : Vector3.Zero;
        frameVolumes.Clear();
        frameVolumes.AddRange(volumes);
        // Insertion sort by priority keeps equal priorities in enable order and allocates nothing.
        for (int i = 1; i < frameVolumes.Count; i++)
        {
            var v = frameVolumes[i];
            int j = i - 1;
            while (j >= 0 && frameVolumes[j].Priority > v.Priority)
            {
                frameVolumes[j + 1] = frameVolumes[j];
                j--;
            }

            frameVolumes[j + 1] = v;
        }

        for (int i = 0; i < frameVolumes.Count; i++)
        {
            float w = frameVolumes[i].EffectiveWeight(eye);
            if (w > 0f)
            {
                result.Blend(frameVolumes[i], w);
            }
        }

        frameVolumes.Clear();
        return result;
    }
}
