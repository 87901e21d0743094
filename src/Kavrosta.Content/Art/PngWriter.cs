using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// Writes 8-bit RGBA PNG files, for previewing generated textures. Each row takes whichever standard
/// filter gives the smallest sum of bytes, which keeps flat art small. Chunks and CRCs are the
/// engine's (<see cref="Png"/>); only the filtering and the stronger compression are its own.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes a texture, top row first as PNG wants (the texture keeps the bottom row first).</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Pixels, texture.Width, texture.Height, bottomUp: true);
    }

    /// <summary>Encodes raw RGBA bytes; <paramref name="bottomUp"/> says the first row in the buffer is the bottom one.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, bool bottomUp)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width}x{height} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Png.WriteChunk(file, "IHDR", header);

        Png.WriteChunk(file, "IDAT", Compress(rgba, width, height, bottomUp));
        Png.WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    public static void Save(string path, Texture2D texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, Encode(texture));
    }

    private static byte[] Compress(byte[] rgba, int width, int height, bool bottomUp)
    {
        int stride = width * 4;
        var filtered = new byte[height * (stride + 1)];
        Parallel.For(0, height, y =>
        {
            int src = (bottomUp ? height - 1 - y : y) * stride;
            int prev = y == 0 ? -1 : (bottomUp ? height - y : y - 1) * stride;
            FilterRow(rgba, src, prev, stride, filtered.AsSpan(y * (stride + 1), stride + 1));
        });

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(filtered);
        }

        return packed.ToArray();
    }

    [MethodImpl(Hot.Path)]
    private static void FilterRow(byte[] img, int src, int prev, int stride, Span<byte> output)
    {
        Span<byte> candidate = stackalloc byte[stride];
        long best = long.MaxValue;
        for (byte type = 0; type <= 4; type++)
        {
            long sum = 0;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 4 ? img[src + i - 4] : 0;
                int b = prev >= 0 ? img[prev + i] : 0;
                int c = i >= 4 && prev >= 0 ? img[prev + i - 4] : 0;
                int predictor = type switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                byte v = (byte)(img[src + i] - predictor);
                candidate[i] = v;
                sum += v < 128 ? v : 256 - v;
            }

            if (sum < best)
            {
                best = sum;
                output[0] = type;
                candidate.CopyTo(output[1..]);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
