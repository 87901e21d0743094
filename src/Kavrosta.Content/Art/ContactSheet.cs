using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>Lays textures out on one preview image, for looking at the whole set at once.</summary>
public static class ContactSheet
{
    private static readonly Color Background = ArtColor.Rgb(0x1E1F22);

    /// <summary>
    /// Packs the textures left to right in rows, <paramref name="gap"/> pixels apart, on a dark ground.
    /// Textures of 512 rows or more are shown at half size, of 128 or more at three-quarter size; ones with alpha over a checkerboard.
    /// </summary>
    public static Texture2D Build(IReadOnlyList<Texture2D> textures, int width = 1600, int gap = 12)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var places = new List<(Texture2D Texture, int X, int Y, int W, int H)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var t in textures)
        {
            float scale = t.Height >= 512 ? 0.5f : t.Height >= 128 ? 0.75f : 1f;
            int w = (int)(t.Width * scale), h = (int)(t.Height * scale);
            if (x + w + gap > width && x > gap)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }

            places.Add((t, x, y, w, h));
            x += w + gap;
            rowHeight = Math.Max(rowHeight, h);
        }

        var sheet = new Canvas2D(width, y + rowHeight + gap, Background);
        foreach (var (t, px, py, w, h) in places)
        {
            var image = Canvas2D.FromTexture(t);
            if (HasAlpha(t))
            {
                for (int cy = 0; cy < h; cy += 8)
                {
                    for (int cx = 0; cx < w; cx += 8)
                    {
                        bool dark = ((cx / 8) + (cy / 8)) % 2 == 0;
                        sheet.FillRect(px + cx, py + cy, Math.Min(8, w - cx), Math.Min(8, h - cy), dark ? ArtColor.Rgb(0x6A6A6A) : ArtColor.Rgb(0x9A9A9A));
                    }
                }
            }

            sheet.DrawCanvas(image, px, py, w, h);
        }

        return sheet.ToTexture("ContactSheet", TextureWrapMode.Clamp);
    }

    /// <summary>Writes the sheet as textures.png and every texture at full size as its own PNG into <paramref name="directory"/>.</summary>
    public static void SaveAll(string directory, IReadOnlyList<Texture2D> textures)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        PngWriter.Save(Path.Combine(directory, "textures.png"), Build(textures));
        foreach (var t in textures)
        {
            PngWriter.Save(Path.Combine(directory, t.Name + ".png"), t);
        }
    }

    private static bool HasAlpha(Texture2D t)
    {
        var px = t.Pixels;
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] < 255)
            {
                return true;
            }
        }

        return false;
    }
}
