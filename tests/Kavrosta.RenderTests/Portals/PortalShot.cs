using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.RenderTests.Portals;

/// <summary>A screenshot of a portal developer scene, read back with the scene's own camera for projecting points.</summary>
internal sealed class PortalShot : IDisposable
{
    private readonly byte[] rgba;

    private PortalShot(string path, int width, int height, byte[] rgba, Camera camera, HeadlessDriver driver)
    {
        Path = path;
        Width = width;
        Height = height;
        this.rgba = rgba;
        Camera = camera;
        Driver = driver;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The scene's player camera in a headless copy of the scene, at the screenshot's size.</summary>
    public Camera Camera { get; }

    private HeadlessDriver Driver { get; }

    /// <summary>Runs the scene in a window for some frames and reads the last one back.</summary>
    public static PortalShot Take(string scene, int frames = 30)
    {
        // Named by the frame count too: tests in other classes run at the same time and may shoot the
        // same scene after another number of frames, and one must not read the other's picture.
        string path = GameProcess.OutputPath($"{scene}-{frames}.png");
        // Seeded like the other pictures: the train's shake and the lamps' flicker draw from the game's random.
        var (code, output) = GameProcess.Run("--scene", scene, "--frames", frames.ToString(), "--screenshot", path, "--seed", "1");
        Assert.True(code == 0 && File.Exists(path), output);
        using var file = File.OpenRead(path);
        var (w, h, pixels) = Png.Read(file);

        var driver = new HeadlessDriver();
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        driver.Runtime.Screen.Resize(w, h);
        driver.Runtime.Scenes.LoadImmediate(scene);
        var cam = driver.Runtime.Graphics.MainCamera!;
        return new PortalShot(path, w, h, pixels, cam, driver);
    }

    /// <summary>Pixel (x from the left, y from the bottom) as 0..255 channels.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The pixel a world point lands on.</summary>
    public (int X, int Y) Project(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    /// <summary>Pixel box around the projections of the given points, clamped to the picture.</summary>
    public (int X0, int Y0, int X1, int Y1) Box(params Vector3[] corners) => Pixels.Box(Project, Width, Height, corners);

    public static int Difference((int R, int G, int B) a, (int R, int G, int B) b) => Pixels.Difference(a, b);

    public void Dispose() => Driver.Dispose();
}
