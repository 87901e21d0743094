/*
 * Tests the PNG writer by decoding its output with a small reader and comparing the result with
 * the source texture. The reader asserts the signature, checksums, header and data length as it
 * goes, so a malformed file fails there before any pixels are compared. Textures store the bottom
 * row first and PNG the top row first, so expected bytes pass through TopDown. Chunk checks use
 * Png.Crc32 itself, which is why that has its own test against known values.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Art;

public class PngWriterTests
{
    [Fact]
    public void Crc32_MatchesTheStandardCheckValues()
    {
        Assert.Equal(0xCBF43926u, Png.Crc32(Encoding.ASCII.GetBytes("123456789")));

        // Every PNG ends with the same IEND chunk, whose CRC is well known.
        Assert.Equal(0xAE426082u, Png.Crc32(Encoding.ASCII.GetBytes("IEND")));
    }

    [Fact]
    public void Encode_SmallImage_DecodesToTheSamePixelsTopRowFirst()
    {
        // A 5×3 fixture with a distinct colour and alpha in every pixel, so a flipped, shifted or
        // mis-filtered row cannot decode to the same bytes.
        var texture = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                // No cast wraps: the largest red, green, blue and alpha values are 200, 200, 255
                // and 180.
                texture.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), (byte)(255 - x * 20 - y * 7), (byte)(40 + x * 30 + y * 10)));
            }
        }

        var decoded = MiniPngDecoder.Decode(PngWriter.Encode(texture), out int w, out int h);

        Assert.Equal((5, 3), (w, h));
        Assert.Equal(TopDown(texture), decoded);
    }

    [Fact]
    public void Encode_GeneratedTexture_RoundTripsThroughEveryRowFilter()
    {
        // Noise, flat areas and hard edges make the writer pick different filters row by row.
        var texture = CarriageArt.NumberPlate(4, seed: 3);
        var png = PngWriter.Encode(texture);

        var decoded = MiniPngDecoder.Decode(png, out int w, out int h, out var filtersSeen);

        Assert.Equal((texture.Width, texture.Height), (w, h));
        Assert.Equal(TopDown(texture), decoded);
        // Fewer than three filters would leave most of the predictors untried by this round trip.
        Assert.True(filtersSeen.Count >= 3, $"Only filters {string.Join(",", filtersSeen)} were used.");
    }

    private static byte[] TopDown(Texture2D t)
    {
        int stride = t.Width * 4;
        var rows = new byte[t.Pixels.Length];
        for (int y = 0; y < t.Height; y++)
        {
            // With three rows, source rows 2, 1 and 0 become rows 0, 1 and 2.
            Array.Copy(t.Pixels, (t.Height - 1 - y) * stride, rows, y * stride, stride);
        }

        return rows;
    }

    /// <summary>Just enough of a PNG reader for 8-bit RGBA: checks chunk CRCs, inflates IDAT, undoes filters.</summary>
    private static class MiniPngDecoder
    {
        public static byte[] Decode(byte[] png, out int width, out int height) => Decode(png, out width, out height, out _);

        public static byte[] Decode(byte[] png, out int width, out int height, out HashSet<byte> filters)
        {
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
            int pos = 8;
            width = height = 0;
            var idat = new MemoryStream();
            string type;
            do
            {
                // A chunk is a four-byte length, a four-byte type, the body and a four-byte CRC.
                // The length counts the body alone, hence the 12 added when moving on.
                int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
                type = Encoding.ASCII.GetString(png, pos + 4, 4);
                var body = png.AsSpan(pos + 8, length);
                uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
                // The CRC covers type and body but not the length field.
                Assert.Equal(Png.Crc32(png.AsSpan(pos + 4, length + 4)), crc);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    Assert.Equal(8, body[8]);
                    Assert.Equal(6, body[9]);
                }
                else if (type == "IDAT")
                {
                    // Several IDAT chunks may carry one zlib stream, so they are joined before
                    // inflating.
                    idat.Write(body);
                }

                pos += 12 + length;
            }
            while (type != "IEND");
            Assert.Equal(png.Length, pos);

            // Writing left the position at the end, where the inflater would find nothing to read.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            var data = raw.ToArray();
            int stride = width * 4;
            // Every row has one filter byte in front: the 5×3 image gives 3 * 21 = 63 bytes.
            Assert.Equal(height * (stride + 1), data.Length);

            filters = [];
            var image = new byte[height * stride];
            for (int y = 0; y < height; y++)
            {
                byte filter = data[y * (stride + 1)];
                filters.Add(filter);
                for (int i = 0; i < stride; i++)
                {
                    // Left, above and upper-left come from bytes already decoded; neighbours
                    // outside the image count as 0.
                    int a = i >= 4 ? image[y * stride + i - 4] : 0;
                    int b = y > 0 ? image[(y - 1) * stride + i] : 0;
                    int c = i >= 4 && y > 0 ? image[(y - 1) * stride + i - 4] : 0;
                    int p = a + b - c;
                    // Picks the neighbour nearest to a + b - c, ties going to left, then above.
                    // For 10, 20 and 12 the estimate is 18, so 20 wins.
                    int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                    int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => throw new InvalidDataException($"Filter {filter}") };
                    // The sum is kept modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                    image[y * stride + i] = (byte)(data[y * (stride + 1) + 1 + i] + predictor);
                }
            }

            return image;
        }
    }
}
