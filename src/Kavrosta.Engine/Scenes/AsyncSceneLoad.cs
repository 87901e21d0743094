namespace Kavrosta.Engine;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to 0.9 while the scene prepares and
/// stays there while <see cref="AllowSceneActivation"/> is false; once allowed, the switch happens at
/// the end of a frame and progress reaches 1.
/// </summary>
public sealed class AsyncSceneLoad
{
    private float prepareProgress;

    internal AsyncSceneLoad(SceneDefinition definition)
    {
        Definition = definition;
    }

    public SceneDefinition Definition { get; }

    public string SceneName => Definition.Name;

    /// <summary>The activation gate: while false the load stops at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress => IsDone ? 1f : IsReady ? 0.9f : 0.9f * Math.Clamp(Volatile.Read(ref prepareProgress), 0f, 1f);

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
