namespace Kavrosta.Engine.Raylib;

/// <summary>How the desktop host runs: window size, frame limit and an optional screenshot.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "Kavrosta";

    /// <summary>Stop after this many frames (0 = run until the window closes or the game quits).</summary>
    public int FrameLimit { get; set; }

    /// <summary>Save the last frame to this PNG path before exiting (needs <see cref="FrameLimit"/>).</summary>
    public string? ScreenshotPath { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>
    /// 4x multisampling on the window. Off by default: portal pictures are drawn into textures without
    /// it, so with it the view through a door would be the only jagged part of the screen, and a
    /// software renderer shades about three times slower with it.
    /// </summary>
    public bool Antialiasing { get; set; }

    /// <summary>
    /// Benchmarks: draw frames as fast as the device can, whatever frame cap or vertical sync the game
    /// asks for (the station caps itself at 60, which would hide every cost under the cap).
    /// </summary>
    public bool Uncapped { get; set; }
}
