using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Something the cameras draw. Registers with <see cref="Graphics"/> while active and enabled;
/// drawing reads the materials, world bounds, layer and lightmap data each time a camera renders.
/// </summary>
public abstract class Renderer : Behaviour, IRegistered
{
    private Material[] sharedMaterials = Array.Empty<Material>();
    private bool ownMaterials;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;

    internal int registryIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }
    internal bool batched;
    internal Material?[]? batchedMaterials;
    internal Mesh? batchedMesh;
    internal int batchedMeshVersion;
    internal int batchedTransformVersion;
    internal Matrix4 batchedPose;
    internal int batchedLayer;
    internal int batchedLightmapIndex;
    internal Vector4 batchedLightmapScaleOffset;
    internal int probeVersion = -1;
    internal int probeTransformVersion = -1;
    internal ReflectionProbe? probe;

    /// <summary>
    /// The material per sub-mesh slot. Reading gives a copy of the list and assigning replaces the
    /// whole list (copied too), so change a slot by writing the edited list back. A null slot is skipped.
    /// </summary>
    public Material[] SharedMaterials
    {
        get => (Material[])sharedMaterials.Clone();
        set
        {
            sharedMaterials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
            ownMaterials = false;
        }
    }

    /// <summary>Slot 0 of <see cref="SharedMaterials"/>; setting it makes a one-slot list.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value != null && sharedMaterials.Length == 1)
            {
                // The list is this renderer's own copy: a one-slot list is changed in place, without a new array.
                sharedMaterials[0] = value;
                ownMaterials = false;
                return;
            }

            SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
        }
    }

    /// <summary>
    /// Replaces one slot of <see cref="SharedMaterials"/>, as writing the edited list back would, without
    /// copying the list. False when the renderer has no such slot.
    /// </summary>
    public bool SetSharedMaterial(int slot, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)slot >= (uint)sharedMaterials.Length)
        {
            return false;
        }

        sharedMaterials[slot] = material;
        ownMaterials = false;
        return true;
    }

    /// <summary>
    /// This renderer's own copies of its materials, made once on the first read (later reads return
    /// the same copies). Writing a list sets it as this renderer's own without copying.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            MakeOwnMaterials();
            return (Material[])sharedMaterials.Clone();
        }
        set
        {
            sharedMaterials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
            ownMaterials = true;
        }
    }

    /// <summary>Slot 0 of <see cref="Materials"/> (this renderer's own copy).</summary>
    public Material? Material
    {
        get
        {
            MakeOwnMaterials();
            return sharedMaterials.Length == 0 ? null : sharedMaterials[0];
        }
        set
        {
            if (value == null)
            {
                Materials = Array.Empty<Material>();
                return;
            }

            MakeOwnMaterials();
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = new Material[1];
            }

            sharedMaterials[0] = value;
        }
    }

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Index into the scene's lightmap set; −1 (the default) means not lightmapped.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Maps the mesh's UV2 into this renderer's lightmap rectangle: uv2 × (x, y) + (z, w).</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>
    /// Never moves and keeps its materials: merged with others of the same material into chunks when
    /// the scene is first drawn. A static renderer whose transform or material changes later is drawn
    /// on its own instead, so nothing goes wrong, it only costs more.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// Metres from a camera beyond which this renderer is not drawn by it (nearest point of its bounds);
    /// 0 draws it at any distance. For details that are only specks from far off: every camera judges
    /// by its own position, so a picture seen through a portal leaves out what a direct look would.
    /// </summary>
    public float MaxDrawDistance { get; set; }

    /// <summary>
    /// Metres from a camera within which this renderer is not drawn by it (nearest point of its bounds);
    /// 0 draws it from close up too. For the plain stand-in of a detail that another renderer draws up to
    /// the same distance as its <see cref="MaxDrawDistance"/>: between them exactly one is drawn.
    /// </summary>
    public float MinDrawDistance { get; set; }

    /// <summary>
    /// A coarser mesh with the same sub-meshes, drawn instead of <see cref="DrawnMesh"/> by a camera farther
    /// than <see cref="FarMeshDistance"/> from the bounds (which stay the detailed mesh's, so culling and
    /// the choice agree for every camera). For moving renderers: a static one is drawn by its chunk.
    /// Cheaper than a second renderer, and whatever hides or restyles this renderer does the same for both.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from a camera (nearest point of the bounds) past which <see cref="FarMesh"/> is drawn; 0 never.</summary>
    public float FarMeshDistance { get; set; }

    /// <summary>The mesh a camera at <paramref name="eye"/> draws: the far one past its distance.</summary>
    internal Mesh MeshSeenFrom(Mesh detailed, in Bounds bounds, Vector3 eye)
    {
        var far = FarMesh;
        if (far == null || FarMeshDistance <= 0f || far.IsDisposed || bounds.SqrDistance(eye) <= FarMeshDistance * FarMeshDistance)
        {
            return detailed;
        }

        return far;
    }

    /// <summary>Between <see cref="MinDrawDistance"/> and <see cref="MaxDrawDistance"/> of a point, judged on the given bounds.</summary>
    internal bool WithinDrawDistance(in Bounds bounds, Vector3 eye)
    {
        if (MaxDrawDistance <= 0f && MinDrawDistance <= 0f)
        {
            return true;
        }

        float d = bounds.SqrDistance(eye);
        return (MaxDrawDistance <= 0f || d <= MaxDrawDistance * MaxDrawDistance) && (MinDrawDistance <= 0f || d > MinDrawDistance * MinDrawDistance);
    }

    /// <summary>Order among transparent draws of the same queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh drawn, or null.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>Box around the drawn mesh in world space (empty at the object's position without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            int tv = Transform.Version;
            int mv = mesh?.Version ?? -1;
            if (tv != boundsTransformVersion || mv != boundsMeshVersion || !ReferenceEquals(mesh, boundsMesh))
            {
                worldBounds = mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
                boundsTransformVersion = tv;
                boundsMeshVersion = mv;
                boundsMesh = mesh;
            }

            return worldBounds;
        }
    }

    /// <summary>Whether any enabled camera or a manual render would consider it (active, enabled, drawn).</summary>
    public bool IsVisibleCandidate => IsActiveAndEnabled && ShadowCastingMode != ShadowCastingMode.ShadowsOnly && DrawnMesh != null;

    protected internal override void OnEnable() => Runtime.Graphics.Register(this);

    protected internal override void OnDisable() => Runtime.Graphics.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy starts with the same slots but must make its own instances on first read.
        sharedMaterials = (Material[])sharedMaterials.Clone();
        ownMaterials = false;
        registryIndex = -1;
        batched = false;
        batchedMaterials = null;
        batchedMesh = null;
        probe = null;
        probeVersion = -1;
        boundsTransformVersion = -1;
    }

    private void MakeOwnMaterials()
    {
        if (ownMaterials)
        {
            return;
        }

        var copies = new Material[sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            var m = sharedMaterials[i];
            copies[i] = m == null ? null! : new Material(m) { Name = m.Name + " (Instance)" };
        }

        sharedMaterials = copies;
        ownMaterials = true;
    }

    internal Material? MaterialAt(int slot) => (uint)slot < (uint)sharedMaterials.Length ? sharedMaterials[slot] : null;

    internal int MaterialCount => sharedMaterials.Length;
}
