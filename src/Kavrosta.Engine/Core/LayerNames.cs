namespace Kavrosta.Engine;

/// <summary>
/// Names of the layers 0..31, for looking layers up by name: the engine's own (<see cref="Builtin"/>)
/// and those a game adds with <see cref="With"/>. Immutable, so one table serves every world.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] names;

    private LayerNames(string?[] names)
    {
        this.names = names;
    }

    /// <summary>The engine's layers under their usual names.</summary>
    public static LayerNames Builtin { get; } = new(BuiltinNames());

    /// <summary>A copy of this table with <paramref name="layer"/> named <paramref name="name"/>.</summary>
    public LayerNames With(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int taken = Array.IndexOf(names, name);
        if (taken >= 0 && taken != layer)
        {
            throw new ArgumentException($"Layer {taken} is already named '{name}'.", nameof(name));
        }

        var copy = (string?[])names.Clone();
        copy[layer] = name;
        return new LayerNames(copy);
    }

    public string? LayerToName(int layer) => (uint)layer < 32 ? names[layer] : null;

    /// <summary>Index of a named layer, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public LayerMask GetMask(params string[] layerNames)
    {
        int v = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0)
            {
                throw new ArgumentException($"No layer is named '{n}'.", nameof(layerNames));
            }

            v |= 1 << l;
        }

        return new LayerMask(v);
    }

    private static string?[] BuiltinNames()
    {
        var n = new string?[32];
        n[Layers.Default] = "Default";
        n[Layers.TransparentFX] = "TransparentFX";
        n[Layers.IgnoreRaycast] = "Ignore Raycast";
        n[Layers.Water] = "Water";
        n[Layers.UI] = "UI";
        return n;
    }
}
