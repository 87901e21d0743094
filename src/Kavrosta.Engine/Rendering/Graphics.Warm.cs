namespace Kavrosta.Engine;

public sealed partial class Graphics
{
    private Mesh? warmQuad;
    private Cubemap? warmCube;

    private int spareScreenTargets;
    private int spareScreenDepth;

    /// <summary>
    /// Asks for <paramref name="count"/> screen-sized render textures of <paramref name="depthBits"/> to be
    /// made ready with the scene's load, for textures its components only make once a frame needs them
    /// (a portal's picture); the request lasts until the scene is unloaded.
    /// </summary>
    public void ExpectScreenTextures(int count, int depthBits)
    {
        spareScreenTargets = Math.Max(0, count);
        spareScreenDepth = depthBits;
    }

    /// <summary>What the last load handed the device to make ready (see <see cref="WarmUp(Scene, SceneAssets)"/>).</summary>
    public WarmUpSet? LastWarmUp { get; private set; }

    /// <summary>
    /// Makes ready on the device, while the scene loads, everything a frame of it could otherwise meet for
    /// the first time: the static chunks, every renderer's mesh and materials (objects that start inactive
    /// included, in the lighting they will have), the materials, meshes and textures its components keep
    /// for later, what its preparation registered (the other lighting set, probe cubemaps), render
    /// textures, and the post-processing pass when the scene has a volume.
    /// </summary>
    public void WarmUp(Scene scene, SceneAssets assets)
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.ActiveScene) || !scene.IsLoaded)
        {
            return;
        }

        EnsureStaticChunks();
        var set = new WarmUpSet();
        warmCube = null;
        foreach (var t in assets.Textures)
        {
            if (t is Cubemap c)
            {
                warmCube = c;
                break;
            }
        }

        var onRenderers = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        var drawnMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var inChunk = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var c in chunks)
        {
            // A chunk holds copies of one material; each member draws its run with its own copy. Every
            // chunk's mesh goes up, even when its copies were all seen in another chunk.
            inChunk.Clear();
            foreach (var member in c.Members)
            {
                var mats = member.Renderer.SharedMaterials;
                if (member.Slot < mats.Length && mats[member.Slot] is { } mat && inChunk.Add(mat))
                {
                    onRenderers.Add(mat);
                    AddWarmDraw(set, c.Mesh, member.IndexStart, member.IndexCount, mat, c.LightmapIndex, c.Probe, Matrix4.Identity);
                }
            }

            drawnMeshes.Add(c.Mesh);
        }

        var found = new List<Renderer>();
        foreach (var o in scene.AllObjects)
        {
            found.Clear();
            o.GetComponents(found);
            foreach (var r in found)
            {
                var mesh = r.DrawnMesh;
                if (mesh == null || mesh.IsDisposed || mesh.Validate() != null)
                {
                    continue;
                }

                var probe = ProbeFor(r);
                // The far mesh is uploaded with the rest: a figure walking off must not make it mid-frame.
                var far = r.FarMesh is { IsDisposed: false } f && f.Validate() == null ? f : null;
                for (var drawn = mesh; drawn != null; drawn = ReferenceEquals(drawn, mesh) ? far : null)
                {
                    drawnMeshes.Add(drawn);
                    int slots = Math.Min(r.MaterialCount, drawn.SubMeshCount);
                    for (int s = 0; s < slots; s++)
                    {
                        var m = r.MaterialAt(s);
                        var sub = drawn.GetSubMesh(s);
                        if (m != null && sub.IndexCount > 0)
                        {
                            onRenderers.Add(m);
                            AddWarmDraw(set, drawn, sub.IndexStart, sub.IndexCount, m, r.LightmapIndex, probe, r.Transform.LocalToWorldMatrix);
                        }
                    }
                }
            }
        }

        // Materials kept for later (another state's, a slot that changes) may go on a baked surface or not.
        warmQuad ??= MeshBuilder.Quad();
        int baked = LightmapSettings.Count > 0 ? 0 : -1;
        var anyProbe = probes.Count > 0 ? probes[0] : null;
        foreach (var m in assets.Materials)
        {
            if (onRenderers.Add(m))
            {
                AddWarmDraw(set, warmQuad, 0, warmQuad.Triangles.Length, m, -1, null, Matrix4.Identity);
                AddWarmDraw(set, warmQuad, 0, warmQuad.Triangles.Length, m, baked, anyProbe, Matrix4.Identity);
            }
        }

        foreach (var mesh in assets.Meshes)
        {
            if (drawnMeshes.Add(mesh) && mesh.Validate() == null && mesh.Triangles.Length > 0 && assets.Materials.Count > 0)
            {
                AddWarmDraw(set, mesh, 0, mesh.Triangles.Length, assets.Materials[0], -1, null, Matrix4.Identity);
            }
        }

        var screen = Runtime.Screen;
        foreach (var t in assets.Textures)
        {
            // Made at the size its first view will give it, not made again in the first frame.
            if (t is RenderTexture { FollowScreen: true } rt)
            {
                rt.Resize(screen.Width, screen.Height);
            }
        }

        set.Textures.AddRange(assets.Textures);
        int madeAlready = 0;
        foreach (var t in assets.Textures)
        {
            if (t is RenderTexture { Width: var w, Height: var h, DepthBits: var d } && w == screen.Width && h == screen.Height && d == spareScreenDepth)
            {
                madeAlready++;
            }
        }

        for (int i = madeAlready; i < spareScreenTargets; i++)
        {
            set.SpareTargets.Add((screen.Width, screen.Height, spareScreenDepth));
        }

        var volumeList = new List<PostProcessVolume>();
        foreach (var o in scene.AllObjects)
        {
            o.GetComponents(volumeList);
            if (volumeList.Count > 0)
            {
                set.PostProcess = true;
                break;
            }
        }

        LastWarmUp = set;
        Device.Warm(set);
    }

    private void AddWarmDraw(WarmUpSet set, Mesh mesh, int start, int count, Material m, int lightmapIndex, ReflectionProbe? probe, Matrix4 model)
    {
        set.Draws.Add(new WarmDraw(new DrawCommand
        {
            Mesh = mesh,
            IndexStart = start,
            IndexCount = count,
            Material = m,
            Model = model,
            LightmapIndex = lightmapIndex < 0 ? -1 : 0,
            LightmapScaleOffset = new System.Numerics.Vector4(1f, 1f, 0f, 0f),
            // A probe whose cubemap a script sets when the scene starts still reflects something then.
            Reflection = probe == null ? null : probe.Texture ?? warmCube,
            ReflectionIntensity = probe == null ? 0f : MathF.Max(probe.Intensity, 1f),
        }, LightmapSettings.Get(lightmapIndex)));
    }
}
