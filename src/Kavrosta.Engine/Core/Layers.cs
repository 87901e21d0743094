namespace Kavrosta.Engine;

/// <summary>
/// The layers the engine itself gives a meaning to (0..31 in all). A game numbers and names its own
/// layers; <see cref="LayerNames"/> looks layers up by name.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
}

/// <summary>A set of layers as bits; bit n is layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Everything except the "Ignore Raycast" layer: what queries use unless told otherwise.</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << Layers.IgnoreRaycast));

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers) => new(layers.Aggregate(0, (v, l) => v | (1 << l)));

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public LayerMask With(int layer) => new(Value | (1 << layer));

    public static implicit operator int(LayerMask m) => m.Value;

    public static implicit operator LayerMask(int v) => new(v);
}
