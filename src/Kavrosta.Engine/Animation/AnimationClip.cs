namespace Kavrosta.Engine;

/// <summary>
/// A method called by name (through <see cref="SceneObject.SendMessage"/> on the animator's object)
/// when the playing clip passes <paramref name="Time"/> seconds. The argument, if any, is passed as is.
/// </summary>
public sealed record AnimationEvent(float Time, string MethodName, object? Argument = null);

/// <summary>
/// Keyframed tracks and events over <see cref="Length"/> seconds. Plain data, built once by content and
/// shared by every animator whose controller uses it; do not change it once animators play it.
/// </summary>
public sealed class AnimationClip
{
    /// <param name="length">Seconds; 0 makes a still pose (its state then counts one second per loop).</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is zero or more seconds.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; playback past it wraps (looping) or holds the last pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    /// <summary>Events fire in list order when one frame passes several.</summary>
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>The length used for normalized time: a still pose counts as one second.</summary>
    internal float CycleLength => Length > 0f ? Length : 1f;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        Tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(float time, string methodName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Events.Add(new AnimationEvent(time, methodName, argument));
        return this;
    }

    /// <summary>Clip time for a state's playing time: wrapped when looping, else held within 0..Length.</summary>
    internal float ClipTime(double stateTime)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        if (Loop)
        {
            double t = stateTime % Length;
            if (t < 0)
            {
                t += Length;
            }

            return (float)t;
        }

        return (float)Math.Clamp(stateTime, 0.0, Length);
    }

    public override string ToString() => Name;
}
