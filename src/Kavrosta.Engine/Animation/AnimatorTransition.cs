namespace Kavrosta.Engine;

/// <summary>The test a condition makes of its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true.</summary>
    IsTrue,

    /// <summary>A bool is false.</summary>
    IsFalse,

    /// <summary>A trigger is set; firing the transition clears it.</summary>
    Triggered,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    IntEquals,

    /// <summary>An int differs from the threshold.</summary>
    IntNotEquals,
}

/// <summary>One test of a transition.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another. It fires when
/// all its conditions hold and, with <see cref="HasExitTime"/>, once the state has played to
/// <see cref="ExitTime"/> (normalized: 1 = one full clip; a looping state offers it once per loop).
/// It then blends into the destination over <see cref="Duration"/> seconds (0: cut).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        From = from;
        To = to;
    }

    /// <summary>Source state's name, or null for any state.</summary>
    public string? From { get; }

    public string To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds of the animator's clock (scaled by its speed).</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>For any-state transitions: may fire while the destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenTrue(string parameter) => With(new AnimatorCondition(parameter, ConditionMode.IsTrue));

    public AnimatorTransition WhenFalse(string parameter) => With(new AnimatorCondition(parameter, ConditionMode.IsFalse));

    public AnimatorTransition WhenTriggered(string trigger) => With(new AnimatorCondition(trigger, ConditionMode.Triggered));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => With(new AnimatorCondition(parameter, ConditionMode.Greater, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => With(new AnimatorCondition(parameter, ConditionMode.Less, threshold));

    public AnimatorTransition WhenEquals(string parameter, int value) => With(new AnimatorCondition(parameter, ConditionMode.IntEquals, value));

    public AnimatorTransition WhenNotEquals(string parameter, int value) => With(new AnimatorCondition(parameter, ConditionMode.IntNotEquals, value));

    /// <summary>Fires only once the source has played to <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition BlendFor(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";

    private AnimatorTransition With(AnimatorCondition c)
    {
        Conditions.Add(c);
        return this;
    }
}
