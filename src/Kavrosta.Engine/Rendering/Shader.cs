namespace Kavrosta.Engine;

/// <summary>
/// A named GLSL 330 program with the properties materials may set on it. The vertex stage receives
/// <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexNormal</c>, <c>vertexColor</c> and
/// <c>vertexTexCoord2</c>; the engine sets the uniforms listed in <see cref="Shaders"/> (matrices,
/// camera, lighting) when the program declares them.
/// </summary>
public sealed class Shader
{
    private readonly ShaderProperty[] properties;
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly ShaderSwitch[] switches;
    private readonly int[] switchProperties;
    private readonly (string Texture, string Switch)? inPlace;
    private readonly int inPlaceTexture = -1, inPlaceSwitch = -1;

    /// <param name="switches">Defines the source tests, each on while a material property is non-zero (see <see cref="ShaderSwitch"/>); at most 16.</param>
    public Shader(string name, string vertexSource, string fragmentSource, IReadOnlyList<ShaderProperty> properties, int renderQueue = Engine.RenderQueue.Geometry,
        IReadOnlyList<ShaderSwitch>? switches = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(vertexSource);
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        RenderQueue = renderQueue;
        this.properties = properties.ToArray();
        for (int i = 0; i < this.properties.Length; i++)
        {
            if (!index.TryAdd(this.properties[i].Name, i))
            {
                throw new ArgumentException($"Shader '{name}' declares '{this.properties[i].Name}' twice.", nameof(properties));
            }
        }

        this.switches = switches?.ToArray() ?? Array.Empty<ShaderSwitch>();
        if (this.switches.Length > MaxSwitches)
        {
            throw new ArgumentException($"Shader '{name}' has more than {MaxSwitches} switches.", nameof(switches));
        }

        switchProperties = new int[this.switches.Length];
        for (int i = 0; i < this.switches.Length; i++)
        {
            switchProperties[i] = PropertyIndex(this.switches[i].Property);
            if (switchProperties[i] < 0)
            {
                throw new ArgumentException($"Shader '{name}' switches '{this.switches[i].Define}' on '{this.switches[i].Property}', which it does not declare.", nameof(switches));
            }
        }
    }

    /// <summary>Most switches a shader may have.</summary>
    public const int MaxSwitches = 16;

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Queue new materials of this shader start in.</summary>
    public int RenderQueue { get; }

    public IReadOnlyList<ShaderProperty> Properties => properties;

    /// <summary>Defines the source tests for what a material leaves unused; bit i of <see cref="SwitchMask"/> is switch i.</summary>
    public IReadOnlyList<ShaderSwitch> Switches => switches;

    /// <summary>Reads the built-in shaders by name ("Kavrosta/Lit", "Kavrosta/Unlit", "Kavrosta/PortalScreen", "Kavrosta/UI"), or null.</summary>
    public static Shader? Find(string name) => Shaders.Find(name);

    /// <summary>
    /// For a shader that, while the switch property is non-zero, shows a render texture's own pixel at
    /// each fragment's position on the target and nothing else (a portal screen): the texture and the
    /// switch, by name. A view that draws over the very picture such a draw would show needs only its depth.
    /// While the switch is off it shows none of the texture.
    /// </summary>
    public (string Texture, string Switch)? InPlacePicture
    {
        get => inPlace;
        init
        {
            inPlace = value;
            if (value is { } v)
            {
                inPlaceTexture = PropertyIndex(v.Texture);
                inPlaceSwitch = PropertyIndex(v.Switch);
                if (inPlaceTexture < 0 || inPlaceSwitch < 0)
                {
                    throw new ArgumentException($"Shader '{Name}' shows '{v.Texture}' in place while '{v.Switch}' is on, and declares not both.", nameof(InPlacePicture));
                }
            }
        }
    }

    /// <summary>Index of a declared property, or −1.</summary>
    public int PropertyIndex(string name) => index.TryGetValue(name, out int i) ? i : -1;

    public bool HasProperty(string name) => index.ContainsKey(name);

    /// <summary>Which switches a material of this shader turns on: bit i for <see cref="Switches"/>[i]. Allocates nothing.</summary>
    public int SwitchMask(Material material)
    {
        if (switches.Length == 0)
        {
            return 0;
        }

        if (!ReferenceEquals(material.Shader, this))
        {
            throw new ArgumentException($"Material '{material.Name}' uses '{material.Shader.Name}', not '{Name}'.", nameof(material));
        }

        var values = material.DeclaredValues;
        int mask = 0;
        for (int i = 0; i < switchProperties.Length; i++)
        {
            var v = values[switchProperties[i]];
            if (v.Texture != null || v.Vector != System.Numerics.Vector4.Zero)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>Whether a material of this shader shows <paramref name="target"/> in place now (see <see cref="InPlacePicture"/>).</summary>
    internal bool ShowsInPlace(Material material, RenderTexture target)
    {
        if (inPlaceTexture < 0 || !ReferenceEquals(material.Shader, this))
        {
            return false;
        }

        var values = material.DeclaredValues;
        return ReferenceEquals(values[inPlaceTexture].Texture, target) && values[inPlaceSwitch].Vector != System.Numerics.Vector4.Zero;
    }

    /// <summary>Whether a material of this shader shows nothing of <paramref name="target"/> now: an in-place screen switched off.</summary>
    internal bool ShowsNoneOf(Material material, RenderTexture target)
    {
        if (inPlaceTexture < 0 || !ReferenceEquals(material.Shader, this))
        {
            return false;
        }

        var values = material.DeclaredValues;
        if (values[inPlaceSwitch].Vector != System.Numerics.Vector4.Zero)
        {
            return false;
        }

        // Off, it shows none of its picture; any other texture of it still counts.
        for (int i = 0; i < values.Length; i++)
        {
            if (i != inPlaceTexture && ReferenceEquals(values[i].Texture, target))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => Name;
}
