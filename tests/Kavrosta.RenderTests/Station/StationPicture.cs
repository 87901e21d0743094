using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.RenderTests.Station;

/// <summary>The last frame of a station run, with the player camera's matrices of that frame for projecting points.</summary>
internal sealed class StationPicture
{
    private readonly byte[] rgba;
    private readonly Matrix4 viewProjection;

    public StationPicture(string path, int width, int height, byte[] rgba, Matrix4 viewProjection, string log)
    {
        Path = path;
        Width = width;
        Height = height;
        this.rgba = rgba;
        this.viewProjection = viewProjection;
        Log = log;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Everything the run logged, one line per entry.</summary>
    public string Log { get; }

    /// <summary>Pixel (x from the left, y from the bottom, clamped to the picture) as 0..255 channels.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Where a world point lands, in pixels from the bottom-left (fractional).</summary>
    public Vector2 ProjectExact(Vector3 world)
    {
        var clip = viewProjection * new Vector4(world, 1f);
        Assert.True(clip.W > 0, $"{world} is behind the camera");
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (clip.Y / clip.W * 0.5f + 0.5f) * Height);
    }

    /// <summary>The pixel a world point lands on.</summary>
    public (int X, int Y) Project(Vector3 world)
    {
        var p = ProjectExact(world);
        return ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    /// <summary>Pixel box around the projections of the given points, clamped to the picture.</summary>
    public (int X0, int Y0, int X1, int Y1) Box(params Vector3[] corners) => Pixels.Box(Project, Width, Height, corners);

    /// <summary>Mean luma (0..255) of a rectangle of pixels.</summary>
    public float MeanLuma(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                sum += Luma(At(x, y));
                n++;
            }
        }

        return (float)(sum / Math.Max(1, n));
    }

    public static float Luma((int R, int G, int B) c) => c.R * 0.2126f + c.G * 0.7152f + c.B * 0.0722f;

    /// <summary>Largest channel difference of two pixels.</summary>
    public static int Difference((int R, int G, int B) a, (int R, int G, int B) b) => Pixels.Difference(a, b);

    /// <summary>
    /// Compares two pictures over a rectangle: how many pixels differ by more than <paramref name="tolerance"/>
    /// in a channel, and the first 2 × 2 block that differs everywhere (an area, not an edge), if any.
    /// </summary>
    public static Comparison Compare(StationPicture a, StationPicture b, int x0, int y0, int x1, int y1, int tolerance)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var differs = new bool[w * h];
        int count = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (Difference(a.At(x, y), b.At(x, y)) > tolerance)
                {
                    differs[(y - y0) * w + x - x0] = true;
                    count++;
                }
            }
        }

        (int X, int Y)? area = null;
        for (int y = 0; y + 1 < h && area == null; y++)
        {
            for (int x = 0; x + 1 < w; x++)
            {
                if (differs[y * w + x] && differs[y * w + x + 1] && differs[(y + 1) * w + x] && differs[(y + 1) * w + x + 1])
                {
                    area = (x + x0, y + y0);
                    break;
                }
            }
        }

        return new Comparison(count, w * h, area);
    }

    public readonly record struct Comparison(int Differing, int Total, (int X, int Y)? Area);
}
