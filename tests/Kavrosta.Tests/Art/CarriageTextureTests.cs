/*
 * Checks the painted carriage textures by measuring their pixels, with no stored reference images.
 * Several tests pick a painter by name from a shared table, paint with a fixed seed and look at
 * size, repeatability, seams or border alpha; others call the painters directly to compare digits,
 * posters and their altered forms. BandStep, Luma and DifferentPixels do the measuring and rely on
 * four bytes per pixel, colour first and alpha last. The last test builds the complete set and can
 * also write it to disk for viewing.
 */
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Art;

public class CarriageTextureTests
{
    /// <summary>
    /// Each key must equal the Name the painter gives its texture, because the size test asserts
    /// it. Lambdas fix the digit, design or flag where a painter takes more than a seed, so every
    /// entry can be called with the seed alone.
    /// </summary>
    private static readonly Dictionary<string, Func<int, Texture2D>> Makers = new()
    {
        ["WallPanel"] = CarriageArt.WallPanel,
        ["Floor"] = CarriageArt.Floor,
        ["CeilingPanel"] = CarriageArt.CeilingPanel,
        ["EndWall"] = CarriageArt.EndWall,
        ["BenchFabric"] = CarriageArt.BenchFabric,
        ["Steel"] = CarriageArt.Steel,
        ["DoorLeaf"] = CarriageArt.DoorLeaf,
        ["WindowGlass"] = CarriageArt.WindowGlass,
        ["TunnelWall"] = CarriageArt.TunnelWall,
        ["TunnelLight"] = CarriageArt.TunnelLight,
        ["LampStrip"] = CarriageArt.LampStrip,
        ["RouteMap"] = s => CarriageArt.RouteMap(s),
        ["EmergencySign"] = CarriageArt.EmergencySign,
        ["BloodSmear"] = CarriageArt.BloodSmear,
        ["Handprint"] = CarriageArt.Handprint,
        ["Poster0"] = s => CarriageArt.Poster(0, s),
        ["Poster3Altered"] = s => CarriageArt.Poster(3, s, altered: true),
        ["Plate7"] = s => CarriageArt.NumberPlate(7, s),
        ["PlateFa7"] = s => CarriageArt.NumberPlate(7, s, persian: true),
        ["Plate7Wrong"] = s => CarriageArt.AnomalyPlate(7, s),
    };

    /// <summary>
    /// Width comes before height, so DoorLeaf is 256 wide and 512 high. A new entry in Makers is
    /// not tested here until it also gets a row.
    /// </summary>
    [Theory]
    [InlineData("WallPanel", 512, 512)]
    [InlineData("Floor", 512, 512)]
    [InlineData("CeilingPanel", 512, 512)]
    [InlineData("EndWall", 512, 512)]
    [InlineData("BenchFabric", 256, 256)]
    [InlineData("Steel", 128, 128)]
    [InlineData("DoorLeaf", 256, 512)]
    [InlineData("WindowGlass", 256, 256)]
    [InlineData("TunnelWall", 1024, 256)]
    [InlineData("TunnelLight", 128, 64)]
    [InlineData("LampStrip", 256, 64)]
    [InlineData("RouteMap", 1024, 256)]
    [InlineData("EmergencySign", 256, 256)]
    [InlineData("BloodSmear", 256, 256)]
    [InlineData("Handprint", 256, 256)]
    [InlineData("Poster0", 256, 512)]
    [InlineData("Poster3Altered", 256, 512)]
    [InlineData("Plate7", 128, 128)]
    [InlineData("PlateFa7", 128, 128)]
    [InlineData("Plate7Wrong", 128, 128)]
    public void Texture_HasItsSize_AndIsTheSameForASeedButNotForAnother(string name, int width, int height)
    {
        // Two paintings from seed 11 must agree byte for byte and one from seed 12 must not, so a
        // painter fails if it ignores its seed or draws on random state left by an earlier call.
        var a = Makers[name](11);
        var b = Makers[name](11);
        var other = Makers[name](12);

        Assert.Equal((width, height), (a.Width, a.Height));
        Assert.Equal(name, a.Name);
        Assert.True(a.Version > 0, "The texture was never applied.");
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, other.Pixels);
    }

    /// <summary>
    /// True compares the first and last columns, false the first and last rows. Only the directions
    /// listed are checked: Floor across its rows, TunnelWall across its columns.
    /// </summary>
    [Theory]
    [InlineData("Floor", false)]
    [InlineData("BenchFabric", true)]
    [InlineData("BenchFabric", false)]
    [InlineData("Steel", true)]
    [InlineData("Steel", false)]
    [InlineData("TunnelWall", true)]
    [InlineData("CeilingPanel", true)]
    [InlineData("LampStrip", true)]
    public void TilingTexture_HasNoSeamAcrossItsEdge(string name, bool acrossU)
    {
        // A seam is a step in the smooth part of the image, coherent along the edge. Compare the step
        // across the edge with the usual step at places inside the texture.
        var t = Makers[name](5);
        int n = acrossU ? t.Width : t.Height;
        var inside = new List<double>();
        // A band reaches four lines either side, so staying eight lines from both ends keeps these
        // samples clear of the edge under test. A width of 128 gives positions 8 to 116, 28
        // samples.
        for (int at = 8; at < n - 8; at += 4)
        {
            inside.Add(BandStep(t, at, acrossU));
        }

        inside.Sort();
        // The median keeps a few hard lines in the design from raising the yardstick, as they
        // would raise a mean.
        double typical = inside[inside.Count / 2];
        double edge = BandStep(t, 0, acrossU);
        // The extra 1, on the 0 to 255 scale, leaves room for very smooth textures: a typical step
        // of 0.2 allows an edge step below 1.4 rather than 0.4.
        Assert.True(edge < typical * 2 + 1, $"Edge step {edge:F2} against typical {typical:F2}.");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void NumberPlates_ForEachDigit_AreAllDifferent(bool persian, bool wrong)
    {
        var plates = new Texture2D[10];
        for (int d = 0; d < 10; d++)
        {
            // The seed is 4 for every plate, so the digit is the only thing that varies between
            // them.
            plates[d] = wrong ? CarriageArt.AnomalyPlate(d, 4, persian) : CarriageArt.NumberPlate(d, 4, persian);
        }

        // Starting j after i compares each pair once, 45 in all, and never a plate with itself.
        for (int i = 0; i < 10; i++)
        {
            for (int j = i + 1; j < 10; j++)
            {
                Assert.True(DifferentPixels(plates[i], plates[j]) > 100, $"Plates {i} and {j} look alike.");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnomalyPlate_NeverMatchesTheNormalPlateOfItsDigit(bool persian)
    {
        for (int d = 0; d < 10; d++)
        {
            // Digit, seed and script are the same on both sides, so a plate passes only if the
            // anomaly itself changes more than 100 pixels.
            Assert.True(DifferentPixels(CarriageArt.NumberPlate(d, 4, persian), CarriageArt.AnomalyPlate(d, 4, persian)) > 100, $"Digit {d}.");
        }
    }

    [Fact]
    public void AlteredPoster_DiffersFromTheOriginalOfEveryDesign()
    {
        // The smallest change is the face's two eyes opening: a few hundred pixels.
        for (int d = 0; d < CarriageArt.PosterDesigns; d++)
        {
            Assert.True(DifferentPixels(CarriageArt.Poster(d, 2), CarriageArt.Poster(d, 2, altered: true)) > 400, $"Design {d}.");
        }
    }

    [Theory]
    [InlineData("BloodSmear")]
    [InlineData("Handprint")]
    [InlineData("TunnelLight")]
    public void AlphaDecal_IsClearAllAroundItsBorder_AndSolidSomewhereInside(string name)
    {
        var t = Makers[name](8);
        int maxAlpha = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                // Alpha is the fourth byte of a pixel. In a decal 256 wide, pixel (3, 2) has its
                // alpha at byte (2 * 256 + 3) * 4 + 3 = 2063.
                int a = t.Pixels[(y * t.Width + x) * 4 + 3];
                if (x == 0 || y == 0 || x == t.Width - 1 || y == t.Height - 1)
                {
                    Assert.True(a == 0, $"Border pixel ({x}, {y}) has alpha {a}.");
                }

                maxAlpha = Math.Max(maxAlpha, a);
            }
        }

        // Without this check an entirely empty image would pass the border test.
        Assert.True(maxAlpha > 200, $"The decal is faint everywhere (max alpha {maxAlpha}).");
        // Clamping repeats the border pixels beyond the edge, and the loop above found them clear,
        // so nothing shows outside the decal.
        Assert.Equal(TextureWrapMode.Clamp, t.WrapMode);
    }

    [Fact]
    public void BadArguments_AreRefused()
    {
        // Each value lies just outside its limit: 10 and -1 for digits 0 to 9, and the count
        // itself for poster designs and route stations.
        Assert.Throws<ArgumentOutOfRangeException>(() => CarriageArt.NumberPlate(10, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarriageArt.AnomalyPlate(-1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarriageArt.Poster(CarriageArt.PosterDesigns, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarriageArt.RouteMap(1, CarriageArt.RouteStations));
    }

    [Fact]
    public void DoorWindowUv_LiesOnTheDarkGlassOfTheDoor()
    {
        var door = CarriageArt.DoorLeaf(1);
        var uv = CarriageArt.DoorWindowUv;
        var inside = door.GetPixel((int)(uv.Center.X * door.Width), (int)(uv.Center.Y * door.Height));
        // The window rectangle is in fractions of the texture, with v growing upwards, so taking
        // 0.05 from its lower edge steps about 26 pixels down a door 512 high, off the glass and
        // onto the steel.
        var belowWindow = door.GetPixel((int)(uv.Center.X * door.Width), (int)((uv.Y - 0.05f) * door.Height));

        Assert.True(ArtColor.Luminance(inside) < 0.2f, $"Window centre is {inside}.");
        Assert.True(ArtColor.Luminance(belowWindow) > 0.4f, $"Steel under the window is {belowWindow}.");
    }

    [Fact]
    public void Build_MakesTheWholeSetWithEveryPropertyOnItsOwnTexture()
    {
        using var set = CarriageTextures.Build(21);

        Assert.Equal("WallPanel", set.WallPanel.Name);
        Assert.Equal("Handprint", set.Handprint.Name);
        Assert.Equal("Poster2", set.Posters[2].Name);
        Assert.Equal("Poster1Altered", set.AlteredPosters[1].Name);
        Assert.Equal("Plate6", set.NumberPlates[6].Name);
        Assert.Equal("PlateFa9", set.PersianNumberPlates[9].Name);
        Assert.Equal("Plate0Wrong", set.AnomalyPlates[0].Name);
        Assert.Equal("PlateFa3Wrong", set.PersianAnomalyPlates[3].Name);
        // Equal counts mean no two textures share a name, which catches one painter wired to two
        // properties.
        Assert.Equal(set.All.Count, set.All.Select(t => t.Name).Distinct().Count());
        // The set must be painted with the seed given to Build, so painting the floor directly
        // with 21 yields the same bytes.
        Assert.Equal(CarriageArt.Floor(21).Pixels, set.Floor.Pixels);

        var sheet = ContactSheet.Build(set.All);
        Assert.True(sheet.Height > 200);

        // Set KAVROSTA_ART_PREVIEW to a folder to get the contact sheet and every texture as PNG files.
        string? preview = Environment.GetEnvironmentVariable("KAVROSTA_ART_PREVIEW");
        // With the variable unset or empty, the test writes no files.
        if (!string.IsNullOrEmpty(preview))
        {
            ContactSheet.SaveAll(preview, set.All);
        }
    }

    /// <summary>
    /// Mean size of the step between the four lines before and the four after <paramref name="at"/>
    /// (wrapping), averaged in blocks of eight along the line so grain cancels out.
    /// </summary>
    private static double BandStep(Texture2D t, int at, bool columns)
    {
        int n = columns ? t.Width : t.Height;
        int along = columns ? t.Height : t.Width;
        double total = 0;
        // Only whole blocks are measured, and the divisor at the end counts the same ones, so the
        // edge must be at least eight pixels long.
        for (int block = 0; block + 8 <= along; block += 8)
        {
            double step = 0;
            for (int i = block; i < block + 8; i++)
            {
                for (int k = 0; k < 4; k++)
                {
                    step += Luma(t, (at + k) % n, i, columns) - Luma(t, (at - 1 - k + n) % n, i, columns);
                }
            }

            // The 32 is eight positions times four line pairs. Taking the absolute value per block
            // lets a seam that is brighter in one place and darker in another count in both,
            // instead of cancelling out.
            total += Math.Abs(step / 32);
        }

        return total / (along / 8);
    }

    /// <summary>
    /// Plain mean of red, green and blue, 0 to 255. The line index runs across the edge and i along
    /// it, so the two swap roles between columns and rows.
    /// </summary>
    private static double Luma(Texture2D t, int line, int i, bool columns)
    {
        int p = columns ? (i * t.Width + line) * 4 : (line * t.Width + i) * 4;
        return (t.Pixels[p] + t.Pixels[p + 1] + t.Pixels[p + 2]) / 3.0;
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences add up to more than 24, so 8 in each
    /// channel does not count. Alpha is ignored. Both textures must have the same size, since the
    /// length of the first drives the loop.
    /// </summary>
    private static int DifferentPixels(Texture2D a, Texture2D b)
    {
        int count = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24)
            {
                count++;
            }
        }

        return count;
    }
}
