using System.Numerics;

namespace Kavrosta.Engine;

public enum ReflectionProbeMode
{
    Baked,
    Custom,
}

/// <summary>
/// A cubemap of the surroundings that glossy surfaces inside its box reflect. A renderer uses the
/// smallest probe whose box contains its centre. In <see cref="ReflectionProbeMode.Custom"/> mode the
/// probe shows <see cref="CustomCubemap"/>, else <see cref="BakedCubemap"/>.
/// </summary>
public sealed class ReflectionProbe : Behaviour, IRegistered
{
    private Cubemap? custom;
    private Cubemap? baked;
    private Vector3 size = new(10, 10, 10);
    private Vector3 center;

    internal int registryIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    public ReflectionProbeMode Mode { get; set; } = ReflectionProbeMode.Baked;

    public Cubemap? CustomCubemap
    {
        get => custom;
        set { custom = value; Changed(); }
    }

    public Cubemap? BakedCubemap
    {
        get => baked;
        set { baked = value; Changed(); }
    }

    /// <summary>The cubemap in use for the current mode.</summary>
    public Cubemap? Texture => Mode == ReflectionProbeMode.Custom ? custom : baked;

    /// <summary>Box size in metres, centred on the object plus <see cref="Center"/>.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    /// <summary>Offset of the box from the object's position.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    /// <summary>Multiplies what glossy surfaces reflect.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The world box of influence.</summary>
    public Bounds Bounds => Bounds.FromCenterSize(Transform.Position + center, size);

    protected internal override void OnEnable() => Runtime.Graphics.Register(this);

    protected internal override void OnDisable() => Runtime.Graphics.Unregister(this);

    protected internal override void OnCloned(Component original) => registryIndex = -1;

    private void Changed()
    {
        if (IsAttached && !IsDestroyed && IsActiveAndEnabled)
        {
            Runtime.Graphics.ProbesChanged();
        }
    }
}
