namespace Kavrosta.Engine;

/// <summary>
/// Runs a world without a window, deterministically: fixed frame delta, fixed seed, settings in a
/// private temporary file, every log line captured. Tests build a scene, step frames and assert.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    private readonly string tempFolder;

    public HeadlessDriver(int seed = 1, float frameDelta = 1f / 60f, Action<RuntimeOptions>? configure = null)
    {
        tempFolder = Path.Combine(Path.GetTempPath(), "kavrosta-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tempFolder);
        var options = new RuntimeOptions
        {
            Seed = seed,
            SettingsPath = Path.Combine(tempFolder, "settings.json"),
            LogToConsole = false,
            // Thousands of loads in a test run; no frame here is timed.
            CollectAfterLoad = false,
            WarmUpCode = false,
        };
        configure?.Invoke(options);
        FrameDelta = frameDelta;
        Logs = new CaptureLogSink();
        Runtime = new Runtime(options);
        Runtime.Log.AddSink(Logs);
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Logs { get; }

    public float FrameDelta { get; set; }

    /// <summary>Folder private to this driver, deleted on dispose.</summary>
    public string TempFolder => tempFolder;

    /// <summary>Called before each frame with the frame's number (from 0); scripted input goes here.</summary>
    public Action<int>? BeforeFrame { get; set; }

    public int FramesRun { get; private set; }

    public Scene Scene => Runtime.Scenes.ActiveScene;

    /// <summary>A fresh empty scene replacing the active one.</summary>
    public Scene NewScene(string name = "Test") => Runtime.Scenes.CreateEmpty(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(FramesRun);
            Runtime.Frame(FrameDelta);
            FramesRun++;
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(tempFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
