using System.Buffers.Binary;
using System.Text;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// Keeps a generated set of textures on disk, so a later load reads the finished pixels instead of
/// painting them again. A set is stored under a key that names everything it was made from: the
/// seed and the build of the code that paints it, so a changed painter never meets an old picture.
/// </summary>
internal static class TextureSetCache
{
    private static ReadOnlySpan<byte> Magic => "KVTEXS1\0"u8;

    // Far above any set's size; a header asking for more is damaged.
    private const int MaxTextures = 4096;

    /// <summary>The cache file of a set: <paramref name="name"/>, the seed and this build of the painters.</summary>
    public static string PathFor(string folder, string name, int seed) =>
        Path.Combine(folder, $"{name}-{seed}-{typeof(TextureSetCache).Assembly.ManifestModule.ModuleVersionId:N}.bin");

    /// <summary>The cached set, or null when there is none or it does not hold <paramref name="count"/> well-formed textures.</summary>
    public static Texture2D[]? TryRead(string file, int count, Log? log)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            using var f = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            f.ReadExactly(head);
            if (!head[..8].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != count || count > MaxTextures)
            {
                throw new InvalidDataException("not a set of the expected textures");
            }

            var set = new Texture2D[count];
            Span<byte> entry = stackalloc byte[16];
            Span<byte> name = stackalloc byte[1024];
            for (int i = 0; i < count; i++)
            {
                f.ReadExactly(entry);
                int w = BinaryPrimitives.ReadInt32LittleEndian(entry);
                int h = BinaryPrimitives.ReadInt32LittleEndian(entry[4..]);
                int modes = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                if (w <= 0 || h <= 0 || w > Png.MaxSide || h > Png.MaxSide || nameBytes < 0 || nameBytes > 1024
                    || f.Length - f.Position < nameBytes + (long)w * h * 4)
                {
                    throw new InvalidDataException($"texture {i} has a damaged header");
                }

                f.ReadExactly(name[..nameBytes]);
                var t = new Texture2D(w, h)
                {
                    Name = Encoding.UTF8.GetString(name[..nameBytes]),
                    WrapMode = (TextureWrapMode)(modes & 0xFF),
                    FilterMode = (FilterMode)(modes >> 8),
                };
                f.ReadExactly(t.Pixels);
                t.Apply();
                set[i] = t;
            }

            return f.Position == f.Length ? set : throw new InvalidDataException("it runs on past its textures");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log?.Warning($"Texture cache {file} is unreadable ({e.Message}); painting the textures again");
            return null;
        }
    }

    /// <summary>Writes the set under a temporary name and moves it into place; removes older builds' files of the same set.</summary>
    public static void Write(string file, IReadOnlyList<Texture2D> set, Log? log)
    {
        bool written = CacheFolder.Write(file, f =>
        {
            Span<byte> head = stackalloc byte[16];
            Magic.CopyTo(head);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], set.Count);
            f.Write(head[..12]);
            foreach (var t in set)
            {
                byte[] name = Encoding.UTF8.GetBytes(t.Name.Length > 256 ? t.Name[..256] : t.Name);
                BinaryPrimitives.WriteInt32LittleEndian(head, t.Width);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], t.Height);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], (int)t.WrapMode | ((int)t.FilterMode << 8));
                BinaryPrimitives.WriteInt32LittleEndian(head[12..], name.Length);
                f.Write(head);
                f.Write(name);
                f.Write(t.Pixels);
            }
        }, log);
        if (written)
        {
            try
            {
                RemoveOlderBuilds(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Could not remove older texture caches beside {file}: {e.Message}");
            }
        }
    }

    private static void RemoveOlderBuilds(string file)
    {
        // "{name}-{seed}-{build}.bin": the same set painted by another build is never read again.
        string name = Path.GetFileName(file);
        string prefix = name[..(name.LastIndexOf('-') + 1)];
        foreach (string other in Directory.EnumerateFiles(Path.GetDirectoryName(file)!, prefix + "*.bin"))
        {
            if (other != file)
            {
                File.Delete(other);
            }
        }
    }
}
