using System.Runtime.InteropServices;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.RenderTests.UI;

/// <summary>
/// A click whose press and release both land between two frames (a quick click, or any click at a low
/// frame rate) still captures the mouse. The click is made by the X server's test extension, so it
/// reaches the window the way a real one does.
/// </summary>
[Collection(Collection)]
public class QuickClickTests
{
    /// <summary>Runs alone: another test's window taking the focus would take the click.</summary>
    public const string Collection = "Quick click, alone";

    [Fact]
    public void APressAndReleaseBetweenTwoFrames_CapturesTheMouse()
    {
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "click-settings.json") };
        options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        options.Set<IInputDevice>(new RaylibInputDevice());
        var log = new CaptureLogSink();
        using var runtime = new Runtime(options);
        runtime.Log.AddSink(log);
        GameScenes.RegisterAll(runtime.Scenes);

        var host = new RaylibHost(runtime, new HostOptions { Width = 640, Height = 360, FrameLimit = 90 });
        host.WindowOpened += () => runtime.Scenes.LoadImmediate(GameScenes.PlayerTestScene);
        int frame = 0, clickedAt = -1;
        bool lockedBefore = false, locked = false;
        host.AfterFrameDrawn += () =>
        {
            frame++;
            if (frame == 3)
            {
                Rl.SetWindowFocused();
                Rl.SetMousePosition(Rl.GetScreenWidth() / 2, Rl.GetScreenHeight() / 2);
            }
            else if (frame >= 8 && clickedAt < 0 && runtime.Input.Focused)
            {
                lockedBefore = runtime.Input.CursorLocked;
                Click();
                clickedAt = frame;
            }
            else if (clickedAt > 0 && frame == clickedAt + 10)
            {
                locked = runtime.Input.CursorLocked;
            }
        };
        Assert.Equal(0, host.Run());

        Assert.True(clickedAt > 0, "the window never had the focus");
        Assert.False(lockedBefore);
        Assert.True(locked, "the quick click captured the mouse");
    }

    /// <summary>Presses and releases the left button at once, and waits until the server has both.</summary>
    private static void Click()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the test display opens");
        try
        {
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}

[CollectionDefinition(QuickClickTests.Collection, DisableParallelization = true)]
public sealed class QuickClickAlone
{
}
