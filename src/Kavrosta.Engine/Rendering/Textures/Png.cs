using System.Buffers.Binary;
using System.IO.Compression;

namespace Kavrosta.Engine;

/// <summary>
/// Reads and writes PNG files as RGBA8 with row 0 at the bottom (the engine's texture order).
/// Reads 8-bit grey, grey-alpha, RGB, RGBA and palette images without interlacing: what tools and
/// this engine write.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgbaBottomUp)
    {
        if (rgbaBottomUp.Length < width * height * 4)
        {
            throw new ArgumentException("Pixel buffer is smaller than width × height × 4.", nameof(rgbaBottomUp));
        }

        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        WriteChunk(output, "IHDR", ihdr);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = height - 1; y >= 0; y--)
            {
                z.WriteByte(0);
                z.Write(rgbaBottomUp.Slice(y * stride, stride));
            }
        }

        WriteChunk(output, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    public static void Write(string path, Texture2D texture)
    {
        using var f = File.Create(path);
        Write(f, texture.Width, texture.Height, texture.Pixels);
    }

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> for files it cannot read.</summary>
    public static (int Width, int Height, byte[] RgbaBottomUp) Read(Stream input)
    {
        Span<byte> sig = stackalloc byte[8];
        input.ReadExactly(sig);
        if (!sig.SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? alphaTable = null;
        using var idat = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        while (true)
        {
            input.ReadExactly(head);
            int len = BinaryPrimitives.ReadInt32BigEndian(head);
            string type = System.Text.Encoding.ASCII.GetString(head[4..]);
            var data = new byte[len];
            input.ReadExactly(data);
            input.ReadExactly(head[..4]);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    colorType = data[9];
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are supported.");
                    }

                    break;
                case "PLTE":
                    palette = data;
                    break;
                case "tRNS":
                    alphaTable = data;
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }

            if (type == "IEND")
            {
                break;
            }
        }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported.") };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }

        var rows = new byte[stride * height];
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rows.AsSpan(y * stride, stride);
            Unfilter(filter, src, prev, dst, channels);
            dst.CopyTo(prev);
        }

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int outRow = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                int s = y * stride + x * channels, d = outRow + x * 4;
                switch (colorType)
                {
                    case 0: rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s]; rgba[d + 3] = 255; break;
                    case 4: rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s]; rgba[d + 3] = rows[s + 1]; break;
                    case 2: rgba[d] = rows[s]; rgba[d + 1] = rows[s + 1]; rgba[d + 2] = rows[s + 2]; rgba[d + 3] = 255; break;
                    case 6: rgba[d] = rows[s]; rgba[d + 1] = rows[s + 1]; rgba[d + 2] = rows[s + 2]; rgba[d + 3] = rows[s + 3]; break;
                    default:
                        int p = rows[s];
                        if (palette == null || p * 3 + 2 >= palette.Length)
                        {
                            throw new InvalidDataException("PNG palette index out of range.");
                        }

                        rgba[d] = palette[p * 3];
                        rgba[d + 1] = palette[p * 3 + 1];
                        rgba[d + 2] = palette[p * 3 + 2];
                        rgba[d + 3] = alphaTable != null && p < alphaTable.Length ? alphaTable[p] : (byte)255;
                        break;
                }
            }
        }

        return (width, height, rgba);
    }

    public static Texture2D ReadTexture(string path)
    {
        using var f = File.OpenRead(path);
        var (w, h, px) = Read(f);
        var t = new Texture2D(w, h) { Name = Path.GetFileNameWithoutExtension(path) };
        px.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    private static void Unfilter(int filter, ReadOnlySpan<byte> src, ReadOnlySpan<byte> prev, Span<byte> dst, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? dst[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int v = filter switch
            {
                0 => src[i],
                1 => src[i] + a,
                2 => src[i] + b,
                3 => src[i] + ((a + b) >> 1),
                4 => src[i] + Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG filter {filter} is not valid."),
            };
            dst[i] = (byte)v;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Writes one PNG chunk: length, four-letter type, data and the chunk's CRC.</summary>
    public static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        output.Write(buf);
        Span<byte> typeBytes = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32(data, Crc32(typeBytes));
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        output.Write(buf);
    }

    /// <summary>CRC-32 as PNG chunks use it (polynomial 0xEDB88320); pass a previous result to continue it.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
