using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>What a <see cref="PropertyTrack"/> writes.</summary>
public enum PropertyKind
{
    /// <summary>A float property, from one curve.</summary>
    Float,

    /// <summary>A bool property, true where the curve is at least 0.5; switches at the start of a blend.</summary>
    Bool,

    /// <summary>A Vector3 property, one curve per axis.</summary>
    Vector3,

    /// <summary>A Color property, curves for R, G, B and A.</summary>
    Color,

    /// <summary>Only the alpha of a Color property, from one curve; R, G and B are left alone.</summary>
    Alpha,
}

/// <summary>
/// A public read-write property of a component on the object, found by name when the animator binds:
/// on the first component that is a <see cref="ComponentType"/> (a class or an interface such as
/// <see cref="IHasColor"/>), or on any component when that is null. This is how clips drive UI colours
/// and a camera's field of view without knowing those classes. A curve left null keeps that part of the
/// value as it was at bind time.
/// </summary>
public sealed class PropertyTrack : AnimationTrack
{
    private readonly AnimationCurve?[] curves;

    public PropertyTrack(string path, Type? componentType, string propertyName, PropertyKind kind, params AnimationCurve?[] curves)
        : base(path)
    {
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        ArgumentNullException.ThrowIfNull(curves);
        int need = kind switch
        {
            PropertyKind.Vector3 => 3,
            PropertyKind.Color => 4,
            _ => 1,
        };
        if (curves.Length != need)
        {
            throw new ArgumentException($"A {kind} property track takes {need} curve(s), not {curves.Length}.", nameof(curves));
        }

        ComponentType = componentType;
        PropertyName = propertyName;
        Kind = kind;
        this.curves = (AnimationCurve?[])curves.Clone();
    }

    public Type? ComponentType { get; }

    public string PropertyName { get; }

    public PropertyKind Kind { get; }

    public IReadOnlyList<AnimationCurve?> Curves => curves;

    public override float EndTime => Max(curves[0], curves.Length > 1 ? curves[1] : null, curves.Length > 2 ? curves[2] : null, curves.Length > 3 ? curves[3] : null);

    internal override string ChannelKey => $"property:{ComponentType?.FullName}:{PropertyName}:{Kind}";

    /// <summary>The alpha of the object's <see cref="IHasColor.Color"/> (a UI image or text, for one).</summary>
    public static PropertyTrack ColorAlpha(string path, AnimationCurve alpha) =>
        new(path, typeof(IHasColor), nameof(IHasColor.Color), PropertyKind.Alpha, alpha);

    /// <summary>The whole <see cref="IHasColor.Color"/> of the object.</summary>
    public static PropertyTrack ColorOf(string path, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a) =>
        new(path, typeof(IHasColor), nameof(IHasColor.Color), PropertyKind.Color, r, g, b, a);

    /// <summary>A float property named "FieldOfView" (degrees) on any component of the object: the camera's.</summary>
    public static PropertyTrack FieldOfView(string path, AnimationCurve degrees) =>
        new(path, null, "FieldOfView", PropertyKind.Float, degrees);

    internal override AnimationChannel? CreateChannel(Transform target, out string? problem)
    {
        problem = null;
        var o = target.SceneObject;
        switch (Kind)
        {
            case PropertyKind.Float when PropertyBinding.TryBind<float>(o, ComponentType, PropertyName, out var c, out var get, out var set):
                return new FloatPropertyChannel(c, get, set);
            case PropertyKind.Bool when PropertyBinding.TryBind<bool>(o, ComponentType, PropertyName, out var c, out var get, out var set):
                return new BoolPropertyChannel(c, get, set);
            case PropertyKind.Vector3 when PropertyBinding.TryBind<Vector3>(o, ComponentType, PropertyName, out var c, out var get, out var set):
                return new Vector3PropertyChannel(c, get, set);
            case PropertyKind.Color when PropertyBinding.TryBind<Color>(o, ComponentType, PropertyName, out var c, out var get, out var set):
                return new ColorPropertyChannel(c, get, set);
            case PropertyKind.Alpha when PropertyBinding.TryBind<Color>(o, ComponentType, PropertyName, out var c, out var get, out var set):
                return new AlphaChannel(c, get, set);
        }

        string valueType = Kind switch
        {
            PropertyKind.Float => "float",
            PropertyKind.Bool => "bool",
            PropertyKind.Vector3 => "Vector3",
            _ => "Color",
        };
        problem = $"no {ComponentType?.Name ?? "component"} with a {valueType} property '{PropertyName}' on '{o.Name}'";
        return null;
    }

    internal override void Sample(AnimationChannel channel, float time, bool intoB)
    {
        switch (channel)
        {
            case FloatPropertyChannel f:
                f.Set(intoB, curves[0]?.Evaluate(time) ?? f.Initial);
                break;
            case AlphaChannel a:
                a.Set(intoB, curves[0]?.Evaluate(time) ?? a.Initial);
                break;
            case BoolPropertyChannel b:
                b.Set(intoB, curves[0] != null ? curves[0]!.Evaluate(time) >= 0.5f : b.Initial);
                break;
            case Vector3PropertyChannel v:
            {
                var x = v.Initial;
                x.X = curves[0]?.Evaluate(time) ?? x.X;
                x.Y = curves[1]?.Evaluate(time) ?? x.Y;
                x.Z = curves[2]?.Evaluate(time) ?? x.Z;
                v.Set(intoB, x);
                break;
            }

            case ColorPropertyChannel c:
            {
                var x = c.Initial;
                x.R = curves[0]?.Evaluate(time) ?? x.R;
                x.G = curves[1]?.Evaluate(time) ?? x.G;
                x.B = curves[2]?.Evaluate(time) ?? x.B;
                x.A = curves[3]?.Evaluate(time) ?? x.A;
                c.Set(intoB, x);
                break;
            }
        }
    }
}
