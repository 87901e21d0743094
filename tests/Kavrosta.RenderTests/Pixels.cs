using System.Numerics;

namespace Kavrosta.RenderTests;

/// <summary>Small pixel sums the picture checks share.</summary>
internal static class Pixels
{
    /// <summary>Largest difference of the three channels.</summary>
    public static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>Pixel box around the projections of the given points, clamped to a picture of the given size.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(Func<Vector3, (int X, int Y)> project, int width, int height, Vector3[] corners)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var c in corners)
        {
            var (x, y) = project(c);
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
        }

        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(width - 1, x1), Math.Min(height - 1, y1));
    }
}
