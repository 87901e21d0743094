namespace Kavrosta.Engine.Raylib;

public sealed partial class RaylibHost
{
    /// <summary>
    /// What can be told before a window exists: a size it can have, a place for the screenshot, a display
    /// to open it on. The display's connection is handed back to be held until the window is open.
    /// </summary>
    private int CheckBeforeOpening(out IDisposable? display)
    {
        display = null;

        if (options.Width > DisplayProbe.MaxWindowSide || options.Height > DisplayProbe.MaxWindowSide)
        {
            runtime.Log.Error($"A {options.Width}x{options.Height} window is larger than the display allows: at most {DisplayProbe.MaxWindowSide} pixels on a side.");
            return ExitCodes.Usage;
        }

        if (options.ScreenshotPath != null && ScreenshotProblem(Path.GetFullPath(options.ScreenshotPath)) is { } problem)
        {
            runtime.Log.Error($"Could not write screenshot {Path.GetFullPath(options.ScreenshotPath)}: {problem}");
            return ExitCodes.CannotCreate;
        }

        display = DisplayProbe.Connect(out string? noDisplay);
        if (noDisplay != null)
        {
            runtime.Log.Error($"Cannot open the game window: {noDisplay}. Run inside a desktop session, or add --headless.");
            return ExitCodes.Unavailable;
        }

        return ExitCodes.Ok;
    }

    /// <summary>The game draws every frame into targets the window's size; a driver that cannot make them that large shows nothing.</summary>
    private bool FitsTheDriver()
    {
        if (options.Fullscreen)
        {
            return true;
        }

        Gl.Load();
        var (maxWidth, maxHeight) = Gl.MaxTargetSize();
        if (options.Width <= maxWidth && options.Height <= maxHeight)
        {
            return true;
        }

        runtime.Log.Error($"A {options.Width}x{options.Height} window is larger than the graphics driver allows: at most {maxWidth}x{maxHeight}.");
        return false;
    }

    /// <summary>Null when <paramref name="full"/> can be written as far as can be told beforehand.</summary>
    private static string? ScreenshotProblem(string full)
    {
        if (Directory.Exists(full))
        {
            return "that path is a folder";
        }

        // The nearest part of the path that exists must be a folder to hold the new ones.
        for (string? dir = Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file, not a folder";
            }

            if (Directory.Exists(dir))
            {
                return null;
            }
        }

        return null;
    }
}
