/*
 * Runs the game as a separate process and checks the basics by exit code, printed output and saved
 * file: a windowed run, a long headless run and refused arguments. No pixels are examined here.
 */
namespace Kavrosta.RenderTests.Smoke;

public class WindowSmokeTests
{
    [Fact]
    public void TestScene_OpensWindow_AndSavesScreenshot()
    {
        string shot = GameProcess.OutputPath("smoke-test-scene.png");
        var (code, output) = GameProcess.Run("--scene", "test", "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        // Existence alone would accept an empty or cut-off file, so a minimum size is required
        // too.
        Assert.True(new FileInfo(shot).Length > 1000);
    }

    [Fact]
    public void Headless_RunsSixHundredFrames_AndExitsZero()
    {
        var (code, output) = GameProcess.Run("--headless", "--frames", "600", "--scene", "test", "--verbose");
        Assert.True(code == 0, output);
        Assert.Contains("Scene 'test' loaded", output);
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--scene", "no-such-scene", "--headless")]
    public void BadArguments_ExitWithUsageError_NotAStackTrace(params string[] args)
    {
        var (code, output) = GameProcess.Run(args);
        // Code 64 together with the "--help" hint separates a deliberate refusal from a crash,
        // which would also exit nonzero.
        Assert.Equal(64, code);
        Assert.DoesNotContain("   at ", output);
        Assert.Contains("--help", output);
    }
}
