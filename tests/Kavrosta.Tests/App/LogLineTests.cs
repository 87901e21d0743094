/*
 * Checks the text and the cost of interpolated log lines. A file sink takes ordinary, null,
 * numeric and very long values, then fifty lines under an allocation count. A capturing sink joins
 * only afterwards, and the file is read back once its sink is closed.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.App;

/// <summary>Interpolated log lines are written from the log's own buffer: the same text, no new string.</summary>
public class LogLineTests
{
    [Fact]
    public void InterpolatedLines_GiveTheExactText_AndAFileSinkWritesThemWithoutAllocating()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        string path = Path.Combine(Path.GetTempPath(), $"kavrosta-logline-{Environment.ProcessId}.log");
        try
        {
            using (var file = new FileLogSink(path))
            {
                log.AddSink(file);
                int level = 217;
                string? nobody = null;
                // Each of these letters takes two bytes in UTF-8, so the line is about 1200 bytes
                // long and tests both length and encoding.
                string longName = new('ک', 600);
                log.Info($"Applied Level {level} Design.");
                log.Warning($"Weighted pool count: {level * 3} | Selected: {-level} | Default Count : {0}");
                // A null must print as nothing, and the numbers as plain interpolation would print
                // them.
                log.Info($"Something entered: {nobody}|{2.5f}|{1e-7}|{long.MaxValue}");
                log.Error($"Door closed: {longName}");

                long allocated = ThreadAllocations.During(() =>
                {
                    for (int i = 0; i < 50; i++)
                    {
                        log.Info($"Applied Level {level + i} Design.");
                    }
                });
                Assert.Equal(0, allocated);

                // Added after the measurement because it keeps each message as a string, which has
                // to be allocated.
                log.AddSink(capture);
                log.Info($"Applied Level {level} Design.");
                log.Info($"Loaded Level {level}{nobody}");
            }

            Assert.Equal(new[] { "Applied Level 217 Design.", "Loaded Level 217" }, capture.Entries.Select(e => e.Message));
            // Cuts the 24 characters before the level, leaving the level padded to six characters
            // and then the message.
            var lines = File.ReadAllLines(path).Select(l => l[24..]).ToArray();
            Assert.Equal("info  Applied Level 217 Design.", lines[0]);
            Assert.Equal("warn  Weighted pool count: 651 | Selected: -217 | Default Count : 0", lines[1]);
            Assert.Equal("info  Something entered: |2.5|1E-07|9223372036854775807", lines[2]);
            Assert.Equal("error Door closed: " + new string('ک', 600), lines[3]);
            Assert.Equal("info  Applied Level 266 Design.", lines[53]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
