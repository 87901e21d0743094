using System.Collections;

/// <summary>
/// A design put on behind a blink: the blink starts now, and the props change in the frame the screen is
/// wholly black, at the end of the last closing, so the player never sees them pop in (after the blink
/// the screen is clear again). One is kept by the level manager and restarted for every such design, so
/// the switch allocates nothing; a routine written with yield would be a new object each time.
/// </summary>
internal sealed class DesignBehindBlink : IEnumerator<Wait>
{
    private readonly LevelManager owner;
    private LevelManager.Level? level;
    private bool started;

    public DesignBehindBlink(LevelManager owner) => this.owner = owner;

    public Wait Current => Wait.Frame;

    object IEnumerator.Current => Current;

    public DesignBehindBlink Restart(LevelManager.Level design)
    {
        level = design;
        started = false;
        return this;
    }

    public bool MoveNext()
    {
        var lights = owner.lightmapSwitcher!;
        if (!started)
        {
            started = true;
            lights.TriggerBlinkTransition();
        }

        if (lights.IsBlinking && !lights.IsOpeningLastBlink)
        {
            return true;
        }

        if (level != null)
        {
            owner.ApplyPropsImmediately(level);
            level = null;
        }

        return false;
    }

    public void Reset() => started = false;

    public void Dispose()
    {
    }
}
