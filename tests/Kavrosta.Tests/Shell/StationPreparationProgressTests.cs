/*
 * Runs the station's preparation with an empty cache and checks the progress it reports: never
 * falling, moving often through both bakes, and ending at exactly 1.
 */
using Kavrosta.Content;

namespace Kavrosta.Tests.Shell;

public class StationPreparationProgressTests
{
    private sealed class Recorder : IProgress<float>
    {
        public readonly List<float> Values = new();

        public void Report(float value)
        {
            // Locked so that reports from different threads cannot corrupt the list; the test
            // reads it only after Prepare has returned.
            lock (Values)
            {
                Values.Add(value);
            }
        }
    }

    [Fact]
    public void AColdBake_MovesTheBarThroughBothBakes_NeverBack_AndEndsFull()
    {
        // A fresh name means nothing baked earlier can be reused, so both bakes really run.
        string cache = Path.Combine(Path.GetTempPath(), "kavrosta-cold-" + Guid.NewGuid().ToString("N"));
        try
        {
            var progress = new Recorder();
            StationPreparation.Prepare(progress, null, cache);
            var v = progress.Values;
            // Pairs each value with the next; equal neighbours pass, and only a drop fails.
            Assert.True(v.Zip(v.Skip(1)).All(p => p.Second >= p.First), "progress went back: " + string.Join(", ", v));
            Assert.True(v.Count(x => x > 0.4f && x < 0.72f) >= 10, "the bright bake moved the bar only " + v.Count(x => x > 0.4f && x < 0.72f) + " times");
            Assert.True(v.Count(x => x > 0.75f && x < 0.97f) >= 10, "the dark bake barely moved the bar");
            Assert.Equal(1f, v[^1]);
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the real failure if Prepare broke
            // before creating it.
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, recursive: true);
            }
        }
    }
}
