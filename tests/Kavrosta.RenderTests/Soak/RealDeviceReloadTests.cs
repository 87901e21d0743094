using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;
using Kavrosta.Tests.Soak;
using Xunit.Abstractions;

namespace Kavrosta.RenderTests.Soak;

/// <summary>
/// The station reloaded in a real window with raylib's devices, as a threat's reload does it: the GPU
/// objects (vertex arrays, textures, UI textures, render targets, programs), the uploaded sounds and
/// the managed heap must come back to the first load's figures. Twenty reloads, not the headless
/// suite's hundred: under the software renderer each costs about a second and a half.
/// KAVROSTA_RELOADS=100 makes the hundred. It runs with the sound tests, where a PulseAudio null sink
/// gives the sound device somewhere to play.
/// </summary>
[Trait("Category", "Sound")]
[Collection(Collection)]
public class RealDeviceReloadTests
{
    /// <summary>Alone in the process: the heap is the whole process's, and the window is the only one.</summary>
    public const string Collection = "Reloads in a window, alone";

    private static readonly int Reloads =
        int.TryParse(Environment.GetEnvironmentVariable("KAVROSTA_RELOADS"), out int asked) && asked > 0 ? asked : 20;
    private const int FramesPerLoad = 20;

    private readonly ITestOutputHelper output;

    public RealDeviceReloadTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void ReloadsInAWindow_GiveBackEveryGpuObjectSoundAndTheHeap()
    {
        string settings = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "reload-settings.json");
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = settings };
        options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        options.Set<IUiRenderer>(new RaylibUiRenderer());
        options.Set<IAudioDevice>(new RaylibAudioDevice());
        options.Set<IInputDevice>(new ScriptedInputDevice());
        var log = new CaptureLogSink();
        using var runtime = new Runtime(options);
        runtime.Log.AddSink(log);
        GameScenes.RegisterAll(runtime.Scenes);

        var figures = new List<(DeviceObjects Objects, long Heap)>();
        var errors = new List<string>();
        int frame = 0;
        var host = new RaylibHost(runtime, new HostOptions { Width = 1280, Height = 720, Uncapped = true, FrameLimit = (Reloads + 1) * FramesPerLoad, Title = "Kavrosta reloads" });
        host.WindowOpened += () => runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        host.AfterFrameDrawn += () =>
        {
            if (++frame % FramesPerLoad != 0)
            {
                return;
            }

            errors.AddRange(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            log.Clear();
            figures.Add((runtime.LiveDeviceObjects, Leaks.Settled()));
            // Happens at this frame's end, as a threat's reload would.
            runtime.Scenes.ReloadActive();
        };
        Assert.Equal(ExitCodes.Ok, host.Run());

        output.WriteLine($"sound device: {(runtime.Audio.HasDevice ? "open" : "none")}; UI textures at the end: {runtime.UI.Renderer.LiveObjects.Textures}");
        Assert.Empty(errors);
        Assert.Equal(Reloads + 1, figures.Count);
        Assert.True(figures[0].Objects.RenderTargets > 0, $"no render target counted: {figures[0].Objects}");
        if (runtime.Audio.HasDevice)
        {
            Assert.True(figures[0].Objects.Clips > 0, $"the sound device holds no clip: {figures[0].Objects}");
        }

        Leaks.AssertGaveBack(figures, output.WriteLine);
    }
}

[CollectionDefinition(RealDeviceReloadTests.Collection, DisableParallelization = true)]
public sealed class ReloadsAlone
{
}
