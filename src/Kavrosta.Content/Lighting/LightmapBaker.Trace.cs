/*
 * Computes the light of each covered texel and packs it into textures. Trace runs the stages in a
 * fixed order, each reading what the last one left in the page arrays: direct light, one gathered
 * bounce, smoothing of the bounce, the sum, and dilation into the empty texels around charts.
 * Encode then turns Light and Direction into a colour and a direction map per page. Rows run in
 * parallel without locks because each writes only its own texels, and the random numbers depend on
 * the texel alone, so results repeat from run to run.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

// The game has a data asset of the same name; here the name means the engine's lightmap entry.
using LightmapData = Kavrosta.Engine.LightmapData;

public sealed partial class LightmapBaker
{
    /// <summary>
    /// Ray origins are lifted this far along the flat normal, so that a ray does not hit the
    /// surface it starts from.
    /// </summary>
    private const float SurfaceOffset = 0.01f;
    /// <summary>
    /// Brightest luma one bounce ray may bring in. It bounds noise at the cost of some energy from
    /// very bright spots.
    /// </summary>
    private const float MaxSampleLuma = 2f;
    /// <summary>
    /// In texels: 2 gives a window of 5 by 5.
    /// </summary>
    private const int SmoothRadius = 2;

    private void Trace(BakeScene scene, IReadOnlyList<BakeLight> lights)
    {
        // Direct light first (the bounce reads it), then the bounce, each texel on its own: any core
        // order gives the same answer.
        ForEachRow(scene, (page, y) => DirectRow(scene, page, y, lights), 0f, 0.35f);
        // Dilated before the bounce, so a ray landing at a chart's edge does not pick up black
        // from empty texels. During the bounce both Direct and Light hold direct light only.
        foreach (var p in scene.Pages)
        {
            Dilate(p, p.Direct, 2);
            Array.Copy(p.Direct, p.Light, p.Light.Length);
        }

        // Set only while bounce rays run. Later callers of Radiance, such as BakeCubemap, find it
        // false again.
        scene.BounceFromDirect = true;
        ForEachRow(scene, (page, y) => BounceRow(scene, page, y), 0.35f, 0.95f);
        scene.BounceFromDirect = false;
        // Only the bounce is smoothed, and before the sum, so the shadow edges in Direct stay
        // sharp.
        foreach (var p in scene.Pages)
        {
            SmoothIndirect(p);
            for (int i = 0; i < p.Light.Length; i++)
            {
                p.Light[i] = p.Direct[i] + p.Indirect[i];
                // The bounce and ambient come from all around: count them along the normal.
                p.Direction[i] += p.Normal[i] * Luma(p.Indirect[i]);
            }
        }
        // Comes last because it spreads the finished values. Three passes reach three texels out
        // from the covered ones.
        foreach (var p in scene.Pages)
        {
            Dilate(p, p.Light, 3);
            Dilate(p, p.Direction, 3);
        }
    }

    /// <summary>Runs <paramref name="row"/> for every row of every page on all cores but one (the window keeps drawing), reporting <paramref name="from"/>..<paramref name="to"/> of the bake as rows finish.</summary>
    private void ForEachRow(BakeScene scene, Action<BakePage, int> row, float from, float to)
    {
        int total = 0;
        foreach (var p in scene.Pages)
        {
            total += p.Size;
        }

        int done = 0;
        int every = Math.Max(1, total / 64);
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        // Treats the pages' rows as one long range and walks i down to a page and its row: with
        // 64-row pages, i = 70 is row 6 of the second page. Changing i is fine, as it is the
        // lambda's own copy.
        Parallel.For(0, total, cores, i =>
        {
            foreach (var p in scene.Pages)
            {
                if (i < p.Size)
                {
                    row(p, i);
                    break;
                }

                i -= p.Size;
            }

            int finished = Interlocked.Increment(ref done);
            // The atomic count gives each value to one thread, so each multiple reports once,
            // roughly 64 times in all. Reports from different threads may still arrive out of
            // order.
            if (Progress != null && finished % every == 0)
            {
                Progress.Report(from + (to - from) * finished / total);
            }
        });
    }

    /// <summary>
    /// Sums the lights that reach each covered texel. Direction gathers unit vectors weighted by
    /// luma: its length equals the luma of Direct when all light comes from one side, and shrinks
    /// as lights oppose each other.
    /// </summary>
    private void DirectRow(BakeScene scene, BakePage page, int y, IReadOnlyList<BakeLight> lights)
    {
        int n = page.Size;
        for (int x = 0; x < n; x++)
        {
            int i = y * n + x;
            if (page.Entry[i] < 0)
            {
                continue;
            }

            var p = page.Position[i] + page.GeoNormal[i] * SurfaceOffset;
            var normal = page.Normal[i];
            var sum = Vector3.Zero;
            var dir = Vector3.Zero;
            foreach (var l in lights)
            {
                int samples = l.IsStrip ? Math.Max(1, Settings.StripSamples) : 1;
                // Intensity is split over the samples, so StripSamples changes shadow softness,
                // not brightness. With 8 samples the points sit at 0.0625, 0.1875 and so on to
                // 0.9375 of the strip.
                float share = l.Intensity / samples;
                var colour = new Vector3(l.Color.R, l.Color.G, l.Color.B);
                for (int s = 0; s < samples; s++)
                {
                    var lp = l.IsStrip ? Vector3.Lerp(l.Position, l.End, (s + 0.5f) / samples) : l.Position;
                    var toLight = lp - p;
                    float d = toLight.Length();
                    if (d < 1e-4f || d > l.Range)
                    {
                        continue;
                    }

                    var ld = toLight / d;
                    float cos = Vector3.Dot(normal, ld);
                    // The flat normal is tested too, because an interpolated normal can lean
                    // towards a light that is behind the actual triangle.
                    if (cos <= 0f || Vector3.Dot(page.GeoNormal[i], ld) <= 0f)
                    {
                        continue;
                    }

                    // The ray stops 2 cm short, so geometry right at the light's position does not
                    // block it.
                    if (scene.Bvh.Occluded(p, ld, d - SurfaceOffset * 2f))
                    {
                        continue;
                    }

                    float q = d / l.Range;
                    float fade = MathF.Max(0f, 1f - q * q * q * q);
                    // Inverse square falloff, faded to reach zero at the range: at half range the
                    // fade is 0.9375 squared, about 0.88. Closer than half a metre the distance
                    // term stays at 4 rather than growing without limit.
                    float e = share * cos * fade * fade / MathF.Max(d * d, 0.25f);
                    sum += colour * e;
                    dir += ld * (e * Luma(colour));
                }
            }

            page.Direct[i] = sum;
            page.Direction[i] = dir;
        }
    }

    /// <summary>
    /// Gathers light from BounceSamples directions over the hemisphere and adds ambient. With zero
    /// samples only ambient remains, without sky.
    /// </summary>
    private void BounceRow(BakeScene scene, BakePage page, int y)
    {
        int n = page.Size;
        int k = Settings.BounceSamples;
        var sky = new Vector3(Settings.SkyColor.R, Settings.SkyColor.G, Settings.SkyColor.B);
        var ambient = new Vector3(Settings.Ambient.R, Settings.Ambient.G, Settings.Ambient.B);
        for (int x = 0; x < n; x++)
        {
            int i = y * n + x;
            if (page.Entry[i] < 0)
            {
                continue;
            }

            var normal = page.Normal[i];
            var p = page.Position[i] + page.GeoNormal[i] * SurfaceOffset;
            var indirect = Vector3.Zero;
            if (k > 0)
            {
                var (t, b) = Basis(normal);
                // Seeded from the texel index and page size, never from the thread, so the noise
                // is the same whatever the core count.
                uint seed = Hash((uint)(page.Size * 7919 + i));
                for (int s = 0; s < k; s++)
                {
                    // Cosine-weighted directions: the average of what they see is the irradiance.
                    float u1 = (s + Next(ref seed)) / k;
                    float u2 = Next(ref seed);
                    float r = MathF.Sqrt(u1), phi = MathF.Tau * u2;
                    var d = t * (r * MathF.Cos(phi)) + b * (r * MathF.Sin(phi)) + normal * MathF.Sqrt(MathF.Max(0f, 1f - u1));
                    // Directions below the flat surface are dropped but still count in the
                    // division by k, so they act as black.
                    if (Vector3.Dot(d, page.GeoNormal[i]) <= 0f)
                    {
                        continue;
                    }

                    var seen = scene.Bvh.Raycast(p, d, 100f, out int tri, out _, out float bu, out float bv)
                        ? scene.Radiance(tri, bu, bv, d)
                        : sky;
                    // A few rays that land in a lamp's hot spot would speckle the map: cap each one.
                    float l = Luma(seen);
                    // Scales the whole colour, so the hue survives: a luma of 8 is multiplied by
                    // 0.25.
                    indirect += l > MaxSampleLuma ? seen * (MaxSampleLuma / l) : seen;
                }

                indirect /= k;
            }

            page.Indirect[i] = indirect + ambient;
        }
    }

    /// <summary>
    /// Builds one pair of textures per page, in page order, so the array index matches the
    /// LightmapIndex that Place assigned.
    /// </summary>
    private LightmapData[] Encode(BakeScene scene)
    {
        var maps = new LightmapData[scene.Pages.Count];
        for (int pi = 0; pi < scene.Pages.Count; pi++)
        {
            var page = scene.Pages[pi];
            int n = page.Size;
            var light = new Texture2D(n, n);
            var dir = new Texture2D(n, n);
            for (int i = 0; i < n * n; i++)
            {
                // Halved so that bytes cover light from 0 to 2: a value of 1 is stored as 128, and
                // anything above 2 saturates.
                var l = Vector3.Clamp(page.Light[i] * 0.5f, Vector3.Zero, Vector3.One);
                light.Pixels[i * 4] = ToByte(l.X);
                light.Pixels[i * 4 + 1] = ToByte(l.Y);
                light.Pixels[i * 4 + 2] = ToByte(l.Z);
                light.Pixels[i * 4 + 3] = 255;
                var d = page.Direction[i];
                float len = d.Length();
                // Unit direction scaled by how much of the light comes from it (1 = all from one side).
                var v = len > 1e-8f ? d / len : page.Normal[i];
                float directional = len > 1e-8f ? Math.Clamp(len / MathF.Max(1e-8f, Luma(page.Light[i])), 0f, 1f) : 0f;
                // At least a quarter of the length is kept, so evenly lit texels still carry a
                // direction.
                v *= MathF.Max(0.25f, directional);
                var gn = page.Entry[i] >= 0 || page.Normal[i] != Vector3.Zero ? page.Normal[i] : Vector3.UnitY;
                // Alpha holds how far the stored direction agrees with the texel's own normal: 255
                // when fully along it, 128 when at right angles. Texels with no normal use up, and
                // their zero vector also gives 128.
                float baked = Vector3.Dot(gn, v) * 0.5f + 0.5f;
                dir.Pixels[i * 4] = ToByte(v.X * 0.5f + 0.5f);
                dir.Pixels[i * 4 + 1] = ToByte(v.Y * 0.5f + 0.5f);
                dir.Pixels[i * 4 + 2] = ToByte(v.Z * 0.5f + 0.5f);
                dir.Pixels[i * 4 + 3] = ToByte(baked);
            }

            light.Apply();
            dir.Apply();
            maps[pi] = new LightmapData { LightmapColor = Prepare(light, pi, "light"), LightmapDir = Prepare(dir, pi, "dir") };
        }

        return maps;
    }

    /// <summary>
    /// Box-filters the bounce over neighbouring texels of the same surface and facing: the bounce
    /// varies slowly, the noise of a few dozen rays does not.
    /// </summary>
    private static void SmoothIndirect(BakePage page)
    {
        int n = page.Size;
        // Reads come from a copy, otherwise rows would mix in values that other threads had
        // already smoothed.
        var src = (Vector3[])page.Indirect.Clone();
        Parallel.For(0, n, y =>
        {
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                int e = page.Entry[i];
                if (e < 0)
                {
                    continue;
                }

                var sum = Vector3.Zero;
                int count = 0;
                for (int dy = -SmoothRadius; dy <= SmoothRadius; dy++)
                {
                    for (int dx = -SmoothRadius; dx <= SmoothRadius; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= n || yy >= n)
                        {
                            continue;
                        }

                        int j = yy * n + xx;
                        // A dot of 0.95 allows about 18 degrees, so light does not leak round
                        // corners. The centre texel matches itself, so count is at least 1 at the
                        // division.
                        if (page.Entry[j] == e && Vector3.Dot(page.GeoNormal[j], page.GeoNormal[i]) > 0.95f)
                        {
                            sum += src[j];
                            count++;
                        }
                    }
                }

                page.Indirect[i] = sum / count;
            }
        });
    }

    /// <summary>Fills empty texels next to covered ones with their neighbours' mean, so bilinear lookups at chart edges stay clean.</summary>
    private static void Dilate(BakePage page, Vector3[] values, int passes)
    {
        int n = page.Size;
        var filled = new bool[n * n];
        for (int i = 0; i < filled.Length; i++)
        {
            filled[i] = page.Entry[i] >= 0;
        }

        var next = new bool[n * n];
        for (int pass = 0; pass < passes; pass++)
        {
            // Texels filled in this pass are marked only in next, so they become sources one pass
            // later. Each pass thus grows the border by one texel, whatever the scan order.
            Array.Copy(filled, next, filled.Length);
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    int i = y * n + x;
                    if (filled[i])
                    {
                        continue;
                    }

                    var sum = Vector3.Zero;
                    var normal = Vector3.Zero;
                    int count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= n || yy >= n || !filled[yy * n + xx])
                            {
                                continue;
                            }

                            sum += values[yy * n + xx];
                            normal += page.Normal[yy * n + xx];
                            count++;
                        }
                    }

                    if (count > 0)
                    {
                        values[i] = sum / count;
                        // Empty texels take on a normal the first time they are filled, which
                        // Encode later relies on. Later calls keep it, and neighbours that cancel
                        // out leave it unset.
                        if (page.Normal[i] == Vector3.Zero && normal != Vector3.Zero)
                        {
                            page.Normal[i] = Vector3.Normalize(normal);
                        }

                        next[i] = true;
                    }
                }
            }

            (filled, next) = (next, filled);
        }
    }

    /// <summary>
    /// Two unit vectors at right angles to n, which must itself be unit length. The helper switches
    /// to X when n is nearly vertical, since a cross product of near-parallel vectors is too short
    /// to normalise well.
    /// </summary>
    private static (Vector3 T, Vector3 B) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        return (t, Vector3.Cross(n, t));
    }

    /// <summary>
    /// The weights sum to 1, so a grey of 0.4 has a luma of 0.4.
    /// </summary>
    private static float Luma(Vector3 c) => c.X * 0.2126f + c.Y * 0.7152f + c.Z * 0.0722f;

    /// <summary>
    /// Rounds, then clamps before the cast, so values outside 0..1 saturate instead of wrapping:
    /// 1.2 gives 255, -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Scrambles neighbouring texel indices into unrelated seeds. Zero becomes 1 because xorshift
    /// would stay at zero for good.
    /// </summary>
    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x == 0 ? 1u : x;
    }

    private static float Next(ref uint state)
    {
        // xorshift32: tiny, fast and the same on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2 to the 24th, so the
        // result is at least 0 and below 1.
        return (state >> 8) * (1f / 16777216f);
    }
}
