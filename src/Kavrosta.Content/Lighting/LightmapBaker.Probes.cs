/*
 * Produces cubemaps of the scene baked last, from disk when a matching file exists and by ray
 * tracing otherwise. BakeCubemap depends on the state a bake leaves behind: the scene, its cache
 * folder and its maps. TryReadCube treats a bad or unreadable file as a miss, so the cube is
 * traced and written again through CacheFolder. A file is eight magic bytes, the size as a
 * little-endian int and the raw bytes of the six faces.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

public sealed partial class LightmapBaker
{
    private static ReadOnlySpan<byte> CubeMagic => "KVCUBE1\0"u8;

    /// <summary>
    /// A cubemap of the last baked scene seen from <paramref name="position"/>: surfaces as the
    /// lightmaps light them, emission included, the sky colour where rays escape. It is kept in the
    /// cache beside the set's pages; when it has to be traced after a set read from the cache, the
    /// renderers are read again, so call it while they still exist.
    /// </summary>
    public Cubemap BakeCubemap(Vector3 position, int size = 64)
    {
        var scene = last ?? throw new InvalidOperationException("Bake the scene's lightmaps before its cubemaps.");
        string name = $"Probe at {position}";
        // The name holds the exact bits of the position, so even tiny moves get their own file.
        // The lighting is identified by the folder alone.
        string? file = lastDir == null ? null : Path.Combine(lastDir, $"probe-{Bits(position.X)}{Bits(position.Y)}{Bits(position.Z)}-{size}.bin");
        if (file != null && TryReadCube(file, size) is { } cached)
        {
            cached.Name = name;
            return cached;
        }

        // A scene that only has its layout lacks texels and a ray-test tree. Rasterise goes first
        // because it creates the pages that the light from the maps belongs to.
        if (!scene.Rasterised)
        {
            Rasterise(scene);
            scene.SetLightFromTextures(lastMaps!);
        }

        var cube = new Cubemap(size) { Name = name };
        // One job per row of each face, each writing only its own pixels. At size 64, row 130 is
        // face 2, y 2.
        Parallel.For(0, 6 * size, row =>
        {
            var face = (CubemapFace)(row / size);
            int y = row % size;
            for (int x = 0; x < size; x++)
            {
                var d = cube.Direction(face, x, y);
                var c = scene.Bvh.Raycast(position, d, 1000f, out int tri, out _, out float u, out float v)
                    ? scene.Radiance(tri, u, v, d)
                    : ToVector(Settings.SkyColor);
                cube.SetPixel(face, x, y, new Color(c.X, c.Y, c.Z));
            }
        });
        cube.Apply();
        if (file != null)
        {
            // The result is ignored on purpose: a failed write only logs a warning, and the traced
            // cube is still returned.
            WriteCube(file, cube);
        }

        return cube;
    }

    /// <summary>
    /// Eight hex digits of the float's bits, free of rounding and culture: 1 becomes 3f800000.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    private Cubemap? TryReadCube(string file, int size)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            using var f = File.OpenRead(file);
            long faceBytes = (long)size * size * 4;
            Span<byte> head = stackalloc byte[12];
            // The length is tested first, so a truncated file is rejected before its header is
            // read. At size 64 it must be 12 + 6 * 16384 = 98316 bytes.
            if (f.Length != head.Length + 6 * faceBytes || f.Read(head) != head.Length
                || !head[..8].SequenceEqual(CubeMagic) || BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != size)
            {
                log?.Warning($"Probe cache file {file} does not hold a {size}-texel cubemap; tracing it again");
                return null;
            }

            var cube = new Cubemap(size);
            foreach (var face in cube.Faces)
            {
                f.ReadExactly(face);
            }

            cube.Apply();
            return cube;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Probe cache file {file} is unreadable ({e.Message}); tracing it again");
            return null;
        }
    }

    /// <summary>
    /// Must mirror TryReadCube: magic at 0, size at 8, then the faces in the order of cube.Faces.
    /// </summary>
    private void WriteCube(string file, Cubemap cube) => CacheFolder.Write(file, f =>
    {
        Span<byte> head = stackalloc byte[12];
        CubeMagic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], cube.Size);
        f.Write(head);
        foreach (var face in cube.Faces)
        {
            f.Write(face);
        }
    }, log);
}
