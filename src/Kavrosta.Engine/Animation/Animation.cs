namespace Kavrosta.Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once per frame, in the order they were enabled, in the
/// after-sequences phase, after the <see cref="Tweens"/>: where both drive one value the animator's
/// pose is what the frame shows. An animator that throws is logged and disabled.
/// </summary>
public sealed class Animation : RuntimeModule
{
    private readonly HoleList<Animator> animators = new();

    public Animation(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>After the tweens (Order 10) and before the camera rig (Order 30).</summary>
    public override int Order => 20;

    /// <summary>Animators enabled now.</summary>
    public int Count => animators.LiveCount;

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

    protected internal override void AfterSequences()
    {
        var clock = Runtime.Clock;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null || !a.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                a.Advance(a.UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                Runtime.Lifecycle.Fault(a, "animation", e);
            }
        }

        animators.Compact();
    }

    public override void Dispose()
    {
        animators.Clear();
        base.Dispose();
    }
}
