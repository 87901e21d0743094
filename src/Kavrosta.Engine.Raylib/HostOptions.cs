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

    /// <summary>4× multisampling of the window. Render textures are never multisampled; tests that compare
    /// a picture drawn through one with a direct render turn it off so edges match too.</summary>
    public bool Antialiasing { get; set; } = true;
}
