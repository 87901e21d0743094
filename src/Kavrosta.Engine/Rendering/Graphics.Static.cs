using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class Graphics
{
    /// <summary>Chunks are cubes of this many metres unless a scene says otherwise: small enough to cull, big enough to batch.</summary>
    public const float DefaultChunkSize = 8f;

    private readonly List<StaticChunk> chunks = new();
    private Scene? chunkScene;

    /// <summary>Throws away the merged static chunks; they are rebuilt before the next render.</summary>
    public void RebuildStaticBatches()
    {
        ClearChunks();
    }

    private void ClearChunks()
    {
        foreach (var c in chunks)
        {
            foreach (var m in c.Members)
            {
                m.Renderer.batched = false;
                m.Renderer.batchedMaterials = null;
            }

            c.Mesh.Dispose();
        }

        chunks.Clear();
        chunkScene = null;
    }

    private void EnsureStaticChunks()
    {
        var scene = Runtime.Scenes.ActiveScene;
        if (ReferenceEquals(scene, chunkScene))
        {
            return;
        }

        ClearChunks();
        chunkScene = scene;
        StaticBatcher.Build(scene, chunks);
    }

    /// <summary>True when a chunk draws this slot of a renderer (so the renderer must not draw it itself).</summary>
    private static bool ChunkDrawsSlot(Renderer r, int slot)
    {
        var mats = r.batchedMaterials;
        return mats != null && slot < mats.Length && mats[slot] != null && StaticBatcher.MemberValid(r, slot);
    }

    private void CollectChunks(LayerMask mask, Vector3 eye, ViewPart part)
    {
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (!mask.Contains(c.Layer))
            {
                continue;
            }

            if (!GeometryUtility.TestPlanesAABB(planes, c.Bounds) || Occluded(c.Bounds))
            {
                stats.ChunksCulled++;
                continue;
            }

            // Draw runs of members that are shown and in view and whose materials show the same values. A
            // hidden member, or one out of its drawing distances, always splits the run; a short stretch of
            // ones outside the frustum is drawn through (off-screen triangles cost less than a draw).
            bool inside = GeometryUtility.FrustumContainsAABB(planes, c.Bounds);
            int runStart = -1, runEnd = -1, chainEnd = -1;
            Material? look = null;
            bool drew = false;
            float dist = Vector3.DistanceSquared(eye, c.Bounds.Center);
            var members = c.Members;
            for (int k = 0; k < members.Length; k++)
            {
                ref readonly var m = ref members[k];
                int end = m.IndexStart + m.IndexCount;
                bool shown = m.Renderer.IsActiveAndEnabled && m.Renderer.ShadowCastingMode != ShadowCastingMode.ShadowsOnly &&
                             StaticBatcher.MemberValid(m.Renderer, m.Slot);
                if (!shown)
                {
                    drew |= FlushRun(c, look, ref runStart, runEnd, dist, part);
                    chainEnd = -1;
                    continue;
                }

                // Out of its drawing distances it is left out like a hidden one: it may have a stand-in drawn instead.
                if (!m.Renderer.WithinDrawDistance(m.Bounds, eye))
                {
                    drew |= FlushRun(c, look, ref runStart, runEnd, dist, part);
                    chainEnd = -1;
                    continue;
                }

                // Outside the frustum or behind a closed door: not drawn, but a short stretch may be drawn through.
                if ((!inside && !GeometryUtility.TestPlanesAABB(planes, m.Bounds)) || Occluded(m.Bounds))
                {
                    chainEnd = chainEnd == m.IndexStart ? end : -1;
                    continue;
                }

                var material = m.Renderer.MaterialAt(m.Slot)!;
                if (runStart < 0 || chainEnd != m.IndexStart || m.IndexStart - runEnd > BridgeIndices || !material.DrawsLike(look!))
                {
                    drew |= FlushRun(c, look, ref runStart, runEnd, dist, part);
                    runStart = m.IndexStart;
                    look = material;
                }

                runEnd = end;
                chainEnd = end;
            }

            drew |= FlushRun(c, look, ref runStart, runEnd, dist, part);
            if (drew)
            {
                stats.ChunksDrawn++;
            }
        }
    }

    /// <summary>Culled indices a run may carry rather than split in two: about what one more draw costs.</summary>
    private const int BridgeIndices = 3 * 96;

    private bool FlushRun(StaticChunk c, Material? look, ref int runStart, int runEnd, float dist, ViewPart part)
    {
        if (runStart < 0 || runEnd <= runStart || look == null)
        {
            runStart = -1;
            return false;
        }

        bool added = AddChunkRun(c, look, runStart, runEnd, dist, part);
        runStart = -1;
        return added;
    }

    private bool AddChunkRun(StaticChunk c, Material material, int start, int end, float dist, ViewPart part)
    {
        var probe = c.Probe;
        return Add(new DrawCommand
        {
            Mesh = c.Mesh,
            IndexStart = start,
            IndexCount = end - start,
            Material = material,
            Model = Matrix4.Identity,
            LightmapIndex = c.LightmapIndex,
            LightmapScaleOffset = new Vector4(1, 1, 0, 0),
            Reflection = probe != null && probe.IsActiveAndEnabled ? probe.Texture : null,
            ReflectionIntensity = probe != null && probe.IsActiveAndEnabled ? probe.Intensity : 0f,
        }, dist, 0, part);
    }
}

/// <summary>Static renderers of one material (or its copies), lightmap and layer within one cube of space, merged into one world-space mesh.</summary>
internal sealed class StaticChunk
{
    public required Mesh Mesh { get; init; }

    public required int LightmapIndex { get; init; }

    public required int Layer { get; init; }

    public required Bounds Bounds { get; init; }

    public required StaticMember[] Members { get; init; }

    public ReflectionProbe? Probe { get; set; }
}

/// <summary>One renderer slot inside a chunk: its run of the chunk's indices and its world bounds when merged.</summary>
internal readonly record struct StaticMember(Renderer Renderer, int Slot, int IndexStart, int IndexCount, Bounds Bounds);
