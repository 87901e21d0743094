namespace Kavrosta.Engine;

/// <summary>
/// A subsystem that the frame drives at fixed points (see <see cref="Runtime.Frame"/>): input polls at
/// the start, physics steps, animators after sequences, camera brains after late update, rendering,
/// and clean-up at the end of the frame.
/// </summary>
public abstract class RuntimeModule : IDisposable
{
    protected RuntimeModule(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void BeginFrame()
    {
    }

    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    protected internal virtual void AfterSequences()
    {
    }

    protected internal virtual void AfterLateUpdate()
    {
    }

    protected internal virtual void Render()
    {
    }

    protected internal virtual void EndFrame()
    {
    }

    protected internal virtual void SceneUnloaded(Scene scene)
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
