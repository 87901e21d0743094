using System.Collections;

/// <summary>
/// The fader's fade back to clear after a blink to bright, step by step as the routine the switcher
/// once wrote with yield: each frame adds the frame's time and writes the colour, and the end writes
/// clear. One is kept by the switcher and restarted for every blink, so a blink allocates nothing.
/// </summary>
internal sealed class FadeOutRoutine : IEnumerator<Wait>
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private readonly LightmapSwitcher owner;
    private readonly float duration;
    private float elapsed;
    private Color start;
    private bool started;

    public FadeOutRoutine(LightmapSwitcher owner, float duration)
    {
        this.owner = owner;
        this.duration = duration;
    }

    public Wait Current => Wait.Frame;

    object IEnumerator.Current => Current;

    public FadeOutRoutine Restart()
    {
        started = false;
        return this;
    }

    public bool MoveNext()
    {
        var fader = owner.screenFader;
        if (!started)
        {
            started = true;
            elapsed = 0f;
            start = fader != null ? fader.Color : Clear;
        }

        if (elapsed < duration)
        {
            elapsed += owner.Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            if (fader != null)
            {
                fader.Color = Color.Lerp(start, Clear, t);
            }

            return true;
        }

        if (fader != null)
        {
            fader.Color = Clear;
        }

        return false;
    }

    public void Reset() => started = false;

    public void Dispose()
    {
    }
}
