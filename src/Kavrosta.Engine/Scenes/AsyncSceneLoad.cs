namespace Kavrosta.Engine;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to 0.9 while the scene prepares and
/// stays there while <see cref="AllowSceneActivation"/> is false; once allowed, the switch happens at
/// the end of a frame and progress reaches 1.
/// </summary>
public sealed class AsyncSceneLoad
{
    private const float MostBeforeReady = 0.999f;

    private float prepareProgress;

    internal AsyncSceneLoad(SceneDefinition definition)
    {
        Definition = definition;
    }

    public SceneDefinition Definition { get; }

    public string SceneName => Definition.Name;

    /// <summary>The activation gate: while false the load stops at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>
    /// 0..0.9 while preparing, 0.9 once prepared, 1 when switched. A preparation that reports it is
    /// all done reads just under 0.9 until it has returned: 0.9 is what a loader waits for before it
    /// offers to go on.
    /// </summary>
    public float Progress => IsDone ? 1f : IsReady ? 0.9f : 0.9f * Math.Clamp(Volatile.Read(ref prepareProgress), 0f, MostBeforeReady);

    /// <summary>Prepared and waiting only for the activation gate.</summary>
    public bool IsReady => Task?.IsCompletedSuccessfully == true;

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null. A failed load never switches scenes.</summary>
    public string? Error { get; internal set; }

    internal Task<object?>? Task { get; set; }

    internal void Report(float value) => Volatile.Write(ref prepareProgress, value);

    internal sealed class ProgressSink(AsyncSceneLoad load) : IProgress<float>
    {
        public void Report(float value) => load.Report(value);
    }
}
