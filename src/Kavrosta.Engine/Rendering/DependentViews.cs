namespace Kavrosta.Engine;

/// <summary>
/// The scope opened by <see cref="Graphics.BeginDependentViews"/>. Disposing it draws what the views
/// inside it kept back; a scope that was refused (outside a frame, or while a view draws) does nothing.
/// </summary>
public readonly struct DependentViews : IDisposable
{
    private readonly ViewScheduler? scheduler;

    internal DependentViews(ViewScheduler scheduler) => this.scheduler = scheduler;

    public void Dispose() => scheduler?.Close();
}
