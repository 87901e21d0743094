using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Eased changes of a value over time: a local rotation (the shortest way), a local position, a colour
/// or its alpha, or any float through a setter. Each tween reads its start value when it starts
/// (after its delay), writes every frame in the after-sequences phase, before the animators, and
/// writes its target exactly in its last frame; then its completion callback runs. A tween dies
/// without its callback when killed or when its owner's object is destroyed or deactivated.
/// Tweens of one value run side by side: the one started later writes last and shows.
/// A tween started during this phase (from a completion callback) first moves in the next frame.
/// Tweens are pooled: steady use allocates nothing.
/// </summary>
public sealed class Tweens : RuntimeModule
{
    // A few made up front: the first fade of a scene (an eyelid, a fader) then takes one from the pool.
    private const int Prepared = 16;
    private readonly List<TweenState> running = new(Prepared);
    private readonly Stack<TweenState> pool = new(Prepared);
    private bool walking;

    public Tweens(Runtime runtime)
        : base(runtime)
    {
        for (int i = 0; i < Prepared; i++)
        {
            pool.Push(new TweenState());
        }
    }

    /// <summary>Before the animators (Order 20).</summary>
    public override int Order => 10;

    /// <summary>Tweens running or waiting on their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i].Active)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Turns <paramref name="target"/>'s local rotation to <paramref name="to"/> the shorter way round.</summary>
    public Tween LocalRotate(Transform target, Quaternion to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Make(TweenKind.LocalRotation, target.SceneObject, null, duration, ease);
        if (s == null)
        {
            return default;
        }

        s.Transform = target;
        // Kept as given: the transform normalizes on write, so the last frame lands exactly where
        // setting the target directly would.
        s.ToRotation = to;
        return new Tween(s, this);
    }

    /// <summary>Turns to local Euler angles in degrees, the shorter way round.</summary>
    public Tween LocalRotate(Transform target, Vector3 eulerDegrees, float duration, Ease ease = Ease.Linear) =>
        LocalRotate(target, Rotations.Euler(eulerDegrees), duration, ease);

    public Tween LocalMove(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Make(TweenKind.LocalPosition, target.SceneObject, null, duration, ease);
        if (s == null)
        {
            return default;
        }

        s.Transform = target;
        s.To = new Vector4(to, 0f);
        return new Tween(s, this);
    }

    /// <summary>Changes the whole colour of <paramref name="target"/>.</summary>
    /// <param name="owner">The component whose object the tween lives and dies with; null: the target itself, if it is a component.</param>
    public Tween Color(IHasColor target, Component? owner, Color to, float duration, Ease ease = Ease.Linear)
    {
        var s = MakeColor(TweenKind.Color, target, owner, duration, ease);
        if (s == null)
        {
            return default;
        }

        s.To = to.ToVector4();
        return new Tween(s, this);
    }

    /// <summary>Changes only the alpha of <paramref name="target"/>'s colour; R, G and B are read fresh each frame.</summary>
    /// <param name="owner">The component whose object the tween lives and dies with; null: the target itself, if it is a component.</param>
    public Tween Alpha(IHasColor target, Component? owner, float to, float duration, Ease ease = Ease.Linear)
    {
        var s = MakeColor(TweenKind.Alpha, target, owner, duration, ease);
        if (s == null)
        {
            return default;
        }

        s.To = new Vector4(0f, 0f, 0f, to);
        return new Tween(s, this);
    }

    /// <summary>Calls <paramref name="setter"/> each frame with a value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(Component owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Make(TweenKind.Float, owner.SceneObject, owner, duration, ease);
        if (s == null)
        {
            return default;
        }

        s.Setter = setter;
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(s, this);
    }

    internal void SwitchToRealTime(TweenState s)
    {
        var clock = Runtime.Clock;
        double elapsed = clock.TimePrecise - s.Created;
        s.Created = clock.UnscaledTimePrecise - elapsed;
        s.RealTime = true;
    }

    protected internal override void AfterSequences()
    {
        var clock = Runtime.Clock;
        double now = clock.TimePrecise;
        double realNow = clock.UnscaledTimePrecise;
        walking = true;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.Active)
            {
                continue;
            }

            if (s.OwnerGone)
            {
                s.End();
                continue;
            }

            double elapsed = (s.RealTime ? realNow : now) - s.Created - s.Delay;
            if (elapsed < 0)
            {
                continue;
            }

            var ownerObject = s.OwnerObject;
            try
            {
                if (!s.Started)
                {
                    s.Begin();
                }

                float t = s.Duration > 0f ? (float)(elapsed / s.Duration) : 1f;
                s.Write(t);
                if (t >= 1f)
                {
                    var callback = s.OnComplete;
                    s.End();
                    callback?.Invoke();
                }
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"{e.GetType().Name} in a tween on '{ownerObject?.Name}': {e.Message}");
                if (s.Active)
                {
                    s.End();
                }
            }
        }

        walking = false;
        Sweep();
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Active && s.OwnerObject?.Scene == scene)
            {
                s.End();
            }
        }

        if (!walking)
        {
            Sweep();
        }
    }

    public override void Dispose()
    {
        for (int i = 0; i < running.Count; i++)
        {
            running[i].End();
        }

        running.Clear();
        pool.Clear();
        base.Dispose();
    }

    private TweenState? MakeColor(TweenKind kind, IHasColor target, Component? owner, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        owner ??= target as Component ?? throw new ArgumentNullException(nameof(owner), "A colour tween needs an owner component when its target is not one.");
        var s = Make(kind, owner.SceneObject, owner, duration, ease);
        if (s != null)
        {
            s.ColorTarget = target;
        }

        return s;
    }

    private TweenState? Make(TweenKind kind, SceneObject ownerObject, Component? ownerComponent, float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }

        if (ownerObject.IsDestroyed || !ownerObject.ActiveInHierarchy || (ownerComponent != null && ownerComponent.IsDestroyed))
        {
            Runtime.Log.Warning($"Tween not started on '{ownerObject.Name}': the object is inactive or destroyed");
            return null;
        }

        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.Active = true;
        s.Started = false;
        s.Kind = kind;
        s.OwnerObject = ownerObject;
        s.OwnerComponent = ownerComponent;
        s.Duration = duration;
        s.Ease = ease;
        s.Delay = 0f;
        s.RealTime = false;
        s.Created = Runtime.Clock.TimePrecise;
        running.Add(s);
        return s;
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Active)
            {
                running[w++] = s;
            }
            else
            {
                pool.Push(s);
            }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
