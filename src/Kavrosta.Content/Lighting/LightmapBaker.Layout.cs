/*
 * Turns a list of renderers into a BakeScene in two steps. Place gives each renderer a square tile
 * sized from its mesh's UV2 side, packs the tiles on shelves and writes the lightmap index and
 * scale-offset to the renderer. Rasterise reads those values back to map each triangle into its
 * page, filling the texels' surface data and the triangle lists behind the ray-test tree. Place
 * must therefore run first, and transforms and scale-offsets must stay unchanged in between. The
 * split lets a scene have its layout without the memory for texels, which BakeCubemap adds only
 * when it has to trace.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content;

public sealed partial class LightmapBaker
{
    // The side a mesh's UV2 layout stands for, kept with the mesh so a second bake of the same
    // geometry (the dark set after the bright one) lays out the atlas exactly as the first did.
    private static readonly ConditionalWeakTable<Mesh, StrongBox<float>> Sides = new();

    /// <summary>Places every renderer in the atlas (its lightmap index and scale-offset) without touching a texel.</summary>
    private BakeScene Place(IReadOnlyList<Renderer> renderers)
    {
        var scene = new BakeScene();
        var meshSide = new Dictionary<Mesh, float>(ReferenceEqualityComparer.Instance);
        var sizes = new List<(Renderer R, int Size, float Side)>();
        foreach (var r in renderers)
        {
            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
            {
                continue;
            }

            // The largest axis scale sets the density, so a stretched object gets enough texels
            // along its longest axis and a surplus along the others.
            float scale = MaxScale(r.Transform.LocalToWorldMatrix);
            if (!meshSide.TryGetValue(mesh, out float side))
            {
                if (Sides.TryGetValue(mesh, out var known) && mesh.UV2.Length == mesh.VertexCount)
                {
                    side = known.Value;
                }
                else if (mesh.UV2.Length == mesh.VertexCount)
                {
                    // UV2 made elsewhere: assume it fills the square about as densely as ours would.
                    side = MathF.Sqrt(SurfaceArea(mesh)) * 1.3f;
                }
                else
                {
                    // The padding goes in as mesh units: with Padding 2, 12 texels per metre and
                    // scale 1 it is 2.5 / 12, about 0.21. The scale is that of the first renderer
                    // met with this mesh; later ones reuse the layout.
                    side = LightmapUV.Generate(mesh, (Settings.Padding + 0.5f) / (Settings.TexelsPerMetre * scale));
                    Sides.AddOrUpdate(mesh, new StrongBox<float>(side));
                }

                meshSide[mesh] = side;
            }

            // A side of 2 at scale 1.5 and 12 texels per metre gives 36 texels. The upper clamp
            // leaves padding on both sides of a full page, so a huge surface loses density instead
            // of failing to fit.
            int texels = (int)MathF.Ceiling(side * scale * Settings.TexelsPerMetre);
            sizes.Add((r, Math.Clamp(texels, 4, Settings.AtlasSize - 2 * Settings.Padding), side));
        }

        // Biggest first, then in the caller's order: deterministic shelves.
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Size).ThenBy(i => i).ToArray();
        // Filled by index into sizes, not by sorted rank, so the entries added below keep the
        // caller's order.
        var placed = new (int Page, int X, int Y)[sizes.Count];
        int pageSize = PickPageSize(sizes.Select(s => s.Size + Settings.Padding).ToList());
        int page = 0, x = Settings.Padding, y = Settings.Padding, shelf = 0;
        foreach (int i in order)
        {
            int s = sizes[i].Size;
            // Closes the shelf when the tile and its right-hand padding no longer fit. Tiles
            // arrive in falling size, so the first on a shelf is also its tallest.
            if (x + s + Settings.Padding > pageSize)
            {
                x = Settings.Padding;
                y += shelf + Settings.Padding;
                shelf = 0;
            }

            // Tested after the shelf break, since that is what moves y down. A new page starts at
            // the corner, and earlier pages are not revisited to fill gaps.
            if (y + s + Settings.Padding > pageSize)
            {
                page++;
                x = Settings.Padding;
                y = Settings.Padding;
                shelf = 0;
            }

            placed[i] = (page, x, y);
            x += s + Settings.Padding;
            shelf = Math.Max(shelf, s);
        }

        scene.PageSize = pageSize;
        scene.PageCount = sizes.Count > 0 ? page + 1 : 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (r, s, _) = sizes[i];
            var (pg, px, py) = placed[i];
            r.LightmapIndex = pg;
            // Maps UV2 to page UV as uv * (X, Y) + (Z, W). A 32-texel tile at x = 2 on a 64-texel
            // page gets 0.5 and 0.03125, so UV2 0.5 lands at 0.28125, which is texel 18.
            r.LightmapScaleOffset = new Vector4((float)s / pageSize, (float)s / pageSize, (float)px / pageSize, (float)py / pageSize);
            var (albedo, emission) = SurfaceColours(r);
            scene.Entries.Add(new BakeEntry(r, pg, px, py, s, albedo, emission));
        }

        return scene;
    }

    /// <summary>
    /// Gives a placed scene its texels (the surface point, normal and entry of each) and its ray-test
    /// geometry: what tracing and cubemaps need, and by far the largest part of a bake's memory.
    /// </summary>
    private static void Rasterise(BakeScene scene)
    {
        // Repeated calls are harmless: without this return a second one would append another set
        // of pages to the scene.
        if (scene.Rasterised)
        {
            return;
        }

        for (int p = 0; p < scene.PageCount; p++)
        {
            scene.Pages.Add(new BakePage(scene.PageSize));
        }

        var triangles = new List<(Vector3, Vector3, Vector3)>();
        var triEntry = new List<int>();
        var triTexel = new List<Vector2>();
        var triNormal = new List<Vector3>();
        for (int entry = 0; entry < scene.Entries.Count; entry++)
        {
            Rasterise(scene, entry, triangles, triEntry, triTexel, triNormal);
        }

        // One flag per triangle, taken from its entry's renderer. Triangles that cast no shadow
        // still go into the tree, only marked as such.
        var casts = new bool[triEntry.Count];
        for (int t = 0; t < casts.Length; t++)
        {
            casts[t] = scene.Entries[triEntry[t]].Renderer.ShadowCastingMode != ShadowCastingMode.Off;
        }

        scene.Bvh = new Bvh(triangles, casts);
        scene.TriangleEntry = triEntry.ToArray();
        scene.TriangleTexel = triTexel.ToArray();
        scene.TriangleNormal = triNormal.ToArray();
    }

    /// <summary>
    /// Doubles from 64 until the area and the largest tile both fit, stopping at AtlasSize; what
    /// does not fit then spills onto further pages. The sizes already include one padding. A single
    /// 102 needs 102 * 102 * 4 / 3 = 13872 texels, so 64 is too small and 128 is chosen.
    /// </summary>
    private int PickPageSize(List<int> sizes)
    {
        long area = 0;
        int largest = 0;
        foreach (int s in sizes)
        {
            area += (long)s * s;
            largest = Math.Max(largest, s);
        }

        int page = 64;
        // Shelves waste some room; ask for a third more than the sum.
        while (page < Settings.AtlasSize && ((long)page * page < area * 4 / 3 || page < largest + 2 * Settings.Padding))
        {
            page *= 2;
        }

        return Math.Min(page, Settings.AtlasSize);
    }

    /// <summary>
    /// Adds one entry's triangles to the shared lists and stamps its texels. The lists must stay in
    /// step: each triangle adds one corner triple, one entry index, one normal and three texel
    /// positions, so triangle t owns texel positions 3t to 3t + 2.
    /// </summary>
    private static void Rasterise(BakeScene scene, int entryIndex, List<(Vector3, Vector3, Vector3)> triangles, List<int> triEntry, List<Vector2> triTexel, List<Vector3> triNormal)
    {
        var e = scene.Entries[entryIndex];
        var page = scene.Pages[e.Page];
        var r = e.Renderer;
        var mesh = r.DrawnMesh!;
        var m = r.Transform.LocalToWorldMatrix;
        // Normals need the inverse transpose: under uneven scale the plain matrix would tilt them
        // off the surface.
        var nm = m.Inverse.Transpose;
        var st = r.LightmapScaleOffset;
        var tris = mesh.Triangles;
        int n = page.Size;
        Span<Vector3> wp = stackalloc Vector3[3];
        Span<Vector3> wn = stackalloc Vector3[3];
        Span<Vector2> tx = stackalloc Vector2[3];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int vi = tris[t + k];
                wp[k] = m.MultiplyPoint3x4(mesh.Vertices[vi]);
                var nv = mesh.Normals.Length > 0 ? nm.MultiplyVector(mesh.Normals[vi]) : Vector3.UnitY;
                wn[k] = nv.LengthSquared() > 1e-20f ? Vector3.Normalize(nv) : Vector3.UnitY;
                var uv2 = mesh.UV2[vi];
                tx[k] = new Vector2((uv2.X * st.X + st.Z) * n, (uv2.Y * st.Y + st.W) * n);
            }

            var geo = Vector3.Cross(wp[1] - wp[0], wp[2] - wp[0]);
            // Dropped before any list is touched, which keeps the lists in step. A triangle
            // without area has no direction to normalise.
            if (geo.LengthSquared() < 1e-20f)
            {
                continue;
            }

            geo = Vector3.Normalize(geo);
            triangles.Add((wp[0], wp[1], wp[2]));
            triEntry.Add(entryIndex);
            triTexel.Add(tx[0]);
            triTexel.Add(tx[1]);
            triTexel.Add(tx[2]);
            triNormal.Add(geo);

            // Texel centres inside the triangle in page space.
            var min = Vector2.Min(tx[0], Vector2.Min(tx[1], tx[2]));
            var max = Vector2.Max(tx[0], Vector2.Max(tx[1], tx[2]));
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(n - 1, (int)MathF.Ceiling(max.X));
            int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(n - 1, (int)MathF.Ceiling(max.Y));
            float area = Edge(tx[0], tx[1], tx[2]);
            // A triangle squashed flat in UV2 covers no texels and would divide by zero below, but
            // it is already listed, so rays can still meet it.
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }

            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var c = new Vector2(x + 0.5f, y + 0.5f);
                    // Barycentric weights of the texel centre. Dividing by the signed area makes
                    // them positive inside for either winding, and the small tolerance keeps
                    // centres that lie right on a shared edge.
                    float w0 = Edge(tx[1], tx[2], c) / area, w1 = Edge(tx[2], tx[0], c) / area, w2 = Edge(tx[0], tx[1], c) / area;
                    if (w0 < -1e-4f || w1 < -1e-4f || w2 < -1e-4f)
                    {
                        continue;
                    }

                    int i = y * n + x;
                    // A negative entry means an empty texel. Counting before the entry is written
                    // keeps a texel touched by two triangles from being counted twice; the later
                    // triangle's data wins.
                    if (page.Entry[i] < 0)
                    {
                        page.Covered++;
                    }

                    page.Entry[i] = entryIndex;
                    page.Position[i] = wp[0] * w0 + wp[1] * w1 + wp[2] * w2;
                    var sn = wn[0] * w0 + wn[1] * w1 + wn[2] * w2;
                    // Corner normals that cancel out leave nothing to normalise, so the flat
                    // triangle normal stands in.
                    page.Normal[i] = sn.LengthSquared() > 1e-20f ? Vector3.Normalize(sn) : geo;
                    page.GeoNormal[i] = geo;
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of triangle abc, with the sign giving the winding: (0,0), (1,0), (0,1)
    /// gives 1, and swapping two corners gives -1.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Reduces a material to one reflected and one emitted colour for the whole renderer. Missing
    /// properties fall back to values that change nothing: white for multipliers, black for
    /// emission. Without a material the surface is mid grey and emits nothing.
    /// </summary>
    private static (Vector3 Albedo, Vector3 Emission) SurfaceColours(Renderer r)
    {
        var m = r.SharedMaterial;
        if (m == null)
        {
            return (new Vector3(0.5f), Vector3.Zero);
        }

        var c = m.HasProperty("_Color") ? m.GetColor("_Color") : Color.White;
        var tex = m.HasProperty("_MainTex") ? AverageColour(m.GetTexture("_MainTex") as Texture2D) : Vector3.One;
        var baseColour = new Vector3(c.R, c.G, c.B) * tex;
        var multi = m.HasProperty("_EmissiveColorMulti") ? m.GetColor("_EmissiveColorMulti") : Color.White;
        var mv = new Vector3(multi.R, multi.G, multi.B);
        if (ReferenceEquals(m.Shader, Shaders.Unlit))
        {
            // Unlit surfaces are lamps and signs: they give light and take none.
            return (Vector3.Zero, baseColour * mv);
        }

        var em = m.HasProperty("_EmissionColor") ? m.GetColor("_EmissionColor") : Color.Black;
        // Albedo stops at 0.95, so a lit surface never reflects all the light it gets. Emission is
        // not clamped and may exceed 1.
        return (Vector3.Clamp(baseColour, Vector3.Zero, new Vector3(0.95f)), new Vector3(em.R, em.G, em.B) * mv);
    }

    /// <summary>
    /// Mean of the red, green and blue bytes scaled to 0..1, ignoring alpha. Null, which is also
    /// what a texture of another type becomes at the call, counts as white.
    /// </summary>
    private static Vector3 AverageColour(Texture2D? t)
    {
        if (t == null)
        {
            return Vector3.One;
        }

        var sum = Vector3.Zero;
        var px = t.Pixels;
        int n = t.Width * t.Height;
        for (int i = 0; i < n; i++)
        {
            sum += new Vector3(px[i * 4], px[i * 4 + 1], px[i * 4 + 2]);
        }

        return sum / (n * 255f);
    }

    /// <summary>
    /// Never below 0.001, because Place divides by the result when it generates UV2.
    /// </summary>
    private static float MaxScale(Matrix4 m)
    {
        var s = m.LossyScale;
        return MathF.Max(1e-3f, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    /// <summary>
    /// Sums half the cross product of each triangle's edges, in mesh space. Place takes the root
    /// for foreign UV2: an area of 4 gives a side of 2 * 1.3 = 2.6, or 32 texels at 12 per metre.
    /// </summary>
    private static float SurfaceArea(Mesh mesh)
    {
        float a = 0;
        var p = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            a += Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Length() * 0.5f;
        }

        return MathF.Max(a, 1e-6f);
    }
}
