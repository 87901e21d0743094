/*
 * Checks, against a font installed on the machine, that FontLocator falls back from a bad path and
 * that TrueTypeCmap keeps only the characters the font has.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shaping;

public class FontTests
{
    [Fact]
    public void SystemFont_IsFound_AndReportsThePresentationFormsItHas()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        string? path = FontLocator.Find("/nonexistent/font.ttf", log);

        Assert.NotNull(path);
        Assert.EndsWith(FontLocator.DefaultFileName, path);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("/nonexistent/font.ttf"));

        int[] wanted = { 'A', 0x0628, 0xFBFC, 0xFEFB, 0xFC00, 0x10FFFF };
        // 0xFC00 and 0x10FFFF must drop out, while the four others keep their order.
        Assert.Equal(new[] { 'A', 0x0628, 0xFBFC, 0xFEFB }, TrueTypeCmap.Filter(File.ReadAllBytes(path), wanted));
    }
}
