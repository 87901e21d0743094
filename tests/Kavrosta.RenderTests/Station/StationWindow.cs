using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// Runs the real station in a window inside the test process: the scene is built exactly as the game
/// builds it, a test adjusts it (right after the build and once more after the first frame's updates,
/// when every Start has run), the frames run at a fixed step and the last one is read back.
/// No input device, sound or HUD, and no multisampling (the portals' render textures have none, so
/// a picture through a portal and a direct render can agree at edges too): the 3D view alone.
/// </summary>
internal static class StationWindow
{
    /// <summary>Tests that open the window share this collection: one window per process at a time.</summary>
    public const string Collection = "Station window";

    public const int Width = 1280;
    public const int Height = 720;

    public static StationPicture Render(string name, Action<StationScene>? build = null, Action<StationScene>? afterFirstUpdate = null,
        int frames = 90, Action<StationScene, Runtime>? afterEachFrame = null, bool ui = false)
    {
        string path = GameProcess.OutputPath(name + ".png");
        string settings = Path.Combine(Path.GetTempPath(), "kavrosta-render-tests", "station-settings.json");
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = settings };
        options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        options.Set<IInputDevice>(new ScriptedInputDevice());
        if (ui)
        {
            // Screen overlays too (the HUD stays off): for pictures of what lies over the 3D view.
            options.Set<IUiRenderer>(new RaylibUiRenderer());
        }
        var log = new CaptureLogSink();
        using var runtime = new Runtime(options);
        runtime.Log.AddSink(log);

        StationScene? station = null;
        runtime.Scenes.Register(new SceneDefinition(200, name, (scene, prepared) =>
        {
            station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            station.Rig.Hud.SetActive(false);
            build?.Invoke(station);
            if (afterFirstUpdate != null)
            {
                scene.CreateObject("Test set-up").AddComponent<AfterFirstUpdate>().Run = () => afterFirstUpdate(station);
            }
        }, StationSceneBuilder.PrepareStep));

        Matrix4 viewProjection = default;
        var host = new RaylibHost(runtime, new HostOptions { Width = Width, Height = Height, FrameLimit = frames, ScreenshotPath = path, Antialiasing = false });
        host.WindowOpened += () => runtime.Scenes.LoadImmediate(name);
        host.AfterFrameDrawn += () =>
        {
            var cam = station!.Rig.Camera;
            viewProjection = cam.ProjectionMatrix * cam.WorldToCameraMatrix;
            afterEachFrame?.Invoke(station, runtime);
        };
        int code = host.Run();
        string output = string.Join("\n", log.Entries.Select(e => e.Level + ": " + e.Message));
        Assert.True(code == 0 && File.Exists(path), output);

        using var file = File.OpenRead(path);
        var (w, h, rgba) = Png.Read(file);
        return new StationPicture(path, w, h, rgba, viewProjection, output);
    }

    /// <summary>Runs an action once, in the first late update, after every object's Start.</summary>
    private sealed class AfterFirstUpdate : Behaviour
    {
        public Action? Run;

        protected override void LateUpdate()
        {
            var run = Run;
            Run = null;
            run?.Invoke();
        }
    }
}
