/*
 * Bakes a small room of one floor and one box on a headless engine and checks the light that lands
 * in the lightmap. Room builds the scene through Add, the baker fills the pages, and Sample turns
 * a world point back into a lightmap texel, which Luma reduces to one brightness figure. The first
 * test compares three floor points. The second compares pixels, keys and cache flags over repeated
 * bakes into one temporary folder. Add, Sample and Luma are internal and work on whatever scene
 * and result they are given, and the cache tests build on Add and Luma.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Lighting;

public class LightmapBakerTests
{
    [Fact]
    public void Bake_FloorUnderBoxAndLamp_ShadowFallsWhereLightAndOccluderSay()
    {
        // The renderers belong to this driver's scene, and Sample reads their transforms and
        // lightmap indices, so the driver stays open until the last assertion.
        using var driver = new HeadlessDriver();
        var (floor, _) = Room(driver.Scene);
        // The lamp hangs straight over the box, so the shadow is centred on the origin. Its half
        // width is 0.25 m · 3 / (3 - 1) = 0.375 m.
        var light = BakeLight.Point(new Vector3(0, 3, 0), Color.White, 6f, 20f);
        var baker = new LightmapBaker(new LightmapBakeSettings { TexelsPerMetre = 8, BounceSamples = 8 });
        var result = baker.Bake(new Renderer[] { floor, floor.Transform.SceneObject.Scene.Find("Occluder")!.GetComponent<MeshRenderer>()! }, new[] { light });

        // The box (0.5 m wide, top at 1 m) under a lamp at 3 m throws a shadow 0.75 m wide on the floor.
        float inShadow = Luma(Sample(floor, result, new Vector3(0.3f, 0, 0.3f)));
        // The point at 0.3 m is outside the box (0.25 m) but inside the shadow (0.375 m). The one
        // at 1.5 m is clear of it and about 3.4 m from the lamp, and the corner point is about 5.8
        // m away.
        float lit = Luma(Sample(floor, result, new Vector3(1.5f, 0, 0.3f)));
        float farLit = Luma(Sample(floor, result, new Vector3(3.5f, 0, 3.5f)));
        Assert.True(inShadow < lit * 0.3f, $"shadow {inShadow} vs lit {lit}");
        // Light falls off with distance.
        Assert.True(farLit < lit, $"far {farLit} vs near {lit}");
    }

    [Fact]
    public void Bake_IsDeterministic_AndSecondRunWithTheSameInputsReadsTheDiskCache()
    {
        string cache = Path.Combine(Path.GetTempPath(), "kv-bake-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new LightmapBakeSettings { TexelsPerMetre = 6, BounceSamples = 6 };
            var light = new[] { BakeLight.Strip(new Vector3(-1, 2.5f, 0), new Vector3(1, 2.5f, 0), Color.White, 8f) };
            // Builds a new driver, scene and baker on each call, so the cache folder is the only
            // thing one run can hand to the next. A null folder gives the run that shares nothing
            // with the others.
            byte[] Run(string? folder, out LightmapBakeResult result)
            {
                using var driver = new HeadlessDriver();
                var (floor, box) = Room(driver.Scene);
                result = new LightmapBaker(settings, folder).Bake(new Renderer[] { floor, box }, light);
                return result.Lightmaps[0].LightmapColor!.Pixels;
            }

            // The first run has no folder and the second starts with an empty one, so both compute
            // their pixels and a == b shows determinism. The third finds what the second stored,
            // so b == c shows that the disk copy loses nothing.
            var a = Run(null, out _);
            var b = Run(cache, out var first);
            var c = Run(cache, out var second);
            Assert.Equal(a, b);
            Assert.False(first.FromCache);
            Assert.True(second.FromCache);
            Assert.Equal(first.Key, second.Key);
            Assert.Equal(b, c);

            // Any change of input is a new key.
            using var driver = new HeadlessDriver();
            var (f2, b2) = Room(driver.Scene);
            // The folder still holds the entry of the unmoved box, so this bake would report a hit
            // if the position were not part of the key.
            b2.Transform.Position += new Vector3(0.5f, 0, 0);
            var moved = new LightmapBaker(settings, cache).Bake(new Renderer[] { f2, b2 }, light);
            Assert.False(moved.FromCache);
            Assert.NotEqual(first.Key, moved.Key);
        }
        finally
        {
            // A failure before the first write leaves no folder, and deleting a missing one would
            // throw and hide the real error.
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, true);
            }
        }
    }

    /// <summary>
    /// Sets the heights so that the surfaces meet at y = 0: the floor is 0.2 m thick and centred at
    /// -0.1 m, and the box is 1 m tall and centred at 0.5 m. The sample points rely on the floor's
    /// top being at zero.
    /// </summary>
    private static (MeshRenderer Floor, MeshRenderer Box) Room(Scene scene)
    {
        var floor = Add(scene, "Floor", MeshBuilder.Box(new Vector3(8, 0.2f, 8)), new Vector3(0, -0.1f, 0));
        var box = Add(scene, "Occluder", MeshBuilder.Box(new Vector3(0.5f, 1f, 0.5f)), new Vector3(0, 0.5f, 0));
        return (floor, box);
    }

    /// <summary>
    /// Adds one grey, lit, static renderer at a position, with no rotation or scale of its own.
    /// Sample's test for upward faces works in local space and depends on that.
    /// </summary>
    internal static MeshRenderer Add(Scene scene, string name, Mesh mesh, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shaders.Lit) { Color = new Color(0.6f, 0.6f, 0.6f) };
        r.IsStatic = true;
        return r;
    }

    /// <summary>The lightmap's light at a world point on the top face of a renderer's box, found through its UV2.</summary>
    internal static Color Sample(MeshRenderer r, LightmapBakeResult result, Vector3 world)
    {
        var mesh = r.DrawnMesh!;
        var local = r.Transform.InverseTransformPoint(world);
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = mesh.Vertices[tris[t]];
            var b = mesh.Vertices[tris[t + 1]];
            var c = mesh.Vertices[tris[t + 2]];
            // The face normal follows from the winding order. Side faces have Y near 0 and the
            // bottom has -1, so 0.9 leaves just the top.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (n.Y < 0.9f)
            {
                continue;
            }

            // Barycentrics in XZ.
            float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            // The weight u belongs to b, v to c and the remainder to a. With a = (0, 0), b = (1,
            // 0), c = (0, 1) and the point (0.25, 0.5), det is 1, u is 0.25 and v is 0.5.
            float u = ((local.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (local.Z - a.Z)) / det;
            float v = ((b.X - a.X) * (local.Z - a.Z) - (local.X - a.X) * (b.Z - a.Z)) / det;
            // Points on an edge count as inside, so a point on the diagonal shared by two
            // triangles is taken by the first one found.
            if (u < 0 || v < 0 || u + v > 1)
            {
                continue;
            }

            var uv2 = mesh.UV2[tris[t]] * (1 - u - v) + mesh.UV2[tris[t + 1]] * u + mesh.UV2[tris[t + 2]] * v;
            // X and Y scale the mesh's own UV2 and Z and W shift it to the renderer's place on the
            // page. On a page 64 wide, UV2 0.5 with scale 0.5 and offset 0.25 gives texel (0.25 +
            // 0.25) · 64 = 32.
            var st = r.LightmapScaleOffset;
            var tex = result.Lightmaps[r.LightmapIndex].LightmapColor!;
            return tex.GetPixel((int)((uv2.X * st.X + st.Z) * tex.Width), (int)((uv2.Y * st.Y + st.W) * tex.Height));
        }

        // Throwing keeps a misplaced sample point from passing as a black, shadowed one.
        throw new InvalidOperationException($"No upward face of {r.Name} under {world}.");
    }

    /// <summary>
    /// The three weights add up to 1, so a grey colour keeps its own value.
    /// </summary>
    internal static float Luma(Color c) => c.R * 0.2126f + c.G * 0.7152f + c.B * 0.0722f;
}
