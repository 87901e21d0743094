/*
 * Starts the game as a child dotnet process, waits for it to end and hands back its exit code with
 * its output. Run and RunWith both lead to RunDll, which takes the path of any dll, so a copy laid
 * out by CopyGameTo can be started the same way. A test that wants a picture gets a path from
 * OutputPath first, passes it to the game as an argument and reads the file after the exit.
 */
using System.Diagnostics;

namespace Kavrosta.RenderTests;

/// <summary>Runs the built game executable in the test's display and captures what it prints.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kavrosta.dll");

    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs the game with extra environment variables.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunDll(GameDll, environment, args);

    /// <summary>
    /// Copies the game to <paramref name="folder"/> (its content editable there) and runs the copy.
    /// The copy is left for the caller to inspect and delete.
    /// </summary>
    public static void CopyGameTo(string folder)
    {
        string from = AppContext.BaseDirectory;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            string name = Path.GetFileName(file);
            // The test output folder holds the game and the tests side by side, so files are
            // sorted by name: Kavrosta.dll is copied, Kavrosta.RenderTests.dll is not.
            bool game = !relative.StartsWith("screenshots", StringComparison.Ordinal)
                && !name.StartsWith("Kavrosta.RenderTests", StringComparison.Ordinal)
                && !name.StartsWith("xunit", StringComparison.Ordinal) && !name.StartsWith("Microsoft.", StringComparison.Ordinal);
            if (game)
            {
                string to = Path.Combine(folder, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                // Throws if the file already exists, so the target folder must not hold an earlier
                // copy.
                File.Copy(file, to);
            }
        }
    }

    public static (int ExitCode, string Output) RunDll(string dll, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Set before the caller's variables, so an entry in environment with the same key wins.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "state");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "config");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        using var p = Process.Start(info)!;
        // Both streams are read while the game runs; if one pipe filled up unread, the game would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within two minutes.");
        }

        // All of stdout comes first, then all of stderr, so the text does not show how their lines
        // interleaved.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A fresh output path under the test output folder.</summary>
    public static string OutputPath(string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        // With any old picture gone, a file found here after a run was written by that run.
        // Deleting a missing file does nothing.
        File.Delete(path);
        return path;
    }
}
