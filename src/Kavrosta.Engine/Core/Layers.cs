namespace Kavrosta.Engine;

/// <summary>The game's named layers (0..31). Indices are fixed so masks written in content stay valid.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int ExcludeFromDoorCameras = 8;
    public const int Player = 9;
    public const int Interactable = 10;
    public const int Portal = 11;
    public const int Enemy = 12;

    /// <summary>Colliders the player neither walks into nor looks at, such as an open door's use surfaces.</summary>
    public const int Passage = 13;

    private static readonly string?[] Names = BuildNames();

    public static string? LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : null;

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    private static string?[] BuildNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[ExcludeFromDoorCameras] = "ExcludeFromDoorCameras";
        names[Player] = "Player";
        names[Interactable] = "Interactable";
        names[Portal] = "Portal";
        names[Enemy] = "Enemy";
        names[Passage] = "Passage";
        return names;
    }
}

/// <summary>A set of layers as bits; bit n is layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Everything except the "Ignore Raycast" layer: what queries use unless told otherwise.</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << Layers.IgnoreRaycast));

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l < 0)
            {
                throw new ArgumentException($"No layer is named '{n}'.", nameof(names));
            }

            v |= 1 << l;
        }

        return new LayerMask(v);
    }

    public static LayerMask Of(params int[] layers) => new(layers.Aggregate(0, (v, l) => v | (1 << l)));

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public LayerMask With(int layer) => new(Value | (1 << layer));

    public static implicit operator int(LayerMask m) => m.Value;

    public static implicit operator LayerMask(int v) => new(v);
}
