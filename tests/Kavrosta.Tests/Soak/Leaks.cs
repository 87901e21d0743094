using Kavrosta.Engine;

namespace Kavrosta.Tests.Soak;

/// <summary>Weighing the managed heap, and the check that reloads gave back what they took (shared with the render suite).</summary>
internal static class Leaks
{
    /// <summary>
    /// How far the settled heap may end above the first load's after the reloads: above what heaps of
    /// one station differ by from load to load (tens of kilobytes), far below what a station kept alive
    /// holds (tens of megabytes) or a clip kept by a device (over a hundred kilobytes each).
    /// </summary>
    public const long ReloadSlack = 1 << 20;

    /// <summary>The managed heap once everything unreachable is gone.</summary>
    public static long Settled()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: false);
    }

    public static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    /// <summary>
    /// Every figure's device objects equal the first's, voices aside (they come and go with the ride's
    /// one-shots), and the last weighed heap is within <see cref="ReloadSlack"/> of the first.
    /// Heaps of 0 were not weighed.
    /// </summary>
    public static void AssertGaveBack(IReadOnlyList<(DeviceObjects Objects, long Heap)> figures, Action<string> report)
    {
        var first = figures[0];
        var last = figures.Last(f => f.Heap > 0);
        report($"first load: {first.Objects}, heap {Mb(first.Heap)}");
        report($"after {figures.Count - 1} reloads: {figures[^1].Objects}, heap {Mb(last.Heap)}");
        Assert.True(first.Objects.Meshes > 0 && first.Objects.Textures > 0 && first.Objects.Programs > 0, $"the devices hold nothing: {first.Objects}");
        Assert.All(figures, f => Assert.Equal(first.Objects with { Voices = 0 }, f.Objects with { Voices = 0 }));
        Assert.True(last.Heap - first.Heap < ReloadSlack, $"the heap grew by {Mb(last.Heap - first.Heap)} over {figures.Count - 1} reloads");
    }
}
