/*
 * Starts the real game with input it has to refuse and checks how it exits. Every test passes the
 * exit code and captured output to AssertRefused, which demands the expected code and message and
 * no stack trace. The catalogue test edits a private copy of the game, while the others run the
 * usual build with altered arguments or environment.
 */
using System.Text.Json.Nodes;

namespace Kavrosta.RenderTests.Smoke;

/// <summary>Broken content, no display, impossible windows and unwritable screenshots: each a clear error exit.</summary>
public class BadInputTests
{
    /// <summary>
    /// The code is compared first, with the whole output as the failure message, so an unexpected
    /// exit explains itself. The "   at " string is how .NET begins a stack trace line.
    /// </summary>
    private static void AssertRefused(int expectedCode, int code, string output, string expected)
    {
        Assert.True(code == expectedCode, $"exit {code}: {output}");
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void ABrokenCatalogue_IsReportedWhole_InTheTerminalAndTheLog_BeforeAnyBake()
    {
        string root = Path.Combine(Path.GetTempPath(), "kavrosta-broken-catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.CopyGameTo(root);
            string file = Path.Combine(root, "content", "levels.json");
            var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // Three faults of different kinds in three separate levels: the "3 problems" expected
            // below holds only if checking goes on past the first.
            json["levels"]![0]!["hardness"] = "Eesy";
            json["levels"]![1]!["levelNumber"] = -1;
            json["levels"]![2]!["spelling"] = true;
            File.WriteAllText(file, json.ToJsonString());

            // Points the log and the cache into the temporary copy, so both start out absent, can
            // be inspected below and go when the folder is deleted.
            var env = new Dictionary<string, string>
            {
                ["XDG_STATE_HOME"] = Path.Combine(root, "state"),
                ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
            };
            var (code, output) = GameProcess.RunDll(Path.Combine(root, "Kavrosta.dll"), env, "--scene", "station", "--frames", "5");
            AssertRefused(65, code, output, "has 3 problems");
            string log = File.ReadAllText(Path.Combine(root, "state", "kavrosta", "kavrosta.log"));
            foreach (string fault in new[] { "\"Eesy\"", "levelNumber -1 is negative", "unknown key \"spelling\"" })
            {
                Assert.Contains(fault, output);
                Assert.Contains(fault, log);
            }

            // The cache folder must not exist at all, which shows that the refusal came before
            // anything was written there.
            Assert.False(Directory.Exists(Path.Combine(root, "cache", "kavrosta")), "the lightmaps were baked before the catalogue was checked");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":97", "could not connect to X display ':97'")]
    public void WithoutADisplay_TheGameSaysSoInOneLine_AndExitsWithAnError(string display, string expected)
    {
        var (code, output) = GameProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "--scene", "test", "--frames", "5");
        AssertRefused(69, code, output, expected);
        // Single fails on two matching lines as well as on none, so the message may not be
        // repeated.
        Assert.Single(output.Split('\n'), l => l.Contains("no display found"));
    }

    /// <summary>
    /// 32000 is below the 32767 limit, so it gets past that check and meets the driver's own. That
    /// expected text stops before the number, which depends on the driver.
    /// </summary>
    [Theory]
    [InlineData("at most 32767 pixels on a side", "--width", "99999")]
    [InlineData("at most 32767 pixels on a side", "--width", "100000", "--height", "100000")]
    [InlineData("larger than the graphics driver allows: at most", "--width", "32000")]
    public void WindowSizesPastTheLimits_AreRefusedUpFront_WithTheLimit(string expected, params string[] size)
    {
        var (code, output) = GameProcess.Run([.. size, "--scene", "test", "--frames", "5"]);
        AssertRefused(64, code, output, expected);
        Assert.DoesNotContain("incomplete", output);
    }

    [Fact]
    public void AScreenshotThatCannotBeWritten_IsAnErrorExit_WithOneClearLine()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kavrosta-shot-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (code, output) = GameProcess.Run("--scene", "test", "--frames", "3", "--screenshot", folder);
        // This non-recursive delete throws if the folder holds anything, so it also shows that the
        // refused run left no file inside.
        Directory.Delete(folder);
        AssertRefused(73, code, output, "that path is a folder");

        // The game's DLL is a file, so a path beneath it can never be created, which gives a
        // second kind of unwritable target.
        string underAFile = Path.Combine(GameProcess.GameDll, "shot.png");
        (code, output) = GameProcess.Run("--scene", "test", "--frames", "3", "--screenshot", underAFile);
        AssertRefused(73, code, output, "is a file, not a folder");
        Assert.Single(output.Split('\n'), l => l.Contains("Could not write screenshot"));
    }
}
