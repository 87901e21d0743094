using System.Runtime.CompilerServices;
using Kavrosta.Engine;

namespace Kavrosta.Content.Art;

/// <summary>
/// A float RGBA raster for drawing textures in code. Row 0 is the TOP row here, as in image editors;
/// <see cref="ToTexture"/> flips into <see cref="Texture2D"/>'s bottom-up order. Colour is straight
/// (not premultiplied) alpha. Pixel (x, y) covers [x, x+1) × [y, y+1); shapes take float pixel
/// coordinates, so a pixel centre is at +0.5.
/// </summary>
public sealed partial class Canvas2D
{
    // Below this many pixels a loop runs on one thread: task start-up would cost more than it saves.
    private const int ParallelArea = 12_000;

    private readonly Color[] pixels;

    public Canvas2D(int width, int height)
        : this(width, height, Color.Clear)
    {
    }

    public Canvas2D(int width, int height, Color fill)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Canvas size must be positive, got {width}x{height}.");
        }

        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, fill);
    }

    /// <summary>Per-pixel function for <see cref="Map"/>: returns the new colour of pixel (x, y).</summary>
    public delegate Color PixelFunc(int x, int y, Color current);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major from the top row.</summary>
    public Color[] Pixels => pixels;

    /// <summary>Direct access to pixel (x, y); only the buffer's end is checked, so keep x inside the row.</summary>
    public ref Color this[int x, int y] => ref pixels[y * Width + x];

    /// <summary>The pixel at (x, y), wrapping around the edges (tiling) or clamping to them.</summary>
    [MethodImpl(Hot.Path)]
    public Color Get(int x, int y, bool wrap)
    {
        if (wrap)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }

        return pixels[y * Width + x];
    }

    /// <summary>Bilinear sample at pixel coordinates (centres at +0.5).</summary>
    [MethodImpl(Hot.Path)]
    public Color Sample(float x, float y, bool wrap)
    {
        x -= 0.5f;
        y -= 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(Get(x0, y0, wrap), Get(x0 + 1, y0, wrap), fx);
        var bottom = Color.Lerp(Get(x0, y0 + 1, wrap), Get(x0 + 1, y0 + 1, wrap), fx);
        return Color.Lerp(top, bottom, fy);
    }

    /// <summary>Replaces every pixel with the paint.</summary>
    public void Fill(Paint paint)
    {
        ForRows(0, Height, Width, [MethodImpl(Hot.Path)] (y) =>
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                pixels[row + x] = paint.At(x + 0.5f, y + 0.5f);
            }
        });
    }

    /// <summary>Blends one colour into pixel (x, y) at the given coverage; outside the canvas it does nothing.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f, BlendMode mode = BlendMode.Normal)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            BlendInto(ref pixels[y * Width + x], color, coverage, mode);
        }
    }

    /// <summary>Runs <paramref name="func"/> over every pixel, rows in parallel. It must not touch other pixels.</summary>
    public void Map(PixelFunc func) => Map(func, 0, 0, Width, Height);

    /// <summary>Runs <paramref name="func"/> over the pixels in [x0, x1) × [y0, y1) (clipped to the canvas).</summary>
    public void Map(PixelFunc func, int x0, int y0, int x1, int y1)
    {
        ArgumentNullException.ThrowIfNull(func);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        if (x1 <= x0)
        {
            return;
        }

        ForRows(y0, y1, x1 - x0, [MethodImpl(Hot.Path)] (y) =>
        {
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                pixels[row + x] = func(x, y, pixels[row + x]);
            }
        });
    }

    public Canvas2D Clone()
    {
        var copy = new Canvas2D(Width, Height);
        Array.Copy(pixels, copy.pixels, pixels.Length);
        return copy;
    }

    /// <summary>Converts to an engine texture (bottom row first, channels clamped to 0..1 and rounded).</summary>
    public Texture2D ToTexture(string name, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var texture = new Texture2D(Width, Height) { Name = name, WrapMode = wrap };
        var bytes = texture.Pixels;
        ForRows(0, Height, Width, [MethodImpl(Hot.Path)] (y) =>
        {
            int src = y * Width;
            int dst = (Height - 1 - y) * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                var c = pixels[src + x];
                bytes[dst++] = ToByte(c.R);
                bytes[dst++] = ToByte(c.G);
                bytes[dst++] = ToByte(c.B);
                bytes[dst++] = ToByte(c.A);
            }
        });
        texture.Apply();
        return texture;
    }

    /// <summary>A canvas holding a texture's pixels (flipped to top-down), e.g. to bake a poster into a wall.</summary>
    public static Canvas2D FromTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var canvas = new Canvas2D(texture.Width, texture.Height);
        var bytes = texture.Pixels;
        int w = texture.Width, h = texture.Height;
        ForRows(0, h, w, [MethodImpl(Hot.Path)] (y) =>
        {
            int src = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++, src += 4)
            {
                canvas.pixels[y * w + x] = Color.FromBytes(bytes[src], bytes[src + 1], bytes[src + 2], bytes[src + 3]);
            }
        });
        return canvas;
    }

    /// <summary>Blends <paramref name="src"/> into <paramref name="dst"/> at <paramref name="coverage"/> (0..1).</summary>
    [MethodImpl(Hot.Path)]
    public static void BlendInto(ref Color dst, Color src, float coverage, BlendMode mode)
    {
        float a = src.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        switch (mode)
        {
            case BlendMode.Normal:
            {
                float keep = dst.A * (1f - a);
                float outA = a + keep;
                if (outA <= 1e-6f)
                {
                    dst = Color.Clear;
                    return;
                }

                float inv = 1f / outA;
                dst.R = (src.R * a + dst.R * keep) * inv;
                dst.G = (src.G * a + dst.G * keep) * inv;
                dst.B = (src.B * a + dst.B * keep) * inv;
                dst.A = outA;
                return;
            }

            case BlendMode.Multiply:
                dst.R *= 1f + (src.R - 1f) * a;
                dst.G *= 1f + (src.G - 1f) * a;
                dst.B *= 1f + (src.B - 1f) * a;
                return;
            case BlendMode.Add:
                dst.R += src.R * a;
                dst.G += src.G * a;
                dst.B += src.B * a;
                return;
            case BlendMode.Screen:
                dst.R = 1f - (1f - dst.R) * (1f - src.R * a);
                dst.G = 1f - (1f - dst.G) * (1f - src.G * a);
                dst.B = 1f - (1f - dst.B) * (1f - src.B * a);
                return;
            case BlendMode.Erase:
                dst.A *= 1f - a;
                return;
        }
    }

    /// <summary>Runs rows [y0, y1) in parallel when the work is big enough to pay for it.</summary>
    internal static void ForRows(int y0, int y1, int rowWidth, Action<int> body)
    {
        if (y1 <= y0)
        {
            return;
        }

        if ((long)(y1 - y0) * rowWidth < ParallelArea)
        {
            for (int y = y0; y < y1; y++)
            {
                body(y);
            }

            return;
        }

        Parallel.For(y0, y1, body);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
