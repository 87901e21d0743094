namespace Kavrosta.Engine;

/// <summary>An object's own active flag, switched at key times and held in between.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    private readonly AnimationCurve steps;

    /// <summary>Keys in time order; before the first key the first key's value holds.</summary>
    public ActiveTrack(string path, params (float Time, bool Active)[] keys)
        : base(path)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var points = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            points[i] = (keys[i].Time, keys[i].Active ? 1f : 0f);
        }

        steps = AnimationCurve.Steps(points);
    }

    public override float EndTime => steps.EndTime;

    internal override string ChannelKey => "active";

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        return new ActiveChannel(target.SceneObject);
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB) =>
        ((ActiveChannel)channel).Set(intoB, steps.Evaluate(time) >= 0.5f);
}
