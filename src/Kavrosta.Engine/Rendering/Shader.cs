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

    public Shader(string name, string vertexSource, string fragmentSource, IReadOnlyList<ShaderProperty> properties, int renderQueue = Engine.RenderQueue.Geometry)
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
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Queue new materials of this shader start in.</summary>
    public int RenderQueue { get; }

    public IReadOnlyList<ShaderProperty> Properties => properties;

    /// <summary>Reads the built-in shaders by name ("Kavrosta/Lit", "Kavrosta/Unlit", "Kavrosta/PortalScreen", "Kavrosta/UI"), or null.</summary>
    public static Shader? Find(string name) => Shaders.Find(name);

    /// <summary>Index of a declared property, or −1.</summary>
    public int PropertyIndex(string name) => index.TryGetValue(name, out int i) ? i : -1;

    public bool HasProperty(string name) => index.ContainsKey(name);

    public override string ToString() => Name;
}
