using System.Numerics;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// Fingerprints of what the eye and the ear get: a mesh by its shape, a material by its shader and every
/// value it hands the shader (colours, numbers, the pixels of its pictures), a clip by its samples. Two
/// separately built but identical assets get the same print, so what is learned survives a reload of the
/// station. Prints are cached per asset and version; a world runs on one thread.
/// </summary>
internal sealed class Looks
{
    private readonly ConditionalWeakTable<Mesh, Stamp> meshes = new();
    private readonly ConditionalWeakTable<Texture, Stamp> textures = new();
    private readonly ConditionalWeakTable<AudioClip, Stamp> clips = new();
    private readonly ConditionalWeakTable<Material, Stamp> materials = new();

    private sealed class Stamp
    {
        public int Version = int.MinValue;
        public long Print;
    }

    public long Of(Renderer r)
    {
        var h = new Hash();
        h.Add(r.DrawnMesh is { } mesh ? Of(mesh) : 0);
        foreach (var m in r.SharedMaterials)
        {
            h.Add(m == null ? 0 : Of(m));
        }

        return h.Value;
    }

    public long Of(Mesh mesh)
    {
        var s = meshes.GetOrCreateValue(mesh);
        if (s.Version != mesh.Version)
        {
            var h = new Hash();
            h.Add(mesh.VertexCount);
            h.Add(mesh.Triangles.Length);
            h.Add(Quantised(mesh.Bounds.Center, 0.001f));
            h.Add(Quantised(mesh.Bounds.Size, 0.001f));
            var v = mesh.Vertices;
            for (int i = 0; i < v.Length; i += Math.Max(1, v.Length / 64))
            {
                h.Add(Quantised(v[i], 0.001f));
            }

            s.Print = h.Value;
            s.Version = mesh.Version;
        }

        return s.Print;
    }

    public long Of(Material m)
    {
        var s = materials.GetOrCreateValue(m);
        if (s.Version != m.Version)
        {
            var h = new Hash();
            h.Add(m.Shader.Name.GetHashCode(StringComparison.Ordinal));
            h.Add(m.RenderQueue);
            foreach (var p in m.Shader.Properties)
            {
                if (p.Type is ShaderPropertyType.Texture or ShaderPropertyType.Cubemap)
                {
                    h.Add(m.GetTexture(p.Name) is { } t ? Of(t) : 1);
                }
                else
                {
                    h.Add(Quantised(m.GetVector(p.Name), 0.02f));
                }
            }

            s.Print = h.Value;
            s.Version = m.Version;
        }

        return s.Print;
    }

    public long Of(Texture t)
    {
        if (t is RenderTexture)
        {
            // A live picture (a portal's view): what it shows is seen as the things in it.
            return 2;
        }

        var s = textures.GetOrCreateValue(t);
        if (s.Version != t.Version)
        {
            var h = new Hash();
            h.Add(t.Width);
            h.Add(t.Height);
            if (t is Texture2D t2)
            {
                var px = t2.Pixels;
                int step = Math.Max(1, px.Length / 4096);
                for (int i = 0; i < px.Length; i += step)
                {
                    h.Add(px[i] >> 3);
                }
            }

            s.Print = h.Value;
            s.Version = t.Version;
        }

        return s.Print;
    }

    public long Of(AudioClip clip)
    {
        var s = clips.GetOrCreateValue(clip);
        if (s.Version != 0)
        {
            var h = new Hash();
            h.Add(clip.Channels);
            h.Add(clip.SampleRate);
            h.Add(clip.Samples.Length);
            var x = clip.Samples;
            for (int i = 0; i < x.Length; i += Math.Max(1, x.Length / 512))
            {
                h.Add((int)MathF.Round(x[i] * 256f));
            }

            s.Print = h.Value;
            s.Version = 0;
        }

        return s.Print;
    }

    public static long Quantised(Vector3 v, float step) =>
        Hash.Of((long)MathF.Round(v.X / step), (long)MathF.Round(v.Y / step), (long)MathF.Round(v.Z / step));

    public static long Quantised(Vector4 v, float step) =>
        Hash.Of(Quantised(new Vector3(v.X, v.Y, v.Z), step), (long)MathF.Round(v.W / step), 0);

    /// <summary>Where a thing stands: its position to 10 cm, its facing to a few degrees, its size to 5%.</summary>
    public static long Place(Transform t)
    {
        var h = new Hash();
        h.Add(Quantised(t.Position, 0.1f));
        h.Add(Quantised(t.Forward, 0.1f));
        h.Add(Quantised(Vector3.Transform(Vector3.UnitY, t.Rotation), 0.1f));
        h.Add(Quantised(t.LossyScale, 0.05f));
        return h.Value;
    }
}

/// <summary>FNV-style mixing of 64-bit values, the same in every process.</summary>
internal struct Hash
{
    private long value;
    private bool started;

    public readonly long Value => started ? value : unchecked((long)14695981039346656037UL);

    public void Add(long x)
    {
        if (!started)
        {
            value = unchecked((long)14695981039346656037UL);
            started = true;
        }

        unchecked
        {
            value ^= x;
            value *= 1099511628211L;
            value ^= value >> 29;
        }
    }

    public static long Of(long a, long b, long c)
    {
        var h = new Hash();
        h.Add(a);
        h.Add(b);
        h.Add(c);
        return h.Value;
    }
}
