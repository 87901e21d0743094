/*
 * Turns a TrueType file held in memory into advances and flattened glyph polygons, which
 * PaintedText scales and fills. The constructor finds the tables and keeps their offsets and
 * counts; glyph data itself is decoded only when Outline first asks for a glyph. Read then looks
 * up the glyph's bytes and hands them to Simple, which decodes points, or to Composite, which
 * calls Read again for each component under a combined transform. Finished outlines are cached per
 * glyph, so the byte array has to stay unchanged for as long as the font is in use.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// The glyph outlines of a TrueType font, read straight from its tables (head, hhea, hmtx, loca, glyf
/// and the character map), so signs and prints in the carriage can carry real words painted into their
/// textures. Curves are flattened to polygons in font units, y up. Safe to share between painters on
/// several threads.
/// </summary>
public sealed class OutlineFont
{
    /// <summary>
    /// Straight segments per quadratic curve. More of them make rounder letters, but
    /// PaintedText.Fill tests every edge at each sample row.
    /// </summary>
    private const int CurveSteps = 6;

    private readonly byte[] f;
    private readonly Func<int, int> cmap;
    /// <summary>
    /// The first three are absolute byte offsets into f; metrics and glyphs are entry counts that
    /// bound the lookups in Advance and Read.
    /// </summary>
    private readonly int glyf, loca, hmtx, metrics, glyphs;
    private readonly bool longLoca;
    /// <summary>
    /// Threads racing for the same glyph may both decode it, but one result is kept. Callers share
    /// the cached arrays, so they must copy before changing points, as PaintedText does.
    /// </summary>
    private readonly ConcurrentDictionary<int, Vector2[][]> outlines = new();

    public OutlineFont(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        f = font;
        // U16, I16 and U32 read through a span, so running off the end raises
        // ArgumentOutOfRangeException, reported here as bad data.
        try
        {
            int head = Table("head"), hhea = Table("hhea"), maxp = Table("maxp");
            glyf = Table("glyf");
            loca = Table("loca");
            hmtx = Table("hmtx");
            UnitsPerEm = U16(head + 18);
            longLoca = I16(head + 50) != 0;
            Ascender = I16(hhea + 4);
            Descender = I16(hhea + 6);
            metrics = U16(hhea + 34);
            glyphs = U16(maxp + 4);
            cmap = TrueTypeCmap.GlyphMap(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short.");
        }

        // PaintedText divides by UnitsPerEm, and Advance would compute index -1 with no metrics.
        if (UnitsPerEm == 0 || metrics == 0)
        {
            throw new InvalidDataException("The font's header has no units per em or no horizontal metrics.");
        }
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    /// <summary>The font with the UI's Persian letters (see <see cref="FontLocator"/>), read once for the process.</summary>
    public static OutlineFont Default => Shared.Value;

    /// <summary>
    /// Lazy runs this once even under concurrent first use, and keeps a thrown exception, so a
    /// failed load fails again on every later access.
    /// </summary>
    private static readonly Lazy<OutlineFont> Shared = new(() =>
    {
        string path = FontLocator.Find(null, new Log())
            ?? throw new InvalidOperationException($"The carriage's signs need {FontLocator.DefaultFileName} (Debian: fonts-dejavu-core) or a font named by {FontLocator.EnvironmentVariable}.");
        return new OutlineFont(File.ReadAllBytes(path));
    });

    /// <summary>The glyph for a code point; 0 (the font's missing-letter box) where it has none.</summary>
    public int GlyphOf(int codePoint) => cmap(codePoint);

    /// <summary>How far the pen moves after the glyph, in font units.</summary>
    public int Advance(int glyph)
    {
        // Glyphs past the last metric share its advance: with 3 metrics, glyph 7 reads entry 2, at
        // hmtx + 8.
        int i = Math.Min(glyph, metrics - 1);
        return U16(hmtx + 4 * i);
    }

    /// <summary>The glyph's closed contours, flattened, in font units (y up); empty for a blank glyph.</summary>
    public Vector2[][] Outline(int glyph) => outlines.GetOrAdd(glyph, g =>
    {
        var contours = new List<Vector2[]>();
        Read(g, Matrix3x2.Identity, contours, 0);
        return contours.ToArray();
    });

    private void Read(int glyph, Matrix3x2 transform, List<Vector2[]> into, int depth)
    {
        // The unsigned cast rejects negative indices in the same comparison, and the depth limit
        // stops composites that refer to each other in a loop.
        if ((uint)glyph >= (uint)glyphs || depth > 8)
        {
            return;
        }

        // A glyph ends where the next one starts, and equal offsets mean a blank such as a space.
        // Short entries hold half the byte offset: 50 and 80 give bytes 100 to 160.
        int start = longLoca ? (int)U32(loca + 4 * glyph) : 2 * U16(loca + 2 * glyph);
        int end = longLoca ? (int)U32(loca + 4 * glyph + 4) : 2 * U16(loca + 2 * glyph + 2);
        if (end <= start)
        {
            return;
        }

        int at = glyf + start;
        int contours = I16(at);
        if (contours >= 0)
        {
            Simple(at, contours, transform, into);
        }
        else
        {
            Composite(at + 10, transform, into, depth);
        }
    }

    private void Simple(int at, int contours, Matrix3x2 transform, List<Vector2[]> into)
    {
        var ends = new int[contours];
        for (int i = 0; i < contours; i++)
        {
            ends[i] = U16(at + 10 + 2 * i);
        }

        // End indices are inclusive: ends of 3 and 7 mean 8 points, in contours 0–3 and 4–7.
        int points = contours == 0 ? 0 : ends[^1] + 1;
        int p = at + 10 + 2 * contours;
        // Skips the hinting instructions, whose byte length is stored just before them.
        p += 2 + U16(p);
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = f[p++];
            flags[i++] = flag;
            // Bit 8 says the next byte counts extra copies of this flag, so a count of 3 covers
            // four points in all.
            if ((flag & 8) != 0)
            {
                for (int r = f[p++]; r > 0 && i < points; r--)
                {
                    flags[i++] = flag;
                }
            }
        }

        // The x block must be decoded first: its length depends on the flags, and only reading it
        // moves p to where the y values begin.
        var xs = Coordinates(flags, ref p, 2, 16);
        var ys = Coordinates(flags, ref p, 4, 32);
        int first = 0;
        foreach (int last in ends)
        {
            var pts = new (Vector2 P, bool On)[last - first + 1];
            for (int i = first; i <= last; i++)
            {
                pts[i - first] = (Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flags[i] & 1) != 0);
            }

            // A lone point encloses nothing, and Flatten needs pts[1] when no point is on the
            // curve.
            if (pts.Length >= 2)
            {
                into.Add(Flatten(pts));
            }

            first = last + 1;
        }
    }

    private int[] Coordinates(byte[] flags, ref int p, int shortBit, int sameBit)
    {
        var values = new int[flags.Length];
        int v = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            // Values are stored as deltas. With shortBit set, one byte holds the size and sameBit
            // gives the sign; otherwise sameBit means no change, and its absence means a signed
            // 16-bit delta follows. Deltas of +10, none and -5 give 10, 10, 5.
            if ((flags[i] & shortBit) != 0)
            {
                int d = f[p++];
                v += (flags[i] & sameBit) != 0 ? d : -d;
            }
            else if ((flags[i] & sameBit) == 0)
            {
                v += I16(p);
                p += 2;
            }

            values[i] = v;
        }

        return values;
    }

    /// <summary>A contour of on- and off-curve points as a polygon: each off-curve point is a quadratic control point.</summary>
    private static Vector2[] Flatten((Vector2 P, bool On)[] pts)
    {
        int n = pts.Length;
        int s = Array.FindIndex(pts, q => q.On);
        // A contour of control points only starts half-way between the first two.
        var start = s >= 0 ? pts[s].P : (pts[0].P + pts[1].P) * 0.5f;
        int from = s >= 0 ? s : 0;
        var line = new List<Vector2> { start };
        var pen = start;
        Vector2? control = null;
        // Running to n rather than n - 1 revisits the starting point, which closes the contour.
        for (int k = 1; k <= n; k++)
        {
            var (q, on) = pts[(from + k) % n];
            if (s < 0 && k == n)
            {
                // Back round through the last and the first control points to the start.
                var back = (control!.Value + pts[0].P) * 0.5f;
                Curve(line, pen, control.Value, back);
                Curve(line, back, pts[0].P, start);
                control = null;
                break;
            }

            if (on)
            {
                if (control is { } c)
                {
                    Curve(line, pen, c, q);
                }
                else
                {
                    line.Add(q);
                }

                pen = q;
                control = null;
            }
            else if (control is { } c)
            {
                // Two control points in a row imply an on-curve point midway: (0, 10) and (10, 10)
                // give (5, 10).
                var mid = (c + q) * 0.5f;
                Curve(line, pen, c, mid);
                pen = mid;
                control = q;
            }
            else
            {
                control = q;
            }
        }

        if (control is { } last)
        {
            Curve(line, pen, last, start);
        }

        return line.ToArray();
    }

    private static void Curve(List<Vector2> line, Vector2 a, Vector2 c, Vector2 b)
    {
        // Starts at 1 because a is already in the list; the last step has t = 1 and lands exactly
        // on b.
        for (int i = 1; i <= CurveSteps; i++)
        {
            float t = i / (float)CurveSteps, u = 1f - t;
            line.Add(u * u * a + 2f * u * t * c + t * t * b);
        }
    }

    private void Composite(int p, Matrix3x2 transform, List<Vector2[]> into, int depth)
    {
        const int Words = 1, XyValues = 2, Scale = 8, More = 32, XyScale = 64, TwoByTwo = 128;
        int flags;
        do
        {
            flags = U16(p);
            int glyph = U16(p + 2);
            p += 4;
            float dx = 0f, dy = 0f;
            if ((flags & Words) != 0)
            {
                dx = I16(p);
                dy = I16(p + 2);
                p += 4;
            }
            else
            {
                // Without the Words flag the offsets are single signed bytes, so the cast keeps
                // negative ones negative.
                dx = (sbyte)f[p];
                dy = (sbyte)f[p + 1];
                p += 2;
            }

            if ((flags & XyValues) == 0)
            {
                // Components placed by matching points: none of the letters on the signs need them.
                dx = dy = 0f;
            }

            float a = 1f, b = 0f, c = 0f, d = 1f;
            if ((flags & Scale) != 0)
            {
                a = d = F2Dot14(p);
                p += 2;
            }
            else if ((flags & XyScale) != 0)
            {
                a = F2Dot14(p);
                d = F2Dot14(p + 2);
                p += 4;
            }
            else if ((flags & TwoByTwo) != 0)
            {
                a = F2Dot14(p);
                b = F2Dot14(p + 2);
                c = F2Dot14(p + 4);
                d = F2Dot14(p + 6);
                p += 8;
            }

            // With row vectors the component is scaled first, then offset, then put through the
            // parent's transform. At scale 0.5 and dx 30, x = 100 becomes 80 before the parent
            // applies.
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            Read(glyph, local * transform, into, depth + 1);
        }
        while ((flags & More) != 0);
    }

    private int Table(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            // Directory records start at byte 12 and take 16 bytes each: the tag first, the
            // table's offset at +8.
            int rec = 12 + 16 * i;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
            {
                return (int)U32(rec + 8);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 8192 gives 0.5, and the range runs from -2 to just
    /// under 2.
    /// </summary>
    private float F2Dot14(int at) => I16(at) / 16384f;

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
