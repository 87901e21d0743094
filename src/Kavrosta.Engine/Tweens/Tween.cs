namespace Kavrosta.Engine;

/// <summary>
/// Names one started tween. Copies of the handle all name the same tween; once it has completed or
/// been killed every call on the handle does nothing, even after its pooled slot runs another tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int generation;
    private readonly Tweens? owner;

    internal Tween(TweenState state, Tweens owner)
    {
        this.state = state;
        generation = state.Generation;
        this.owner = owner;
    }

    /// <summary>True until the tween completes, is killed, or dies with its owner's object.</summary>
    public bool IsActive => state != null && state.Generation == generation && state.Active;

    /// <summary>
    /// Calls <paramref name="callback"/> once, after the frame in which the tween wrote its final value.
    /// A killed tween never calls it. Replaces an earlier callback.
    /// </summary>
    public Tween OnComplete(Action? callback)
    {
        if (IsActive)
        {
            state!.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) from its creation before it starts.</summary>
    public Tween Delay(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        }

        if (IsActive && !state!.Started)
        {
            state.Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs on real time instead of game time, from now on.</summary>
    public Tween UseRealTime()
    {
        if (IsActive && !state!.RealTime)
        {
            owner!.SwitchToRealTime(state);
        }

        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback is not called.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            state!.End();
        }
    }

    public bool Equals(Tween other) => state == other.state && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(state, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
