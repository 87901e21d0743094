using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// The 3D drawing of a world. In the Render phase it renders every enabled camera, those with a target
/// texture first, then the screen cameras, each group by <see cref="Camera.Depth"/>: first the
/// camera's <c>OnPreCull</c> hooks (which may render other cameras with <see cref="Camera.Render"/>),
/// then frustum culling by layer mask, opaque draws, then transparent ones back to front. Static
/// renderers are merged per material into chunks the first time a scene is drawn. Afterwards the
/// post-processing volumes are blended into one full-screen pass; UI draws after that (order 200).
/// </summary>
public sealed partial class Graphics : RuntimeModule
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> cameras = new();
    // Sized for a full station and its figures, so a scare's figures enabling never grows it mid-frame.
    private readonly List<Renderer> renderers = new(1024);
    private readonly List<ReflectionProbe> probes = new();
    private readonly List<PostProcessVolume> volumes = new(8);
    private readonly List<Occluder> occluders = new();
    private readonly ViewScheduler views;
    private readonly bool ownsDevice;
    private int cameraEnableCounter;
    private int probeSetVersion;

    internal Graphics(Runtime runtime)
        : base(runtime)
    {
        var device = runtime.Options.Get<IGraphicsDevice>();
        ownsDevice = device == null;
        Device = device ?? new HeadlessGraphicsDevice();
        Device.Attach(runtime.Log);
        opaqueOrder = CompareOpaque;
        transparentOrder = CompareTransparent;
        cameraOrder = CompareCameras;
        views = new ViewScheduler(this);
    }

    public override int Order => 100;

    public IGraphicsDevice Device { get; }

    /// <summary>The scene's lightmap set; replace <see cref="LightmapSettings.Lightmaps"/> to switch lighting.</summary>
    public LightmapSettings LightmapSettings { get; } = new();

    /// <summary>Light on surfaces that have no lightmap, added to the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.32f, 0.32f, 0.36f);

    /// <summary>Direction the scene's one real-time light travels (world, unit) for unbaked surfaces.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Color LightColor { get; set; } = new(0.65f, 0.63f, 0.58f);

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> AllCameras => cameras;

    /// <summary>Renderers that are active and enabled now.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<ReflectionProbe> ReflectionProbes => probes;

    /// <summary>Counts of the last finished frame (manual renders included).</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Stops added to the blended exposure of every frame: the player's brightness setting.</summary>
    public float ExposureOffset { get; set; }

    /// <summary>The post-processing blend used in the last frame.</summary>
    public PostProcessSettings PostProcess { get; private set; } = PostProcessSettings.Neutral;

    /// <summary>Number of static chunks built for the current scene.</summary>
    public int StaticChunkCount => chunks.Count;

    public SceneLighting Lighting => new(AmbientColor, LightDirection, LightColor);

    internal void Register(Camera c)
    {
        if (c.registryIndex < 0)
        {
            c.registryIndex = cameras.Count;
            c.enableOrder = ++cameraEnableCounter;
            cameras.Add(c);
        }
    }

    internal void Unregister(Camera c) => RemoveAt(cameras, c);

    internal void Register(Renderer r)
    {
        if (r.registryIndex < 0)
        {
            r.registryIndex = renderers.Count;
            renderers.Add(r);
        }
    }

    internal void Unregister(Renderer r) => RemoveAt(renderers, r);

    internal void Register(ReflectionProbe p)
    {
        if (p.registryIndex < 0)
        {
            p.registryIndex = probes.Count;
            probes.Add(p);
            probeSetVersion++;
        }
    }

    internal void Unregister(ReflectionProbe p)
    {
        RemoveAt(probes, p);
        probeSetVersion++;
    }

    internal void ProbesChanged() => probeSetVersion++;

    internal void Register(Occluder o)
    {
        if (o.registryIndex < 0)
        {
            o.registryIndex = occluders.Count;
            occluders.Add(o);
        }
    }

    internal void Unregister(Occluder o) => RemoveAt(occluders, o);

    internal void Register(PostProcessVolume v)
    {
        if (v.registryIndex < 0)
        {
            v.registryIndex = volumes.Count;
            volumes.Add(v);
        }
    }

    internal void Unregister(PostProcessVolume v) => RemoveAt(volumes, v);

    protected internal override void SceneUnloaded(Scene scene)
    {
        ClearChunks();
        spareScreenTargets = 0;
        Device.ReleaseSceneResources();
    }

    public override void Dispose()
    {
        ClearChunks();
        if (ownsDevice)
        {
            Device.Dispose();
        }

        base.Dispose();
    }

    // Order does not matter in these sets: swap the last one into the hole. No delegates: the first
    // removal of a kind (a volume at the end of a blink) would make them mid-frame.
    private static void RemoveAt<T>(List<T> list, T item) where T : class, IRegistered
    {
        int index = item.RegistryIndex;
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            moved.RegistryIndex = index;
        }

        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }

    /// <summary>The probe for a renderer: the smallest enabled one whose box holds its centre.</summary>
    private ReflectionProbe? ProbeFor(Renderer r)
    {
        int tv = r.Transform.Version;
        if (r.probeVersion == probeSetVersion && r.probeTransformVersion == tv)
        {
            return r.probe;
        }

        var c = r.Bounds.Center;
        ReflectionProbe? best = null;
        float bestVolume = float.MaxValue;
        for (int i = 0; i < probes.Count; i++)
        {
            var b = probes[i].Bounds;
            if (b.Contains(c))
            {
                var s = b.Size;
                float v = s.X * s.Y * s.Z;
                if (v < bestVolume)
                {
                    bestVolume = v;
                    best = probes[i];
                }
            }
        }

        r.probe = best;
        r.probeVersion = probeSetVersion;
        r.probeTransformVersion = tv;
        return best;
    }
}
