/*
 * Checks the scene that shows a bar while the station loads: how progress reaches the slider, when
 * the tap prompt appears, and what a tap or a failed load leads to. The tests that step frames
 * call Loader(), which registers a station scene prepared by a Gate and builds the loader scene in
 * a ShellFixture. The test thread steps the frames while the preparation runs on a worker in real
 * time, and StepUntil bridges the two. Set Progress and Fail before Done, because the worker reads
 * them a last time once Done is set.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because ShellFixture resets
/// PauseManager's statics when it is created and disposed.
/// </summary>
[Collection(StationLoop.SharedFlagsCollection.Name)]
public class SceneLoaderTests
{
    /// <summary>A station stand-in whose preparation reports the progress the test sets and ends when told.</summary>
    private sealed class Gate
    {
        /// <summary>
        /// Volatile because the test thread writes it while the worker reads it in its loop.
        /// </summary>
        public volatile float Progress;
        public volatile bool Fail;
        public readonly ManualResetEventSlim Done = new();

        public object? Prepare(IProgress<float> progress)
        {
            while (!Done.Wait(1))
            {
                progress.Report(Progress);
            }

            // When Done is set before the worker starts, the loop body never runs and this is the
            // only report of Progress.
            progress.Report(Progress);
            if (Fail)
            {
                throw new InvalidOperationException("the bake broke");
            }

            return "prepared";
        }
    }

    private static (ShellFixture F, LoaderSceneBuilder.Built Loader, Gate Gate) Loader()
    {
        var gate = new Gate();
        // The p argument is what Prepare returned, so a finished load leaves an object named
        // "Station prepared" for a test to find.
        var f = new ShellFixture(register: s => s.Register(new SceneDefinition(3, StationLayout.SceneName, (scene, p) => scene.CreateObject("Station " + p), gate.Prepare)));
        var loader = LoaderSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Loader));
        return (f, loader, gate);
    }

    private static void StepUntilProgress(ShellFixture f, SceneLoader loader, float value)
    {
        Assert.True(StepUntil(f, () => loader.Operation != null && MathF.Abs(loader.Operation.Progress - value) < 1e-4f), $"progress never reached {value}");
        f.Driver.Step();
    }

    /// <summary>Steps frames until the condition holds, giving the preparation's worker real time (a busy machine may start it late).</summary>
    private static bool StepUntil(ShellFixture f, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                return false;
            }

            f.Driver.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    [Fact]
    public void Prompt_IsTheShippedLiteral_TwentyPresentationFormUnitsInVisualOrder()
    {
        const string prompt = "ﺪﯿﻧﺰﺑ ﻪﺑﺮﺿ ﻉﻭﺮﺷ ﯼﺍﺮﺑ";
        Assert.Equal(prompt, SceneLoader.TapPrompt);
        Assert.Equal(20, SceneLoader.TapPrompt.Length);
        // In the pattern, "and" binds tighter than "or": a character passes as a space or inside
        // either Arabic Presentation Forms block, while a plain letter such as U+0628 fails.
        Assert.All(SceneLoader.TapPrompt, c => Assert.True(c == ' ' || c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF', $"U+{(int)c:X4}"));
    }

    [Fact]
    public void Slider_FollowsProgressOverPointNine_PromptHiddenUntilReady_ThenShownInTheSameFrame()
    {
        var (f, built, gate) = Loader();
        using var _ = f;
        f.Driver.Step();
        Assert.False(built.Prompt.SceneObject.ActiveSelf);
        gate.Progress = 0.5f;
        // Preparation fills nine tenths of the operation: a report of 0.5 gives Progress 0.45, and
        // the slider shows 0.45 / 0.9 = 0.5.
        StepUntilProgress(f, built.Loader, 0.45f);
        Assert.Equal(0.5f, built.Slider.Value, 3);
        Assert.False(built.Loader.IsReady);

        // A tap before the prompt does nothing.
        f.Click(new Vector2(640f, 360f));
        f.Tap(Key.Enter);
        Assert.False(built.Fade.GetBool("fadeOut"));

        gate.Done.Set();
        Assert.True(StepUntil(f, () => built.Loader.IsReady));
        // No frame is stepped after IsReady is first seen, so the full bar and the visible prompt
        // must come in the frame that set it.
        Assert.Equal(1f, built.Slider.Value);
        Assert.True(built.Prompt.SceneObject.ActiveSelf);
        Assert.Equal(SceneLoader.TapPrompt, built.Prompt.Value);
        Assert.Equal(ShellScenes.Loader, f.Scene.Name);
    }

    [Fact]
    public void FirstTapAfterThePrompt_Fades_AndTheStationReplacesTheLoaderTwoSecondsLater_LaterTapsDoNothing()
    {
        var (f, built, gate) = Loader();
        using var _ = f;
        gate.Progress = 1f;
        gate.Done.Set();
        Assert.True(StepUntil(f, () => built.Loader.IsReady));
        f.Click(new Vector2(640f, 360f));
        // Click steps a press frame and a release frame, so taking one frame off gives the time of
        // the press.
        float tapped = f.Time - f.Driver.FrameDelta;
        Assert.True(built.Fade.GetBool("fadeOut"));
        Assert.True(built.Loader.HasTouched);
        f.Click(new Vector2(640f, 360f));
        f.StepTo(tapped + 1.9f);
        Assert.Equal(ShellScenes.Loader, f.Scene.Name);
        f.StepTo(tapped + 2.1f);
        Assert.Equal(StationLayout.SceneName, f.Scene.Name);
        Assert.NotNull(f.Scene.Find("Station prepared"));
    }

    [Fact]
    public void FailedLoad_ShowsNoPrompt_TakesNoTap_TellsThePlayer_AndEnterGoesBackToTheMenu()
    {
        var (f, built, gate) = Loader();
        using var _ = f;
        gate.Fail = true;
        gate.Done.Set();
        Assert.True(StepUntil(f, () => built.Loader.Operation?.Error != null));
        f.Driver.Step(2);
        Assert.False(built.Loader.IsReady);
        Assert.False(built.Prompt.SceneObject.ActiveSelf);
        Assert.True(built.Failure.ActiveSelf);
        Assert.True(f.Driver.Logs.Contains(LogLevel.Error, "Loading scene 'KavrostaPortalEnhancedStationFinal' failed: the bake broke"));
        // This click leads back to the menu, and fadeOut staying false shows it was not taken as
        // the tap that enters the station.
        f.Click(new Vector2(640f, 360f));
        Assert.False(built.Fade.GetBool("fadeOut"));
        Assert.Equal(ShellScenes.Menu, f.Scene.Name);
    }

    [Fact]
    public void English_ShowsItsOwnPrompt_PersianKeepsTheLiteral()
    {
        var (f, built, gate) = Loader();
        using var _ = f;
        GameOptions.Set(f.Runtime, GameOptions.Language, 1f);
        gate.Done.Set();
        Assert.True(StepUntil(f, () => built.Loader.IsReady));
        Assert.Equal(ShellText.Get("loader.prompt", GameLanguage.English), built.Prompt.Value);
    }
}
