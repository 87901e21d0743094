using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

internal sealed partial class BotPlayer
{
    /// <summary>
    /// From the first scene of the game to control in the station: past the splash and the menu with keys,
    /// a click once the loader's prompt is drawn, then waits out the intro until the mouse turns the view.
    /// </summary>
    public void Launch()
    {
        Runtime.Scenes.LoadImmediate(Runtime.Scenes.Definitions.First().Name);
        body.Step(3);
        body.Tap(Key.Escape);
        body.Tap(Key.Enter);
        body.Tap(Key.Enter);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Scene.Name != StationLayout.SceneName && clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            if (PromptShown())
            {
                BeforeTheStation?.Invoke();
                body.Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
            }

            PaceTheLoader?.Invoke();
            body.Step();
            Thread.Sleep(1); // the station is prepared on a worker thread
        }

        if (Scene.Name != StationLayout.SceneName)
        {
            throw new InvalidOperationException($"never reached the station; stuck in {Scene.Name}");
        }

        TakeControl();
    }

    /// <summary>
    /// Called as the bot taps the loader's prompt. How many frames the loader ran until then depends on
    /// the machine (the station is prepared on a worker thread), so a harness that wants the same ride
    /// every time reseeds the world here.
    /// </summary>
    public Action? BeforeTheStation { get; set; }

    /// <summary>Called before each frame on the way to the station: a harness may hold the frames while the station is prepared.</summary>
    public Action? PaceTheLoader { get; set; }

    /// <summary>Straight into the station, as a reload of it starts: the intro, then control.</summary>
    public void StartInTheStation()
    {
        Runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        TakeControl();
    }

    /// <summary>After the station (re)loads: wait for the view to answer the mouse; a click captures it.</summary>
    public void TakeControl()
    {
        Streak = 0;
        body.FindEye();
        body.Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
        // The intro moves the view by itself; control is ours once nudges either way turn it that way.
        int answered = 0;
        for (int i = 0; i < 60 * 15; i++)
        {
            body.FindEye();
            if (body.Eye == null)
            {
                body.Step();
                continue;
            }

            if (i % 60 == 59 && answered == 0)
            {
                body.Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f)); // the mouse is captured by a click
            }

            float sign = answered % 2 == 0 ? 1f : -1f;
            float yaw = body.Yaw;
            body.Device.MoveMouse(new Vector2(6f * sign, 0f));
            body.Step(2);
            float turned = Rotations.Signed(body.Yaw - yaw) * sign;
            answered = turned > 0.3f ? answered + 1 : 0;
            if (answered >= 4)
            {
                body.Turn(0f, 0f);
                return;
            }
        }

        throw new InvalidOperationException("the view never answered the mouse");
    }

    private bool PromptShown()
    {
        foreach (var text in Runtime.FindObjectsOfType<Text>())
        {
            if (text.IsActiveAndEnabled && text.Value == SceneLoader.TapPrompt)
            {
                return true;
            }
        }

        return false;
    }
}
