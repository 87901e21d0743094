using System.Buffers.Binary;
using System.IO.Compression;
using Kavrosta.Engine;

namespace Kavrosta.RenderTests.Record;

/// <summary>
/// Lays pictures of the same size out in a grid of small cells, each shrunk by averaging whole blocks of
/// pixels, and writes it as a compact palette PNG.
/// </summary>
internal static class ContactSheet
{
    public const int Columns = 10;
    public const int Shrink = 4;
    public const int Gap = 2;

    /// <summary>Writes the grid of <paramref name="pictures"/> (in reading order) to <paramref name="path"/>; returns its size.</summary>
    public static (int Width, int Height) Write(string path, IReadOnlyList<string> pictures)
    {
        Assert.NotEmpty(pictures);
        int cellW = 0, cellH = 0, width = 0, height = 0;
        byte[] rgb = Array.Empty<byte>();
        int columns = Math.Min(Columns, pictures.Count);
        int rows = (pictures.Count + columns - 1) / columns;
        for (int i = 0; i < pictures.Count; i++)
        {
            using var file = File.OpenRead(pictures[i]);
            var (w, h, rgba) = Png.Read(file);
            if (i == 0)
            {
                (cellW, cellH) = (w / Shrink, h / Shrink);
                width = columns * cellW + (columns - 1) * Gap;
                height = rows * cellH + (rows - 1) * Gap;
                rgb = new byte[width * height * 3];
            }

            Assert.True(w / Shrink == cellW && h / Shrink == cellH, $"{pictures[i]} is {w}x{h}, not the size of the others");
            int x0 = i % columns * (cellW + Gap), y0 = i / columns * (cellH + Gap);
            for (int y = 0; y < cellH; y++)
            {
                for (int x = 0; x < cellW; x++)
                {
                    int r = 0, g = 0, b = 0;
                    for (int dy = 0; dy < Shrink; dy++)
                    {
                        // The picture's rows run from the bottom; the sheet's from the top.
                        int row = h - 1 - (y * Shrink + dy);
                        for (int dx = 0; dx < Shrink; dx++)
                        {
                            int s = (row * w + x * Shrink + dx) * 4;
                            r += rgba[s];
                            g += rgba[s + 1];
                            b += rgba[s + 2];
                        }
                    }

                    const int n = Shrink * Shrink;
                    int d = ((y0 + y) * width + x0 + x) * 3;
                    rgb[d] = (byte)((r + n / 2) / n);
                    rgb[d + 1] = (byte)((g + n / 2) / n);
                    rgb[d + 2] = (byte)((b + n / 2) / n);
                }
            }
        }

        using var output = File.Create(path);
        WritePng(output, width, height, rgb);
        return (width, height);
    }

    /// <summary>An indexed PNG: the palette of median cut, one byte per pixel, rows unfiltered (what packs palette pictures best).</summary>
    private static void WritePng(Stream output, int width, int height, byte[] rgb)
    {
        var (palette, indices) = MedianCutPalette.Quantize(rgb);
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 3;
        Png.WriteChunk(output, "IHDR", ihdr);
        Png.WriteChunk(output, "PLTE", palette);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(indices.AsSpan(y * width, width));
            }
        }

        Png.WriteChunk(output, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Png.WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }
}
