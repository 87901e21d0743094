namespace Kavrosta.RenderTests.Record;

/// <summary>
/// At most 256 colours for an RGB picture by median cut over its 5-bit colour histogram: the box of
/// colours with the most pixels and a long side is split at its median until there are enough boxes.
/// No dithering: its noise would cost far more in the file than the banding it hides.
/// </summary>
internal static class MedianCutPalette
{
    private const int Bins = 32 * 32 * 32;

    /// <summary>The palette (RGB triples) and each pixel's index into it.</summary>
    public static (byte[] Palette, byte[] Indices) Quantize(byte[] rgb, int maxColours = 256)
    {
        var counts = new int[Bins];
        int pixels = rgb.Length / 3;
        for (int i = 0; i < pixels; i++)
        {
            counts[Bin(rgb, i)]++;
        }

        var used = Enumerable.Range(0, Bins).Where(b => counts[b] > 0).ToList();
        var boxes = new List<List<int>> { used };
        while (boxes.Count < maxColours)
        {
            // The box to split: most pixels times its longest side, so big flat areas keep their shades.
            int pick = -1;
            long best = 0;
            for (int i = 0; i < boxes.Count; i++)
            {
                var (_, side) = LongestAxis(boxes[i]);
                long score = (long)side * boxes[i].Sum(b => counts[b]);
                if (boxes[i].Count > 1 && score > best)
                {
                    (best, pick) = (score, i);
                }
            }

            if (pick < 0)
            {
                break;
            }

            var box = boxes[pick];
            var (axis, _) = LongestAxis(box);
            box.Sort((a, b) => Channel(a, axis).CompareTo(Channel(b, axis)));
            long half = box.Sum(b => (long)counts[b]) / 2, run = 0;
            int cut = 1;
            for (; cut < box.Count - 1; cut++)
            {
                run += counts[box[cut - 1]];
                if (run >= half)
                {
                    break;
                }
            }

            boxes[pick] = box.GetRange(0, cut);
            boxes.Add(box.GetRange(cut, box.Count - cut));
        }

        var palette = new byte[boxes.Count * 3];
        var indexOfBin = new byte[Bins];
        for (int i = 0; i < boxes.Count; i++)
        {
            long r = 0, g = 0, b = 0, n = 0;
            foreach (int bin in boxes[i])
            {
                long c = counts[bin];
                r += c * (Channel(bin, 0) * 8 + 4);
                g += c * (Channel(bin, 1) * 8 + 4);
                b += c * (Channel(bin, 2) * 8 + 4);
                n += c;
                indexOfBin[bin] = (byte)i;
            }

            palette[i * 3] = (byte)(r / n);
            palette[i * 3 + 1] = (byte)(g / n);
            palette[i * 3 + 2] = (byte)(b / n);
        }

        var indices = new byte[pixels];
        for (int i = 0; i < pixels; i++)
        {
            indices[i] = indexOfBin[Bin(rgb, i)];
        }

        return (palette, indices);
    }

    private static int Bin(byte[] rgb, int pixel) => (rgb[pixel * 3] >> 3) << 10 | (rgb[pixel * 3 + 1] >> 3) << 5 | rgb[pixel * 3 + 2] >> 3;

    private static int Channel(int bin, int axis) => (bin >> (10 - 5 * axis)) & 31;

    private static (int Axis, int Side) LongestAxis(List<int> box)
    {
        int bestAxis = 0, bestSide = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            int lo = 31, hi = 0;
            foreach (int bin in box)
            {
                int v = Channel(bin, axis);
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }

            if (hi - lo > bestSide)
            {
                (bestAxis, bestSide) = (axis, hi - lo);
            }
        }

        return (bestAxis, bestSide);
    }
}
