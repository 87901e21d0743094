/*
 * Checks what the lightmap baker does with its cache folder: damaged pages, temporary folders left
 * by other processes, and reflection cubemaps after a hit. The Bake helpers make the same
 * two-object scene with the same settings and lights each time, so repeated bakes arrive at the
 * same key and only the folder's contents differ. A test bakes once to fill the folder, alters
 * files in it, then bakes again and looks at FromCache, the pixels or the log. The folder, log and
 * sink belong to the test instance, and Dispose removes the folder.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Lighting;

/// <summary>The lightmap cache against files that do not fit, leftovers of killed runs, and cubemaps after a cache hit.</summary>
public class LightmapCacheTests : IDisposable
{
    private static readonly LightmapBakeSettings Settings = new() { TexelsPerMetre = 6, BounceSamples = 4 };
    private static readonly BakeLight[] Lights = { BakeLight.Point(new Vector3(0, 2.5f, 0), Color.White, 6f, 20f) };

    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row starts with a folder name
    /// of its own and an empty log.
    /// </summary>
    private readonly string cache = Path.Combine(Path.GetTempPath(), "kv-cache-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly CaptureLogSink logs = new();

    public LightmapCacheTests() => log.AddSink(logs);

    public void Dispose()
    {
        if (Directory.Exists(cache))
        {
            Directory.Delete(cache, true);
        }
    }

    /// <summary>
    /// Disposes the driver before returning, which suits tests that need only the result. To bake a
    /// cubemap afterwards, use the overload that takes a driver and keep that driver open.
    /// </summary>
    private (LightmapBakeResult Result, LightmapBaker Baker) Bake()
    {
        using var driver = new HeadlessDriver();
        return Bake(driver);
    }

    private (LightmapBakeResult Result, LightmapBaker Baker) Bake(HeadlessDriver driver)
    {
        var floor = LightmapBakerTests.Add(driver.Scene, "Floor", MeshBuilder.Box(new Vector3(6, 0.2f, 6)), new Vector3(0, -0.1f, 0));
        var box = LightmapBakerTests.Add(driver.Scene, "Box", MeshBuilder.Box(new Vector3(0.5f, 1f, 0.5f)), new Vector3(0, 0.5f, 0));
        // A new baker for each call has nothing in memory from an earlier bake, so a hit has to
        // come from disk.
        var baker = new LightmapBaker(Settings, cache, log);
        return (baker.Bake(new Renderer[] { floor, box }, Lights), baker);
    }

    /// <summary>
    /// Each row damages a good page in place. The 16 × 16 picture decodes but has the wrong size,
    /// while the next two fail as PNG files. In the last, byte 16 is the top byte of the big-endian
    /// width, after the 8-byte signature and the 4-byte length and type of the first chunk, so 0x7F
    /// makes the width over two thousand million.
    /// </summary>
    public static TheoryData<string, Action<string>> BadPages => new()
    {
        { "a picture of the wrong size", file => Png.Write(file, new Texture2D(16, 16)) },
        { "a cut-off file", file => File.WriteAllBytes(file, File.ReadAllBytes(file)[..200]) },
        { "not a picture at all", file => File.WriteAllText(file, "hello") },
        { "a huge size in the header", file => { var b = File.ReadAllBytes(file); b[16] = 0x7F; File.WriteAllBytes(file, b); } },
    };

    [Theory]
    [MemberData(nameof(BadPages))]
    public void ACachedPageThatDoesNotFit_IsNotAHit_AndTheBakeReplacesIt(string what, Action<string> spoil)
    {
        // The description only names the row in the test output.
        _ = what;
        var (first, _) = Bake();
        // The entry is a folder named after the key, so the key from the first bake leads straight
        // to the page to spoil.
        string page = Path.Combine(cache, first.Key, "page-0-light.png");
        spoil(page);

        var (second, _) = Bake();
        Assert.False(second.FromCache);
        Assert.Equal(first.Lightmaps[0].LightmapColor!.Pixels, second.Lightmaps[0].LightmapColor!.Pixels);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(first.Key));
        // A third bake that hits shows that the second one wrote a good page over the spoilt one
        // instead of just ignoring it.
        Assert.True(Bake().Result.FromCache);
    }

    [Fact]
    public void LeftoverTemporaryFolders_OfDeadRuns_AreRemovedAtTheNextBake_ThoseOfLiveOnesKept()
    {
        Directory.CreateDirectory(cache);
        // Looks for a process id that is not in use by stepping from 1 in strides of 7919, since
        // no fixed number is sure to be free.
        int dead = 1;
        while (ProcessAlive(dead))
        {
            dead += 7919;
        }

        string deadFolder = Path.Combine(cache, $"0123abcd.tmp-{dead}");
        // The number after ".tmp-" is the owner's process id. The test's own process is certainly
        // running, so its folder must survive.
        string liveFolder = Path.Combine(cache, $"4567ef01.tmp-{Environment.ProcessId}");
        Directory.CreateDirectory(deadFolder);
        // A file inside means the clean-up has to delete a folder that is not empty.
        File.WriteAllText(Path.Combine(deadFolder, "page-0-light.png"), "half written");
        Directory.CreateDirectory(liveFolder);

        Bake();
        Assert.False(Directory.Exists(deadFolder));
        Assert.True(Directory.Exists(liveFolder));
    }

    [Fact]
    public void ACubemapAfterACacheHit_IsTheCachedOne_AndWithoutIt_IsTracedFromTheCachedLight()
    {
        using var first = new HeadlessDriver();
        var (baked, baker) = Bake(first);
        // Baking the cubemap here also leaves probe files in the entry's folder, which the second
        // part of the test deletes.
        var fresh = baker.BakeCubemap(new Vector3(1f, 1f, 1f), 8);

        using var second = new HeadlessDriver();
        var (hit, cached) = Bake(second);
        Assert.True(hit.FromCache);
        // Exact equality is expected because the same position and size should read the stored
        // faces back.
        Assert.Equal(fresh.Faces, cached.BakeCubemap(new Vector3(1f, 1f, 1f), 8).Faces);

        // Only the probe files go. The lightmap pages stay, so the third baker still has cached
        // light to trace from.
        foreach (string probe in Directory.EnumerateFiles(Path.Combine(cache, baked.Key), "probe-*"))
        {
            File.Delete(probe);
        }

        using var third = new HeadlessDriver();
        var (_, retraced) = Bake(third);
        float a = MeanLuma(fresh), b = MeanLuma(retraced.BakeCubemap(new Vector3(1f, 1f, 1f), 8));
        // Without this check two black cubemaps would pass, because the range below shrinks to
        // 0..0 when a is 0. The 5% margin allows for tracing again from light read back from disk.
        Assert.True(a > 0.01f, $"the probe is dark ({a})");
        Assert.InRange(b, a * 0.95f, a * 1.05f);
    }

    /// <summary>
    /// Averages brightness over six faces of Size × Size pixels, 384 of them at size 8. A size of 0
    /// would divide by zero and give NaN.
    /// </summary>
    private static float MeanLuma(Cubemap cube)
    {
        float sum = 0;
        for (int f = 0; f < 6; f++)
        {
            for (int y = 0; y < cube.Size; y++)
            {
                for (int x = 0; x < cube.Size; x++)
                {
                    sum += LightmapBakerTests.Luma(cube.GetPixel((CubemapFace)f, x, y));
                }
            }
        }

        return sum / (6 * cube.Size * cube.Size);
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process has the id, which is the answer "not
    /// alive". A process can also be found after it has ended, hence the HasExited check.
    /// </summary>
    private static bool ProcessAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
