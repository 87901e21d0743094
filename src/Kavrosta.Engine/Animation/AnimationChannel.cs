using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// One animated value of one animator (a transform's local position, an object's active flag, a
/// component property), shared by every track of every state that drives it. Each frame the playing
/// state writes slot A and, during a transition, the destination writes slot B; <see cref="Apply"/>
/// then blends the two into the target.
/// </summary>
internal abstract class AnimationChannel
{
    public bool HasA;
    public bool HasB;

    /// <summary>False once the object or component written to is destroyed.</summary>
    public abstract bool TargetAlive { get; }

    /// <summary>Remembers the target's present value, used for a channel that only the destination animates.</summary>
    public abstract void CaptureRest();

    /// <summary>Takes the target's present value as the one it had when bound (a channel bound at load, first played later).</summary>
    public abstract void CaptureInitial();

    /// <summary>Writes this frame's value, if any state sampled the channel, and clears the slots.</summary>
    public abstract void Apply(bool blending, float weight);
}

/// <summary>A channel of a value type with its own read, write and blend.</summary>
internal abstract class AnimationChannel<T> : AnimationChannel where T : struct
{
    public T A;
    public T B;
    public T Rest;

    /// <summary>The target's value when the animator bound to it; axes without a curve keep it.</summary>
    public T Initial;

    public void Set(bool intoB, T value)
    {
        if (intoB)
        {
            B = value;
            HasB = true;
        }
        else
        {
            A = value;
            HasA = true;
        }
    }

    public override void CaptureRest() => Rest = Read();

    public override void Apply(bool blending, float weight)
    {
        if (!HasA && !HasB)
        {
            return;
        }

        if (TargetAlive)
        {
            if (!blending)
            {
                if (HasA)
                {
                    Write(A);
                }
            }
            else
            {
                T from = HasA ? A : Rest;
                T to = HasB ? B : from;
                Write(Blend(from, to, weight));
            }
        }

        HasA = false;
        HasB = false;
    }

    public abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Blend(T from, T to, float weight);

    public override void CaptureInitial() => Initial = Read();

    protected void Init() => CaptureInitial();
}

/// <summary>A transform's local position or local scale.</summary>
internal sealed class LocalVectorChannel : AnimationChannel<Vector3>
{
    private readonly Transform target;
    private readonly bool scale;

    public LocalVectorChannel(Transform target, bool scale)
    {
        this.target = target;
        this.scale = scale;
        Init();
    }

    public override bool TargetAlive => !target.SceneObject.IsDestroyed;

    public override Vector3 Read() => scale ? target.LocalScale : target.LocalPosition;

    protected override void Write(Vector3 value)
    {
        if (scale)
        {
            target.LocalScale = value;
        }
        else
        {
            target.LocalPosition = value;
        }
    }

    protected override Vector3 Blend(Vector3 from, Vector3 to, float weight) => Vector3.Lerp(from, to, weight);
}

internal sealed class LocalRotationChannel : AnimationChannel<Quaternion>
{
    private readonly Transform target;

    public LocalRotationChannel(Transform target)
    {
        this.target = target;
        Init();
        InitialEuler = Rotations.ToEuler(Initial);
    }

    /// <summary>Bind-time Euler angles, for Euler tracks that leave an axis without a curve.</summary>
    public Vector3 InitialEuler { get; }

    public override bool TargetAlive => !target.SceneObject.IsDestroyed;

    public override Quaternion Read() => target.LocalRotation;

    protected override void Write(Quaternion value) => target.LocalRotation = value;

    protected override Quaternion Blend(Quaternion from, Quaternion to, float weight) => Quaternion.Slerp(from, to, weight);
}

/// <summary>An on/off value switches to the destination's as soon as a blend starts.</summary>
internal sealed class ActiveChannel : AnimationChannel<bool>
{
    private readonly SceneObject target;

    public ActiveChannel(SceneObject target)
    {
        this.target = target;
        Init();
    }

    public override bool TargetAlive => !target.IsDestroyed;

    public override bool Read() => target.ActiveSelf;

    protected override void Write(bool value) => target.SetActive(value);

    protected override bool Blend(bool from, bool to, float weight) => to;
}

/// <summary>A component property reached through delegates made once at bind time.</summary>
internal abstract class PropertyChannel<T> : AnimationChannel<T> where T : struct
{
    private readonly Component component;
    private readonly Func<T> getter;
    private readonly Action<T> setter;

    protected PropertyChannel(Component component, Func<T> getter, Action<T> setter)
    {
        this.component = component;
        this.getter = getter;
        this.setter = setter;
        Init();
    }

    public override bool TargetAlive => !component.IsDestroyed;

    public override T Read() => getter();

    protected override void Write(T value) => setter(value);
}

internal sealed class FloatPropertyChannel(Component c, Func<float> get, Action<float> set) : PropertyChannel<float>(c, get, set)
{
    protected override float Blend(float from, float to, float weight) => from + (to - from) * weight;
}

internal sealed class BoolPropertyChannel(Component c, Func<bool> get, Action<bool> set) : PropertyChannel<bool>(c, get, set)
{
    protected override bool Blend(bool from, bool to, float weight) => to;
}

internal sealed class Vector3PropertyChannel(Component c, Func<Vector3> get, Action<Vector3> set) : PropertyChannel<Vector3>(c, get, set)
{
    protected override Vector3 Blend(Vector3 from, Vector3 to, float weight) => Vector3.Lerp(from, to, weight);
}

internal sealed class ColorPropertyChannel(Component c, Func<Color> get, Action<Color> set) : PropertyChannel<Color>(c, get, set)
{
    protected override Color Blend(Color from, Color to, float weight) => Color.Lerp(from, to, weight);
}

/// <summary>Only the alpha of a colour property; the colour channels stay whatever they are.</summary>
internal sealed class AlphaChannel : AnimationChannel<float>
{
    private readonly Component component;
    private readonly Func<Color> getter;
    private readonly Action<Color> setter;

    public AlphaChannel(Component component, Func<Color> getter, Action<Color> setter)
    {
        this.component = component;
        this.getter = getter;
        this.setter = setter;
        Init();
    }

    public override bool TargetAlive => !component.IsDestroyed;

    public override float Read() => getter().A;

    protected override void Write(float value)
    {
        var c = getter();
        c.A = value;
        setter(c);
    }

    protected override float Blend(float from, float to, float weight) => from + (to - from) * weight;
}
