using System.Numerics;
using Kavrosta.Engine;

/// <summary>
/// Anything that can pass through a portal. While it stands in a doorway it shows a clone of its
/// meshes on the far side of the partner portal, and both are cut at the portal planes through the
/// slice properties of their material instances.
/// </summary>
public class PortalTraveller : Behaviour
{
    /// <summary>The object holding the traveller's visible meshes; it is what gets cloned.</summary>
    public SceneObject? graphicsObject;

    /// <summary>Copy of <see cref="graphicsObject"/>, made on the first entry into any portal and kept.</summary>
    public SceneObject? graphicsClone { get; set; }

    /// <summary>Traveller position minus the tracking portal's position, at entry and on every frame without a crossing.</summary>
    public Vector3 previousOffsetFromPortal { get; set; }

    /// <summary>Material instances of the mesh renderers under <see cref="graphicsObject"/>.</summary>
    public Material[] originalMaterials { get; set; } = Array.Empty<Material>();

    /// <summary>The same for <see cref="graphicsClone"/>, index for index.</summary>
    public Material[] cloneMaterials { get; set; } = Array.Empty<Material>();

    /// <summary>
    /// Places the traveller at the partner portal. The portal calls it at most once per late update and
    /// reads the world position afterwards, so an override must leave it at <paramref name="pos"/>.
    /// </summary>
    public virtual void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        Transform.Position = pos;
        Transform.Rotation = rot;
    }

    /// <summary>Called when a portal starts tracking this traveller: makes the clone once, later only reactivates it.</summary>
    public virtual void EnterPortalThreshold()
    {
        if (graphicsClone != null)
        {
            graphicsClone.SetActive(true);
            return;
        }

        var g = graphicsObject;
        if (g == null)
        {
            // Nothing to show on the far side. Without this the portal's trigger hook would throw and
            // the portal would be switched off for good; the traveller still crosses.
            Log.Warning($"Portal traveller '{Name}' has no graphics object; it crosses without a clone");
            return;
        }

        var clone = Instantiate(g, g.Transform.Position, g.Transform.Rotation);
        clone.Transform.SetParent(g.Transform.Parent, worldPositionStays: true);
        clone.Transform.LocalScale = g.Transform.LocalScale;
        graphicsClone = clone;

        // Per-renderer instances, gathered once, so slice values written on them touch this traveller only.
        originalMaterials = GetMaterials(g);
        cloneMaterials = GetMaterials(clone);
    }

    /// <summary>Called when the tracking portal's trigger volume lets go: hides the clone and stops cutting the own meshes.</summary>
    public virtual void ExitPortalThreshold()
    {
        graphicsClone?.SetActive(false);
        for (int i = 0; i < originalMaterials.Length; i++)
        {
            originalMaterials[i].SetVector("sliceNormal", Vector4.Zero);
        }
    }

    /// <summary>Writes "sliceOffsetDst" on the clone's materials or on the traveller's own.</summary>
    public void SetSliceOffsetDst(float dst, bool clone)
    {
        for (int i = 0; i < originalMaterials.Length; i++)
        {
            if (clone)
            {
                cloneMaterials[i].SetFloat("sliceOffsetDst", dst);
            }
            else
            {
                originalMaterials[i].SetFloat("sliceOffsetDst", dst);
            }
        }
    }

    private static Material[] GetMaterials(SceneObject g)
    {
        var renderers = g.GetComponentsInChildren<MeshRenderer>();
        var all = new List<Material>();
        for (int r = 0; r < renderers.Length; r++)
        {
            var mats = renderers[r].Materials;
            for (int m = 0; m < mats.Length; m++)
            {
                if (mats[m] != null)
                {
                    all.Add(mats[m]);
                }
            }
        }

        return all.ToArray();
    }
}
