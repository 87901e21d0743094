/*
 * Builds the runtime from the parsed command line, picks the scene and runs it to an exit code.
 * The public Run configures the backend, registers the scenes, resolves the name and checks the
 * content, then hands over to the private Run. That one either steps frames itself when headless
 * or leaves the loop to a window host.
 */
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta;

/// <summary>Sets up a runtime for the desktop or headless and runs it.</summary>
internal static class Game
{
    public static int Run(CommandLine cl)
    {
        var options = new RuntimeOptions
        {
            Seed = cl.Seed,
            LogFilePath = Path.Combine(UserDirectories.State, "kavrosta.log"),
            ConsoleLevel = cl.Verbose ? LogLevel.Info : LogLevel.Warning,
        };
        if (cl.Headless)
        {
            Backend.ConfigureHeadless(options);
        }
        else
        {
            Backend.ConfigureDesktop(options);
        }

        using var runtime = new Runtime(options);
        // Must precede the scene lookup below, which reads the registered definitions; First would
        // throw on an empty list.
        GameScenes.RegisterAll(runtime.Scenes);
        string? scene = cl.Scene == null ? runtime.Scenes.Definitions.First().Name : GameScenes.Resolve(runtime.Scenes, cl.Scene);
        if (scene == null)
        {
            return CommandLine.Refuse($"no scene called '{cl.Scene}' (known: {string.Join(", ", runtime.Scenes.Definitions.Select(d => d.Name))})");
        }

        // The try spans the run as well as the check, so a catalogue error raised while playing
        // also ends in DataError.
        try
        {
            // Checked before any window, load or bake, so a broken edit is reported in seconds.
            GameScenes.CheckContent(runtime);
            return Run(cl, runtime, scene);
        }
        catch (LevelCatalogueException e)
        {
            runtime.Log.Error(e.Message);
            return ExitCodes.DataError;
        }
    }

    private static int Run(CommandLine cl, Runtime runtime, string scene)
    {
        runtime.Log.Info($"Kavrosta starting (seed {runtime.Random.Seed}, {(cl.Headless ? "headless" : "window")})");
        if (cl.Headless)
        {
            runtime.Scenes.LoadImmediate(scene);
            // Without --frames the loop lasts until the game asks to quit. Frames get a fixed 1/60
            // s, so 600 of them stand for 10 s of game time.
            int frames = cl.Frames > 0 ? cl.Frames : int.MaxValue;
            for (int i = 0; i < frames && !runtime.Application.QuitRequested; i++)
            {
                runtime.Frame(1f / 60f);
            }

            return ExitCodes.Ok;
        }

        var host = new RaylibHost(runtime, new HostOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            FrameLimit = cl.Frames,
            ScreenshotPath = cl.ScreenshotPath,
            Fullscreen = cl.Fullscreen,
            Antialiasing = cl.Antialiasing,
        });
        // The scene loads only once the window is open, so the handler must be attached before
        // host.Run.
        host.WindowOpened += () => runtime.Scenes.LoadImmediate(scene);
        return host.Run();
    }
}
