/*
 * Tests loading the carriage textures through a cache folder, where a load must give the same set
 * whether it was painted or read back. One test runs the whole sequence, because each step depends
 * on the files left by the step before. The folder has a unique name under the temp path and is
 * removed in Dispose.
 */
using Kavrosta.Content.Art;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Art;

/// <summary>The painted carriage textures kept between loads.</summary>
public class TextureSetCacheTests : IDisposable
{
    private readonly string cache = Path.Combine(Path.GetTempPath(), "kv-textures-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly CaptureLogSink logs = new();

    public TextureSetCacheTests() => log.AddSink(logs);

    public void Dispose()
    {
        // The folder is missing if the test fails before anything is written, and deleting a
        // missing folder throws.
        if (Directory.Exists(cache))
        {
            Directory.Delete(cache, true);
        }
    }

    private static void AssertSame(CarriageTextures expected, CarriageTextures actual)
    {
        Assert.Equal(expected.All.Count, actual.All.Count);
        for (int i = 0; i < expected.All.Count; i++)
        {
            var (e, a) = (expected.All[i], actual.All[i]);
            Assert.Equal((e.Name, e.Width, e.Height, e.WrapMode, e.FilterMode), (a.Name, a.Width, a.Height, a.WrapMode, a.FilterMode));
            Assert.True(e.Pixels.AsSpan().SequenceEqual(a.Pixels), e.Name);
        }
    }

    [Fact]
    public void ASecondLoad_ReadsThePaintedSet_ExactlyAsPainted_AndADamagedFileIsPaintedAgain()
    {
        using var painted = CarriageTextures.Build(5);
        using var first = CarriageTextures.Load(5, cache, log);
        string file = Assert.Single(Directory.GetFiles(cache));
        using var second = CarriageTextures.Load(5, cache, log);
        AssertSame(painted, first);
        AssertSame(painted, second);
        // Neither painting into an empty cache nor reading from it may log anything, so the later
        // warning can only come from the damaged file.
        Assert.Empty(logs.Entries);

        // Another build's file of the same set is removed when this build writes its own.
        string older = Path.Combine(cache, "carriage-5-0123456789abcdef0123456789abcdef.bin");
        File.Copy(file, older);
        // Cuts the file to 5000 bytes under its proper name, so the load finds it but must reject
        // it.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..5000]);
        using var repainted = CarriageTextures.Load(5, cache, log);
        AssertSame(painted, repainted);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(file));
        Assert.Equal(file, Assert.Single(Directory.GetFiles(cache)));
        Assert.False(File.Exists(older));
    }
}
