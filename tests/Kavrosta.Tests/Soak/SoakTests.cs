using System.Globalization;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;

namespace Kavrosta.Tests.Soak;

/// <summary>
/// Long play by a random player (<see cref="SoakPlayer"/>): no exception, no error line, every design
/// met, and a managed heap that stays flat once warm. With the suite the soak runs until every design
/// has been seen (a few simulated minutes); KAVROSTA_SOAK_MINUTES=60 plays a simulated hour instead.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class SoakTests
{
    /// <summary>Minutes of play before the heap is expected to hold still: the first reload and the first sight of each design fill caches.</summary>
    private const double WarmMinutes = 2;

    /// <summary>
    /// How far the settled heap may grow over the warm samples, along the straight line that fits them
    /// best (so one sample taken mid-load does not count as growth). The samples fall at any moment of a
    /// pass (a design's props on, a door's sequence running, sounds playing), which moves the figure by a
    /// few hundred kilobytes; a station kept alive by a reload is tens of megabytes, and a leak of a
    /// kilobyte a frame grows by over 3 MB a minute.
    /// </summary>
    private const long HeapGrowth = 2 << 20;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    private static double? AskedMinutes =>
        double.TryParse(Environment.GetEnvironmentVariable("KAVROSTA_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) ? m : null;

    [Fact]
    public void ARandomPlayer_MeetsEveryDesign_WithoutAnErrorOrAGrowingHeap()
    {
        double? asked = AskedMinutes;
        long frames = (long)((asked ?? 60) * 3600);
        using var soak = new SoakPlayer(seed: 7, frames, untilAllSeen: asked == null);
        var f = soak.Run();
        output.WriteLine(f.ToString());
        foreach (string e in f.FirstErrors)
        {
            output.WriteLine(e);
        }

        Assert.True(f.Exceptions == 0 && f.ErrorLines == 0, $"{f.Exceptions} exceptions, {f.ErrorLines} error lines:\n" + string.Join("\n", f.FirstErrors));
        Assert.True(soak.AllDesignsSeen, $"designs never seen: {string.Join(" ", soak.Unseen)}");
        var warm = f.Heap.Where(h => h.Minute >= WarmMinutes).ToList();
        Assert.True(warm.Count >= 2, $"too short to judge the heap: {f}");
        double growth = Trend(warm) * (warm[^1].Minute - warm[0].Minute);
        output.WriteLine($"heap after warm-up: {Leaks.Mb(warm.Min(h => h.Bytes))} to {Leaks.Mb(warm.Max(h => h.Bytes))}, trend {Leaks.Mb((long)growth)} over the run");
        Assert.True(growth < HeapGrowth, $"the heap grew by {Leaks.Mb((long)growth)} after warm-up: {f}");
    }

    /// <summary>Bytes per minute of the least-squares line through the samples.</summary>
    private static double Trend(IReadOnlyList<(double Minute, long Bytes)> samples)
    {
        double mx = samples.Average(s => s.Minute), my = samples.Average(s => (double)s.Bytes);
        double sxy = samples.Sum(s => (s.Minute - mx) * (s.Bytes - my));
        double sxx = samples.Sum(s => (s.Minute - mx) * (s.Minute - mx));
        return sxx > 0 ? sxy / sxx : 0;
    }
}
