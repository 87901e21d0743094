using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Looks for a display before raylib tries to open a window on it: raylib's window system, once it has
/// failed to start, goes on and crashes the process instead of returning an error.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>The X protocol carries window sizes and positions as 16-bit signed numbers.</summary>
    public const int MaxWindowSide = short.MaxValue;

    /// <summary>
    /// Null when a display can be reached (or the platform has no such check); otherwise why not,
    /// in words for the player.
    /// </summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display found (DISPLAY is not set)";
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return $"no display found (could not connect to X display '{name}')";
            }

            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display found (the X11 client library libX11 is not installed)";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
