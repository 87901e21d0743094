/*
 * Checks texture data on its way out and back: through PNG streams, through content files found by
 * the resource loader, and through cubemap directions. Each test writes known pixels, reads them
 * by the other route and compares the two.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Rendering;

public class TextureFileTests
{
    [Fact]
    public void Png_RoundTripsPixels_WithRowZeroAtTheBottom()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        // The marked pixels sit in opposite corners of an image that is not square, so a row
        // flipped on one side only, or swapped axes, changes the array.
        t.SetPixel(2, 1, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        using var ms = new MemoryStream();
        Png.Write(ms, t.Width, t.Height, t.Pixels);
        ms.Position = 0;
        var (w, h, px) = Png.Read(ms);
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(t.Pixels, px);
    }

    [Fact]
    public void ResourcesLoad_ReadsTexturesAndCubemapStripsFromContentFiles()
    {
        using var d = new HeadlessDriver(configure: o => o.ContentRoot = Path.Combine(Path.GetTempPath(), "kv-content-" + Guid.NewGuid().ToString("N")));
        string root = d.Runtime.Resources.ContentRoot;
        Directory.CreateDirectory(Path.Combine(root, "LightMaps"));
        var cube = new Cubemap(4);
        cube.SetPixel(CubemapFace.PositiveY, 1, 2, Color.Green);
        Png.Write(Path.Combine(root, "LightMaps", "Probe.png"), TextureFiles.ToStrip(cube));
        var loaded = d.Runtime.Resources.Load<Cubemap>("LightMaps/Probe");
        Assert.NotNull(loaded);
        Assert.Equal(Color.Green, loaded.GetPixel(CubemapFace.PositiveY, 1, 2));
        Assert.Null(d.Runtime.Resources.Load<Texture2D>("LightMaps/Missing"));
        Directory.Delete(root, true);
    }

    [Fact]
    public void CubemapDirections_ProjectBackToTheirOwnTexel()
    {
        var cube = new Cubemap(8);
        for (int f = 0; f < 6; f++)
        {
            // Steps of 3 visit 0, 3 and 6, which makes nine texels on each face.
            for (int y = 0; y < 8; y += 3)
            {
                for (int x = 0; x < 8; x += 3)
                {
                    var dir = cube.Direction((CubemapFace)f, x, y);
                    var (face, s, t) = Cubemap.Project(dir);
                    Assert.Equal((CubemapFace)f, face);
                    // Maps -1..1 onto 0..8 and cuts to the texel index: s = -0.125 gives 0.875 *
                    // 0.5 * 8 = 3.5, so texel 3.
                    Assert.Equal(x, (int)((s + 1) * 0.5f * 8));
                    Assert.Equal(y, (int)((t + 1) * 0.5f * 8));
                }
            }
        }

        Assert.Equal(CubemapFace.PositiveZ, Cubemap.Project(Vector3.UnitZ).Face);
    }
}
