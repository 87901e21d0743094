/*
 * Finds a font's Unicode character map and looks up glyph indexes in it. ReadMap walks the table
 * directory once, picks a subtable and returns a function over Format4 or Format12; Filter and
 * GlyphMap both build on it. That function reads the font bytes at every call, so the array must
 * stay unchanged while it is in use.
 */
using System.Buffers.Binary;

namespace Kavrosta.Engine;

/// <summary>
/// Reads which characters a TrueType / OpenType font has, from its character map (formats 4 and 12),
/// so that only glyphs the font really holds are put into the atlas.
/// </summary>
public static class TrueTypeCmap
{
    /// <summary>The code points of <paramref name="wanted"/> that the font maps to a glyph, in order.</summary>
    /// <exception cref="InvalidDataException">The file has no usable character map.</exception>
    public static int[] Filter(byte[] font, IEnumerable<int> wanted)
    {
        var map = ReadMap(font);
        var result = new List<int>();
        foreach (int cp in wanted)
        {
            // Glyph 0 means the font lacks the character. Duplicates in the wanted list are kept.
            if (map(cp) != 0)
            {
                result.Add(cp);
            }
        }

        return result.ToArray();
    }

    /// <summary>The font's map from code point to glyph index (0 where it has none).</summary>
    /// <exception cref="InvalidDataException">The file has no usable character map.</exception>
    public static Func<int, int> GlyphMap(byte[] font) => ReadMap(font);

    private static Func<int, int> ReadMap(byte[] f)
    {
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (f[rec] == 'c' && f[rec + 1] == 'm' && f[rec + 2] == 'a' && f[rec + 3] == 'p')
            {
                cmap = (int)U32(f, rec + 8);
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException("The font has no character map.");
        }

        int best = -1, bestFormat = 0;
        int count = U16(f, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Subtable offsets count from the start of the character map, not of the file.
            int sub = cmap + (int)U32(f, rec + 4);
            int format = U16(f, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 12 wins in whichever order the subtables come, because format 4 cannot hold
            // code points above 0xFFFF.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = sub;
                bestFormat = format;
            }
        }

        return bestFormat switch
        {
            12 => cp => Format12(f, best, cp),
            4 => cp => Format4(f, best, cp),
            _ => throw new InvalidDataException("The font has no Unicode character map of format 4 or 12."),
        };
    }

    private static int Format4(byte[] f, int t, int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        int segments = U16(f, t + 6) / 2;
        // Four parallel arrays of 16-bit values follow the header; the extra 2 skips a padding
        // word after the end codes.
        int ends = t + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s);
            if (cp > end)
            {
                continue;
            }

            int start = U16(f, starts + 2 * s);
            if (cp < start)
            {
                // Segments are sorted by end code, so the first one ending at or after cp decides;
                // a start above cp means a gap.
                return 0;
            }

            int delta = (short)U16(f, deltas + 2 * s);
            int rangeOffset = U16(f, offsets + 2 * s);
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits: cp 65 with delta -29 gives glyph 36.
                return (cp + delta) & 0xFFFF;
            }

            // The offset counts from the position of its own entry in the offsets array, then two
            // bytes for each character past start.
            int at = offsets + 2 * s + rangeOffset + 2 * (cp - start);
            int glyph = U16(f, at);
            // Zero must not get the delta, or a missing character would look present.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int Format12(byte[] f, int t, int cp)
    {
        long groups = U32(f, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = t + 16 + (int)(12 * g);
            long start = U32(f, rec), end = U32(f, rec + 4);
            if (cp >= start && cp <= end)
            {
                // Glyphs run on from the group's first: start 0x1F600 with glyph 500 maps 0x1F603
                // to 503.
                return (int)(U32(f, rec + 8) + (cp - start));
            }
        }

        return 0;
    }

    /// <summary>
    /// Font files store numbers big-endian; a read past the end of the array throws.
    /// </summary>
    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
