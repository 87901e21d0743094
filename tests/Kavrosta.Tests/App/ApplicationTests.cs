/*
 * Checks which addresses the application hands to the system's launcher, and the rules of the
 * seeded random source. The launcher is replaced by one that only records, so nothing is opened
 * during the run. The random test compares two generators with the same seed and then probes the
 * range ends.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.App;

public class ApplicationTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<Uri> Opened = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://kavrosta.example/game", true)]
    [InlineData("http://kavrosta.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("kavrosta.example; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenURL_OpensOnlyWebAddresses(string url, bool opened)
    {
        var launcher = new RecordingLauncher();
        using var d = new HeadlessDriver(configure: o => o.Set<IUrlLauncher>(launcher));
        // Result, launch count and warning must agree: a refused address gives false, no launch
        // and a warning.
        Assert.Equal(opened, d.Runtime.Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        Assert.Equal(!opened, d.Logs.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void SeededRandom_Repeats_AndRangesFollowTheirEndRules()
    {
        var a = new Rand(42);
        var b = new Rand(42);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 3)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 3)).ToArray());
        // The integer end is excluded, so Range(0, 3) gives 0 to 2, yet equal ends return that
        // number.
        Assert.DoesNotContain(3, seqA);
        Assert.Contains(2, seqA);
        Assert.Equal(5, a.Range(5, 5));
        for (int i = 0; i < 1000; i++)
        {
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }
}
