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
                body.Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
            }

            body.Step();
            Thread.Sleep(1); // the station is prepared on a worker thread
        }

        if (Scene.Name != StationLayout.SceneName)
        {
            throw new InvalidOperationException($"never reached the station; stuck in {Scene.Name}");
        }

        TakeControl();
    }

    /// <summary>After the station (re)loads: wait for the view to answer the mouse; a click captures it.</summary>
    public void TakeControl()
    {
        Streak = 0;
        body.FindEye();
        body.Click(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
        for (int i = 0; i < 60 * 15; i++)
        {
            body.FindEye();
            if (body.Eye == null)
            {
                body.Step();
                continue;
            }

            float yaw = body.Yaw;
            body.Device.MoveMouse(new Vector2(6f, 0f));
            body.Step(2);
            if (MathF.Abs(Rotations.Signed(body.Yaw - yaw)) > 0.3f)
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
