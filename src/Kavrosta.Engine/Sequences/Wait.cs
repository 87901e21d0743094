namespace Kavrosta.Engine;

internal enum WaitKind : byte
{
    Frame,
    Seconds,
    RealSeconds,
    While,
    Until,
    Nested,
}

/// <summary>
/// What a sequence waits for before its next step. <c>yield return default</c> (or <see cref="Frame"/>)
/// waits one frame; a float waits that many game seconds. A struct, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Value;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Routine;

    private Wait(WaitKind kind, float value, Func<bool>? condition, IEnumerator<Wait>? routine)
    {
        Kind = kind;
        Value = value;
        Condition = condition;
        Routine = routine;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume once this many seconds of game time have passed (at least one frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Resume once this many seconds of real (unscaled) time have passed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume on the first frame the condition is false (checked from the next frame on).</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Resume on the first frame the condition is true (checked from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Run another routine to its end, then carry on; its first step runs at once.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, 0f, null, routine ?? throw new ArgumentNullException(nameof(routine)));

    public static implicit operator Wait(float seconds) => Seconds(seconds);
}
