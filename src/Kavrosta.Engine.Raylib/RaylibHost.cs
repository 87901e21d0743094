using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, runs the runtime's frames inside raylib's drawing bracket, handles
/// fullscreen on F11 and closes cleanly. Escape is not an exit key: the game decides what Escape does.
/// </summary>
public sealed partial class RaylibHost
{
    private readonly Runtime runtime;
    private readonly HostOptions options;

    public RaylibHost(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>Raised once after the window and GL context exist, before the first frame.</summary>
    public event Action? WindowOpened;

    /// <summary>Raised after each frame's drawing, inside the drawing bracket (screenshots, overlays).</summary>
    public event Action? AfterFrameDrawn;

    /// <summary>Opens the window and runs until it closes; returns the process exit code (<see cref="ExitCodes"/>).</summary>
    public int Run()
    {
        int refused = CheckBeforeOpening(out var display);
        if (refused != ExitCodes.Ok)
        {
            return refused;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (runtime.Application.VSyncCount > 0 && !options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        SoftwareRasterizerThreads.LeaveTheMainThreadACore();
        Rl.InitWindow(options.Width, options.Height, options.Title);
        display?.Dispose();
        if (!Rl.IsWindowReady())
        {
            runtime.Log.Error("Could not open a window (is a display available? try --headless)");
            return ExitCodes.Unavailable;
        }

        if (!FitsTheDriver())
        {
            Rl.CloseWindow();
            return ExitCodes.Usage;
        }

        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 200);
        if (options.Fullscreen)
        {
            runtime.Application.DisplayMode = DisplayMode.Fullscreen;
        }

        try
        {
            WindowOpened?.Invoke();
            return Loop() ? ExitCodes.Ok : ExitCodes.CannotCreate;
        }
        finally
        {
            runtime.Scenes.UnloadAll();
            Rl.CloseWindow();
        }
    }

    /// <summary>Runs the frames; false when the screenshot asked for could not be written.</summary>
    private bool Loop()
    {
        int frames = 0;
        int appliedFps = int.MinValue;
        int appliedVSync = runtime.Application.VSyncCount;
        var appliedMode = DisplayMode.Windowed;
        var app = runtime.Application;
        while (!Rl.WindowShouldClose() && !app.QuitRequested)
        {
            if (appliedFps != app.TargetFrameRate)
            {
                appliedFps = app.TargetFrameRate;
                Rl.SetTargetFPS(options.Uncapped ? 0 : Math.Max(0, appliedFps));
            }

            if (appliedVSync != app.VSyncCount && !options.Uncapped)
            {
                appliedVSync = app.VSyncCount;
                if (appliedVSync > 0)
                {
                    Rl.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Rl.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            if (Rl.IsKeyPressed(KeyboardKey.F11))
            {
                app.DisplayMode = app.DisplayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
            }

            if (appliedMode != app.DisplayMode)
            {
                appliedMode = SwitchDisplayMode(appliedMode, app.DisplayMode);
            }

            // A fixed step in limited runs keeps screenshots and smoke runs repeatable.
            runtime.Screen.Resize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            float dt = options.FrameLimit > 0 ? 1f / 60f : Rl.GetFrameTime();
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            runtime.Frame(dt);
            AfterFrameDrawn?.Invoke();
            frames++;
            bool last = options.FrameLimit > 0 && frames >= options.FrameLimit;
            bool saved = !last || options.ScreenshotPath == null || SaveScreenshot(options.ScreenshotPath);
            Rl.EndDrawing();
            if (frames == 1)
            {
                // Launch to the first picture on screen, for the start-up benchmark.
                double seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
                runtime.Log.Info($"First frame drawn {seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s after launch");
            }

            if (last)
            {
                return saved;
            }
        }

        return true;
    }

    /// <summary>Leaves the current mode for the wanted one; raylib toggles each mode on and off on its own.</summary>
    private static DisplayMode SwitchDisplayMode(DisplayMode from, DisplayMode to)
    {
        if (from == DisplayMode.Fullscreen && Rl.IsWindowFullscreen())
        {
            Rl.ToggleFullscreen();
        }
        else if (from == DisplayMode.Borderless && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Rl.ToggleBorderlessWindowed();
        }

        if (to == DisplayMode.Fullscreen)
        {
            Rl.ToggleFullscreen();
        }
        else if (to == DisplayMode.Borderless)
        {
            Rl.ToggleBorderlessWindowed();
        }

        return to;
    }

    /// <summary>Writes the frame being drawn to <paramref name="path"/> as a PNG; call it from <see cref="AfterFrameDrawn"/>.</summary>
    public bool SaveFrame(string path) => SaveScreenshot(path);

    private bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Rl.ExportImage(image, full))
            {
                runtime.Log.Error($"Could not write screenshot {full}");
                return false;
            }

            runtime.Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Could not write screenshot {full}: {e.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
