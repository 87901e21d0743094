namespace Kavrosta.Content;

/// <summary>
/// Passes a step's own 0..1 progress on as its share (<c>from</c>..<c>to</c>) of a whole preparation,
/// never going back: worker threads may report out of order, and only a higher value goes through.
/// </summary>
internal sealed class ProgressSpan(IProgress<float> whole, float from, float to) : IProgress<float>
{
    private readonly object gate = new();
    private float last = float.NegativeInfinity;

    public void Report(float value)
    {
        float v = from + (to - from) * Math.Clamp(value, 0f, 1f);
        lock (gate)
        {
            if (v <= last)
            {
                return;
            }

            last = v;
            whole.Report(v);
        }
    }
}
