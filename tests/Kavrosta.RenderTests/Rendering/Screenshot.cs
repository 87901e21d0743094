using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.RenderTests.Rendering;

/// <summary>A frame the game saved with --screenshot, read back with the engine's PNG reader (row 0 at the bottom).</summary>
internal sealed class Screenshot
{
    private readonly byte[] pixels;

    private Screenshot(int width, int height, byte[] pixels, string output, string path)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
        Output = output;
        Path = path;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What the game printed.</summary>
    public string Output { get; }

    public string Path { get; }

    /// <summary>Runs a scene for a few frames in the test's display and reads the last frame.</summary>
    public static Screenshot Take(string scene, int frames = 8)
    {
        string file = GameProcess.OutputPath(scene + ".png");
        var (code, output) = GameProcess.Run("--scene", scene, "--frames", frames.ToString(), "--screenshot", file, "--seed", "1", "--verbose");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(file), output);
        using var f = File.OpenRead(file);
        var (w, h, px) = Png.Read(f);
        return new Screenshot(w, h, px, output, file);
    }

    /// <summary>Pixel at (x, y) counted from the bottom-left, as screen points are.</summary>
    public Color At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public Color At(Vector3 screenPoint) => At((int)screenPoint.X, (int)screenPoint.Y);

    /// <summary>Mean colour of a small square around a screen point (smooths MSAA edges and lightmap grain).</summary>
    public Color Around(Vector3 screenPoint, int radius = 2)
    {
        var sum = new Color(0, 0, 0, 0);
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                sum += At((int)screenPoint.X + dx, (int)screenPoint.Y + dy);
                n++;
            }
        }

        return sum * (1f / n);
    }

    public static float Luma(Color c) => c.R * 0.2126f + c.G * 0.7152f + c.B * 0.0722f;

    /// <summary>Centre of the pixels matching a test, in screen points from the bottom-left, or null when none do.</summary>
    public Vector2? Centroid(Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                if (match(At(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? null : new Vector2((float)(sx / n), (float)(sy / n));
    }
}

/// <summary>The scenes' cameras rebuilt headless, to know where a world point lands on the screenshot.</summary>
internal static class CameraModel
{
    public static Vector3 ToScreen(Vector3 cameraPosition, Vector3 cameraEuler, Vector3 world, float fov = 60f, int width = 1280, int height = 720)
    {
        using var d = new HeadlessDriver();
        d.Runtime.Screen.Resize(width, height);
        var o = d.Scene.CreateObject("Camera");
        o.Transform.Position = cameraPosition;
        o.Transform.EulerAngles = cameraEuler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c.WorldToScreenPoint(world);
    }
}
