/*
 * Tests when the play script builds and what it launches, and how the help text is laid out. The
 * constructor fills a temporary tree with the real scripts and a few tiny sources, and Dispose
 * removes it. Run starts the script there, Play also demands success and returns the recorded
 * calls, and Steps shortens those to their first words. The help text test needs no script and
 * calls the command-line code directly.
 */
using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.App;

/// <summary>
/// scripts/play.sh in a copy of the repository whose `dotnet` is a stand-in that records what it was
/// asked to do, so the test sees when the script builds and what it starts.
/// </summary>
public sealed class PlayScriptTests : IDisposable
{
    /// <summary>
    /// Answers the version query without recording it. A build is logged and touches the output
    /// file, giving the script something to compare dates with; any other call is logged as "run"
    /// with its arguments. The log path comes from PLAY_LOG, which Run sets.
    /// </summary>
    private const string FakeDotnet = """
        #!/bin/sh
        case "$1" in
          --version) echo 10.0.100 ;;
          build) echo build >> "$PLAY_LOG"; mkdir -p src/Kavrosta/bin/Release/net10.0; touch src/Kavrosta/bin/Release/net10.0/Kavrosta.dll ;;
          *) echo "run $*" >> "$PLAY_LOG" ;;
        esac
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), "kavrosta-play-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts in its own tree with no build
    /// output.
    /// </summary>
    public PlayScriptTests()
    {
        string repo = RepoRoot();
        Directory.CreateDirectory(Path.Combine(root, "scripts", "lib"));
        File.Copy(Path.Combine(repo, "scripts", "play.sh"), Path.Combine(root, "scripts", "play.sh"));
        File.Copy(Path.Combine(repo, "scripts", "lib", "deps.sh"), Path.Combine(root, "scripts", "lib", "deps.sh"));
        Directory.CreateDirectory(Path.Combine(root, "src", "Kavrosta"));
        File.WriteAllText(Path.Combine(root, "src", "Kavrosta", "Program.cs"), "// a source");
        File.WriteAllText(Path.Combine(root, "Directory.Build.props"), "<Project />");
        File.WriteAllText(Path.Combine(root, "Kavrosta.slnx"), "<Solution />");
        Directory.CreateDirectory(Path.Combine(root, "fakebin"));
        string dotnet = Path.Combine(root, "fakebin", "dotnet");
        // Carriage returns from a Windows checkout would end up in the "#!/bin/sh" line and stop
        // the script from starting.
        File.WriteAllText(dotnet, FakeDotnet.Replace("\r", "") + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // A newly written file has no execute permission, and the shell would then not run it
            // as dotnet.
            File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void BuildsOnlyWhenASourceChangedSinceTheLastBuild()
    {
        // The first call finds no output and builds; the second finds nothing changed and only
        // runs.
        Assert.Equal(new[] { "build", "run" }, Steps("--headless"));
        Assert.Equal(new[] { "run" }, Steps("--headless"));

        // Everything so far is made a minute old, so the edits below are newer on any file system.
        Age();
        File.AppendAllText(Path.Combine(root, "src", "Kavrosta", "Program.cs"), "// edited");
        Assert.Equal(new[] { "build", "run" }, Steps("--headless"));
        Assert.Equal(new[] { "run" }, Steps("--headless"));

        // A removed file leaves nothing newer but its folder.
        File.WriteAllText(Path.Combine(root, "src", "Kavrosta", "Extra.cs"), "//");
        Assert.Equal(new[] { "build", "run" }, Steps("--headless"));
        Age();
        File.Delete(Path.Combine(root, "src", "Kavrosta", "Extra.cs"));
        Assert.Equal(new[] { "build", "run" }, Steps("--headless"));
    }

    [Fact]
    public void Help_NeedsNoDisplay_ButTheWindowDoes()
    {
        // Takes the last call because a build may be recorded before it in a fresh tree.
        Assert.Equal("run src/Kavrosta/bin/Release/net10.0/Kavrosta.dll --help", Play("--help").Last());
        // Uses Run and not Play, since Play would fail the test on a non-zero exit code.
        var (code, output) = Run();
        Assert.NotEqual(0, code);
        Assert.Contains("no display", output);
    }

    [Fact]
    public void HelpText_ListsThePlayersScenesApartFromTheDeveloperViews()
    {
        using var world = new Runtime(new RuntimeOptions { LogToConsole = false });
        GameScenes.RegisterAll(world.Scenes);
        string text = CommandLine.HelpText(world.Scenes.Definitions);

        int developer = text.IndexOf("Developer views", StringComparison.Ordinal);
        // IndexOf gives −1 when the heading is missing, and the slice below needs a valid index.
        Assert.True(developer > 0, text);
        string play = text[..developer];
        // The trailing space matters: without it "station-front" would match too.
        Assert.Contains("station ", play);
        Assert.DoesNotContain("station-front", play);
        Assert.DoesNotContain("portal-test", play);
        Assert.Contains("station-front", text[developer..]);
        Assert.Contains("--verbose", text);
    }

    /// <summary>
    /// Gives every file and folder below the root the same past time, the build output included, so
    /// nothing counts as newer than the build until the next edit.
    /// </summary>
    private void Age()
    {
        var past = DateTime.UtcNow.AddMinutes(-1);
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(path, past);
        }
    }

    private string[] Steps(params string[] args) => Play(args).Select(l => l.Split(' ')[0]).ToArray();

    private string[] Play(params string[] args)
    {
        string log = Path.Combine(root, "calls.log");
        File.Delete(log);
        var (code, output) = Run(args);
        Assert.True(code == 0, output);
        return File.ReadAllLines(log);
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(root, "scripts", "play.sh"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["PATH"] = Path.Combine(root, "fakebin") + ":" + Environment.GetEnvironmentVariable("PATH");
        info.Environment["PLAY_LOG"] = Path.Combine(root, "calls.log");
        // Both display variables are removed so the result is the same on a desktop and on a build
        // server.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Standard output is drained in the background while standard error is read. Reading them
        // in turn could hang once the child filled the pipe nobody was reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the first folder that holds the solution file; Parent
        // is null above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kavrosta.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
