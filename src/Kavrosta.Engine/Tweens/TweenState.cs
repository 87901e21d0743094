using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>What a tween writes.</summary>
internal enum TweenKind
{
    LocalRotation,
    LocalPosition,
    Color,
    Alpha,
    Float,
}

/// <summary>
/// One running tween. Pooled by <see cref="Tweens"/>; the generation grows each time it ends so that a
/// stale <see cref="Tween"/> handle cannot touch the tween that reuses the slot.
/// </summary>
internal sealed class TweenState
{
    public int Generation;
    public bool Active;
    public bool Started;
    public TweenKind Kind;
    public SceneObject? OwnerObject;
    public Component? OwnerComponent;
    public Transform? Transform;
    public IHasColor? ColorTarget;
    public Action<float>? Setter;
    public Action? OnComplete;
    public Ease Ease;
    public float Duration;
    public float Delay;
    public bool RealTime;

    /// <summary>Clock reading (game or real, per <see cref="RealTime"/>) when the tween was made.</summary>
    public double Created;

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    public bool OwnerGone =>
        OwnerObject == null || OwnerObject.IsDestroyed || !OwnerObject.ActiveInHierarchy || (OwnerComponent != null && OwnerComponent.IsDestroyed);

    /// <summary>Ends the tween and drops every reference it held.</summary>
    public void End()
    {
        Active = false;
        Generation++;
        OwnerObject = null;
        OwnerComponent = null;
        Transform = null;
        ColorTarget = null;
        Setter = null;
        OnComplete = null;
    }

    /// <summary>Reads the start value, at the first frame after the delay.</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.LocalRotation:
                FromRotation = Transform!.LocalRotation;
                break;
            case TweenKind.LocalPosition:
                var p = Transform!.LocalPosition;
                From = new Vector4(p, 0f);
                break;
            case TweenKind.Color:
                From = ColorTarget!.Color.ToVector4();
                break;
            case TweenKind.Alpha:
                From.W = ColorTarget!.Color.A;
                break;
        }
    }

    /// <summary>Writes the value at progress <paramref name="t"/>; 1 writes the target exactly.</summary>
    public void Write(float t)
    {
        bool end = t >= 1f;
        float w = Easing.Evaluate(Ease, t);
        switch (Kind)
        {
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = end ? ToRotation : Quaternion.Slerp(FromRotation, Quaternion.Normalize(ToRotation), w);
                break;
            case TweenKind.LocalPosition:
                var p = end ? To : Vector4.Lerp(From, To, w);
                Transform!.LocalPosition = new Vector3(p.X, p.Y, p.Z);
                break;
            case TweenKind.Color:
                ColorTarget!.Color = Color.FromVector4(end ? To : Vector4.Lerp(From, To, w));
                break;
            case TweenKind.Alpha:
                var c = ColorTarget!.Color;
                c.A = end ? To.W : From.W + (To.W - From.W) * w;
                ColorTarget.Color = c;
                break;
            case TweenKind.Float:
                Setter!(end ? To.X : From.X + (To.X - From.X) * w);
                break;
        }
    }
}
