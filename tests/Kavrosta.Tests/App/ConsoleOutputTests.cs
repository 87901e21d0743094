/*
 * Runs the game as a separate process for five frames, with and without the verbose switch, and
 * compares what it prints with what it writes to its log file.
 */
using Kavrosta.RenderTests;

namespace Kavrosta.Tests.App;

/// <summary>The terminal must not tell a player which door was right; the log file keeps every line.</summary>
public class ConsoleOutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StationRun_PrintsInfoLinesOnlyWhenVerbose_AndAlwaysLogsThemToTheFile(bool verbose)
    {
        // A fresh folder for each run means the log read below can hold only this run's lines.
        string state = Path.Combine(Path.GetTempPath(), "kavrosta-console-tests", Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string> { ["XDG_STATE_HOME"] = state };
        var args = new List<string> { "--headless", "--frames", "5", "--scene", "station", "--seed", "3" };
        if (verbose)
        {
            args.Add("--verbose");
        }

        var (code, output) = GameProcess.RunWith(env, args.ToArray());

        Assert.True(code == 0, output);
        // The flag itself is the expected value, so the quiet run fails if the line does appear.
        Assert.Equal(verbose, output.Contains("Restarted to Default Level."));
        Assert.Equal(verbose, output.Contains("Kavrosta starting"));
        string log = File.ReadAllText(Path.Combine(state, "kavrosta", "kavrosta.log"));
        Assert.Contains("Restarted to Default Level.", log);
        Assert.Contains("Scene 'KavrostaPortalEnhancedStationFinal' loaded", log);
    }
}
