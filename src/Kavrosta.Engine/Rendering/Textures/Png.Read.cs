/*
 * Turns an 8-bit, non-interlaced PNG stream into RGBA bytes, bottom row first. ReadHeader has to
 * run first on the same stream, because Decode expects to start at the chunk after the image
 * header. Decode gathers the palette and alpha tables until it meets image data, then inflates one
 * row at a time through IdatStream, which joins the image chunks. Each row passes through
 * Unfilter, which needs the row before it, and then ToRgba, which writes it to its place in the
 * output.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kavrosta.Engine;

/// <summary>The image header of a PNG file: size and pixel format.</summary>
public readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, int Interlace)
{
    /// <summary>8-bit RGBA without interlacing: what this engine writes.</summary>
    public bool IsRgba8 => BitDepth == 8 && ColorType == 6 && Interlace == 0;

    public override string ToString() => $"{Width}x{Height} {(ColorType switch { 0 => "grey", 2 => "RGB", 3 => "palette", 4 => "grey-alpha", 6 => "RGBA", _ => $"colour type {ColorType}" })} {BitDepth}-bit";
}

public static partial class Png
{
    /// <summary>Largest side read: more than any texture this game has, far less than a hostile header can ask for.</summary>
    public const int MaxSide = 16384;

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> (or, cut short, <see cref="EndOfStreamException"/>) for files it cannot read.</summary>
    public static (int Width, int Height, byte[] RgbaBottomUp) Read(Stream input)
    {
        var header = ReadHeader(input);
        // MaxSide keeps this product within an int: 16384 × 16384 × 4 is 1,073,741,824. Doubling
        // MaxSide would overflow it.
        var rgba = new byte[header.Width * header.Height * 4];
        Decode(input, header, rgba);
        return (header.Width, header.Height, rgba);
    }

    public static Texture2D ReadTexture(string path)
    {
        using var f = File.OpenRead(path);
        // Arguments are evaluated left to right before the call, so the header is consumed before
        // decoding continues on the same stream.
        var t = ReadTexture(f, ReadHeader(f));
        t.Name = Path.GetFileNameWithoutExtension(path);
        return t;
    }

    /// <summary>Decodes the rest of a PNG whose header was just read, straight into a new texture's pixels.</summary>
    public static Texture2D ReadTexture(Stream input, in PngHeader header)
    {
        var t = new Texture2D(header.Width, header.Height);
        // Pixels must be complete before Apply; if decoding throws, the half-filled texture is
        // never returned.
        Decode(input, header, t.Pixels);
        t.Apply();
        return t;
    }

    /// <summary>Reads the signature and the image header; the stream is left at the next chunk.</summary>
    public static PngHeader ReadHeader(Stream input)
    {
        // Signature (8), chunk length and type (8), header data (13) and its CRC (4): 33 bytes,
        // read in one go.
        Span<byte> start = stackalloc byte[8 + 8 + 13 + 4];
        input.ReadExactly(start);
        if (!start[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        if (BinaryPrimitives.ReadInt32BigEndian(start[8..]) != 13 || !start[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("PNG file does not start with its image header.");
        }

        var ihdr = start[16..29];
        var header = new PngHeader(BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]), ihdr[8], ihdr[9], ihdr[12]);
        // Sides are read as signed, so a stored value of 2³¹ or more arrives negative and is
        // refused here too, before anything is allocated from it.
        if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
        {
            throw new InvalidDataException($"PNG size {header.Width}x{header.Height} is outside 1..{MaxSide}.");
        }

        return header;
    }

    /// <summary>
    /// Expects the stream just past the image header and an array of at least width × height × 4
    /// bytes. Chunks it has no use for are skipped.
    /// </summary>
    private static void Decode(Stream input, PngHeader header, byte[] rgba)
    {
        if (header.BitDepth != 8 || header.Interlace != 0)
        {
            throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are supported.");
        }

        // Samples per pixel, which at 8 bits is also bytes per pixel, and so the distance Unfilter
        // looks back. A palette pixel is one index byte.
        int channels = header.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {header.ColorType} is not supported.") };
        byte[]? palette = null;
        byte[]? alphaTable = null;
        Span<byte> head = stackalloc byte[8];
        while (true)
        {
            input.ReadExactly(head);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            if (length < 0)
            {
                throw new InvalidDataException("PNG chunk length is out of range.");
            }

            var type = head[4..];
            if (type.SequenceEqual("IDAT"u8))
            {
                // Leaves head holding this chunk's length, which IdatStream needs as its first
                // length.
                break;
            }

            if (type.SequenceEqual("IEND"u8))
            {
                throw new InvalidDataException("PNG file has no image data.");
            }

            if (type.SequenceEqual("PLTE"u8) || type.SequenceEqual("tRNS"u8))
            {
                // 768 is 256 palette entries of 3 bytes; the cap also bounds the allocation below.
                if (length > 768)
                {
                    throw new InvalidDataException("PNG palette is too long.");
                }

                var data = new byte[length];
                input.ReadExactly(data);
                if (type[0] == (byte)'P')
                {
                    palette = data;
                }
                else
                {
                    alphaTable = data;
                }

                Skip(input, 4);
            }
            else
            {
                // The 4 is the chunk's CRC. Adding it as a long keeps a length near int.MaxValue
                // from overflowing.
                Skip(input, length + 4L);
            }
        }

        int stride = header.Width * channels;
        // Rented arrays may be longer than asked and hold old data, so every use below is cut to
        // the stride. The extra byte is the row's filter type.
        byte[] row = ArrayPool<byte>.Shared.Rent(stride + 1);
        byte[] prev = ArrayPool<byte>.Shared.Rent(stride);
        byte[] cur = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            // The first row has no row above it, and the filters count that missing row as zeros.
            Array.Clear(prev, 0, stride);
            using var z = new ZLibStream(new IdatStream(input, BinaryPrimitives.ReadInt32BigEndian(head)), CompressionMode.Decompress);
            for (int y = 0; y < header.Height; y++)
            {
                try
                {
                    // A file cut off inside its image data and a zlib stream with too few rows
                    // both surface as InvalidDataException.
                    z.ReadExactly(row, 0, stride + 1);
                }
                catch (EndOfStreamException)
                {
                    throw new InvalidDataException("PNG image data ends early.");
                }

                Unfilter(row[0], row.AsSpan(1, stride), prev.AsSpan(0, stride), cur.AsSpan(0, stride), channels);
                // PNG stores the top row first, so rows are written from the end: with height 4, y
                // = 0 goes to output row 3.
                ToRgba(cur.AsSpan(0, stride), rgba.AsSpan((header.Height - 1 - y) * header.Width * 4, header.Width * 4), header.ColorType, palette, alphaTable);
                (prev, cur) = (cur, prev);
            }
        }
        finally
        {
            // The swaps only exchange the two references, so each array is still returned once.
            ArrayPool<byte>.Shared.Return(row);
            ArrayPool<byte>.Shared.Return(prev);
            ArrayPool<byte>.Shared.Return(cur);
        }
    }

    private static void ToRgba(ReadOnlySpan<byte> src, Span<byte> dst, int colorType, byte[]? palette, byte[]? alphaTable)
    {
        int width = dst.Length / 4;
        for (int x = 0, d = 0; x < width; x++, d += 4)
        {
            switch (colorType)
            {
                case 0: dst[d] = dst[d + 1] = dst[d + 2] = src[x]; dst[d + 3] = 255; break;
                case 4: dst[d] = dst[d + 1] = dst[d + 2] = src[x * 2]; dst[d + 3] = src[x * 2 + 1]; break;
                case 2: dst[d] = src[x * 3]; dst[d + 1] = src[x * 3 + 1]; dst[d + 2] = src[x * 3 + 2]; dst[d + 3] = 255; break;
                case 6: src.Slice(x * 4, 4).CopyTo(dst.Slice(d, 4)); break;
                default:
                    int p = src[x];
                    // Checks the entry's last byte: a 6-byte palette holds entries 0 and 1, so
                    // index 2 needs byte 8 and is refused.
                    if (palette == null || p * 3 + 2 >= palette.Length)
                    {
                        throw new InvalidDataException("PNG palette index out of range.");
                    }

                    dst[d] = palette[p * 3];
                    dst[d + 1] = palette[p * 3 + 1];
                    dst[d + 2] = palette[p * 3 + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    dst[d + 3] = alphaTable != null && p < alphaTable.Length ? alphaTable[p] : (byte)255;
                    break;
            }
        }
    }

    /// <summary>
    /// Must run left to right, since later bytes build on bytes already restored in dst.
    /// </summary>
    private static void Unfilter(int filter, ReadOnlySpan<byte> src, ReadOnlySpan<byte> prev, Span<byte> dst, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // a is the same channel one pixel left, b the byte above, c the one above a; those
            // left of the row's start count as 0.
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
            // The cast wraps modulo 256, as PNG filters require: 200 + 100 = 300 becomes 44.
            dst[i] = (byte)v;
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b − c, ties going to a, then b. For a = 10, b = 20, c =
    /// 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Skip(Stream input, long count)
    {
        if (input.CanSeek)
        {
            // Seeking past the end of a file need not fail, so a truncated chunk is caught here.
            if (input.Position + count > input.Length)
            {
                throw new EndOfStreamException("PNG chunk runs past the end of the file.");
            }

            input.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> sink = stackalloc byte[512];
        while (count > 0)
        {
            int n = (int)Math.Min(count, sink.Length);
            input.ReadExactly(sink[..n]);
            count -= n;
        }
    }

    /// <summary>The image data of consecutive IDAT chunks as one stream, read from the file as it is inflated.</summary>
    private sealed class IdatStream(Stream input, int firstLength) : Stream
    {
        /// <summary>
        /// Payload bytes left in the current IDAT chunk; zero means a CRC and the next chunk's head
        /// come next.
        /// </summary>
        private int remaining = firstLength;
        private bool ended;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            Span<byte> head = stackalloc byte[12];
            // Loops because an IDAT chunk may be empty. The 12 bytes are CRC, length and type; the
            // first other type ends the data, with its head already consumed.
            while (remaining == 0 && !ended)
            {
                // The CRC of the chunk just finished, then the next chunk's head.
                input.ReadExactly(head);
                int length = BinaryPrimitives.ReadInt32BigEndian(head[4..]);
                if (!head[8..].SequenceEqual("IDAT"u8))
                {
                    ended = true;
                }
                else if (length < 0)
                {
                    throw new InvalidDataException("PNG chunk length is out of range.");
                }
                else
                {
                    remaining = length;
                }
            }

            if (ended || buffer.IsEmpty)
            {
                return 0;
            }

            // Capped at the chunk's remainder, so CRC bytes never reach the inflater.
            int n = input.Read(buffer[..Math.Min(buffer.Length, remaining)]);
            if (n == 0)
            {
                // Returning 0 would look like a normal end, though the chunk still promised bytes.
                throw new EndOfStreamException("PNG image data ends early.");
            }

            remaining -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
