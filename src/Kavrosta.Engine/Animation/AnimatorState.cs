namespace Kavrosta.Engine;

/// <summary>
/// A state of a controller: the clip it plays (none: an empty state that writes nothing) and the
/// playback rate, multiplied with the animator's own speed.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public override string ToString() => Name;
}
