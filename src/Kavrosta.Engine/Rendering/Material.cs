using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A shader plus values for its properties, set by name. Values for names the shader does not declare
/// are kept (a later shader may use them) but reach no program. Setting a value never allocates.
/// </summary>
public sealed class Material : IHasColor
{
    private Shader shader;
    private MaterialValue[] values;
    private Dictionary<string, MaterialValue>? extra;
    private int renderTextureVersion = -1;
    private bool samplesRenderTexture;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        values = Defaults(shader);
        RenderQueue = shader.RenderQueue;
        if (RenderQueue >= Engine.RenderQueue.TransparentThreshold)
        {
            Blend = BlendMode.Alpha;
            ZWrite = false;
        }

        Name = shader.Name;
    }

    /// <summary>A copy with the same shader, values and render state.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        values = (MaterialValue[])source.values.Clone();
        extra = source.extra == null ? null : new Dictionary<string, MaterialValue>(source.extra, StringComparer.Ordinal);
        CopyState(source);
        Origin = source.Origin ?? source;
    }

    /// <summary>
    /// The material this one was first copied from (a renderer's own instance comes from its shared
    /// material), or null for an original. Static batching keeps copies of one origin together, since
    /// they often show the same values.
    /// </summary>
    public Material? Origin { get; }

    public string Name { get; set; }

    /// <summary>Changing the shader keeps the values of properties with the same name.</summary>
    public Shader Shader
    {
        get => shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, shader))
            {
                return;
            }

            Pins?.BeforeChange(this);
            var old = shader;
            var oldValues = values;
            shader = value;
            values = Defaults(value);
            for (int i = 0; i < oldValues.Length; i++)
            {
                Store(old.Properties[i].Name, oldValues[i]);
            }

            if (extra != null)
            {
                foreach (var (name, v) in extra.ToArray())
                {
                    int at = value.PropertyIndex(name);
                    if (at >= 0)
                    {
                        values[at] = v;
                        extra.Remove(name);
                    }
                }
            }

            Version++;
        }
    }

    /// <summary>Lower draws first; from 2500 on the material is drawn back to front after the opaque ones.</summary>
    public int RenderQueue { get; set; }

    public bool IsTransparent => RenderQueue >= Engine.RenderQueue.TransparentThreshold;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public CullMode Cull { get; set; } = CullMode.Back;

    /// <summary>Writes depth; transparent materials normally do not.</summary>
    public bool ZWrite { get; set; } = true;

    /// <summary>Pulls the surface towards the camera in depth (polygon offset units) so decals win over the wall they lie on.</summary>
    public float DepthOffset { get; set; }

    /// <summary>Sets queue, blending and depth writing together for an alpha-blended or an opaque surface.</summary>
    public bool Transparent
    {
        get => IsTransparent;
        set
        {
            RenderQueue = value ? Engine.RenderQueue.Transparent : Engine.RenderQueue.Geometry;
            Blend = value ? BlendMode.Alpha : BlendMode.Opaque;
            ZWrite = !value;
        }
    }

    /// <summary>Grows on every value change; the device re-sends uniforms only when it moved.</summary>
    public int Version { get; private set; }

    // Set while draws of this material are kept to be sent later in the frame (see MaterialPins).
    internal MaterialPins? Pins;
    internal int PinnedVersion;

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Tiling of "_MainTex" (x, y of "_MainTex_ST").</summary>
    public Vector2 MainTextureScale
    {
        get { var st = GetVector("_MainTex_ST"); return new Vector2(st.X, st.Y); }
        set { var st = GetVector("_MainTex_ST"); SetVector("_MainTex_ST", new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    /// <summary>Offset of "_MainTex" (z, w of "_MainTex_ST").</summary>
    public Vector2 MainTextureOffset
    {
        get { var st = GetVector("_MainTex_ST"); return new Vector2(st.Z, st.W); }
        set { var st = GetVector("_MainTex_ST"); SetVector("_MainTex_ST", new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    /// <summary>The device's cached binding; set and read only by the graphics device.</summary>
    internal object? DeviceHandle { get; set; }

    /// <summary>Whether the shader declares the property (what the game tests before writing one).</summary>
    public bool HasProperty(string name) => shader.HasProperty(name);

    public void SetFloat(string name, float value) => Store(name, new MaterialValue(new Vector4(value, 0, 0, 0), null));

    public void SetInt(string name, int value) => Store(name, new MaterialValue(new Vector4(value, 0, 0, 0), null));

    public void SetVector(string name, Vector4 value) => Store(name, new MaterialValue(value, null));

    public void SetColor(string name, Color value) => Store(name, new MaterialValue(value.ToVector4(), null));

    public void SetTexture(string name, Texture? value)
    {
        var v = Lookup(name);
        Store(name, new MaterialValue(v.Vector, value));
    }

    public float GetFloat(string name) => Lookup(name).Vector.X;

    public int GetInt(string name) => (int)MathF.Round(Lookup(name).Vector.X);

    public Vector4 GetVector(string name) => Lookup(name).Vector;

    public Color GetColor(string name) => Color.FromVector4(Lookup(name).Vector);

    public Texture? GetTexture(string name) => Lookup(name).Texture;

    public override string ToString() => $"{Name} ({shader.Name})";

    /// <summary>
    /// Takes another material's shader, declared values and render state (not values for undeclared
    /// names, which reach no program): a still of it for a draw sent later. Allocates only when the
    /// shader's property count differs from last time.
    /// </summary>
    internal void CopyFrom(Material source)
    {
        shader = source.shader;
        if (values.Length != source.values.Length)
        {
            values = new MaterialValue[source.values.Length];
        }

        source.values.AsSpan().CopyTo(values);
        CopyState(source);
        Version++;
    }

    [MemberNotNull(nameof(Name))]
    private void CopyState(Material source)
    {
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        Cull = source.Cull;
        ZWrite = source.ZWrite;
        DepthOffset = source.DepthOffset;
    }

    /// <summary>
    /// Whether a draw with the other material gives the same pixels: the same shader, render state and
    /// declared values. Never allocates.
    /// </summary>
    internal bool DrawsLike(Material other)
    {
        if (ReferenceEquals(this, other))
        {
            return true;
        }

        if (!ReferenceEquals(shader, other.shader) || RenderQueue != other.RenderQueue || Blend != other.Blend || Cull != other.Cull ||
            ZWrite != other.ZWrite || DepthOffset != other.DepthOffset)
        {
            return false;
        }

        var a = values;
        var b = other.values;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].Vector != b[i].Vector || !ReferenceEquals(a[i].Texture, b[i].Texture))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Lets go of the textures a still held.</summary>
    internal void ClearValues()
    {
        Array.Clear(values);
        Version++;
    }

    /// <summary>Whether a declared texture is a render texture, a picture other views may still be drawing.</summary>
    internal bool SamplesRenderTexture
    {
        get
        {
            if (renderTextureVersion != Version)
            {
                renderTextureVersion = Version;
                samplesRenderTexture = false;
                foreach (var v in values)
                {
                    samplesRenderTexture |= v.Texture is RenderTexture;
                }
            }

            return samplesRenderTexture;
        }
    }

    /// <summary>Whether one of the declared textures is the given one.</summary>
    internal bool Samples(Texture texture)
    {
        foreach (var v in values)
        {
            if (ReferenceEquals(v.Texture, texture))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Values of the declared properties, in the shader's declaration order.</summary>
    internal ReadOnlySpan<MaterialValue> DeclaredValues => values;

    private MaterialValue Lookup(string name)
    {
        int i = shader.PropertyIndex(name);
        if (i >= 0)
        {
            return values[i];
        }

        return extra != null && extra.TryGetValue(name, out var v) ? v : default;
    }

    private void Store(string name, MaterialValue v)
    {
        ArgumentNullException.ThrowIfNull(name);
        Pins?.BeforeChange(this);
        int i = shader.PropertyIndex(name);
        if (i >= 0)
        {
            values[i] = v;
        }
        else
        {
            (extra ??= new Dictionary<string, MaterialValue>(StringComparer.Ordinal))[name] = v;
        }

        Version++;
    }

    private static MaterialValue[] Defaults(Shader shader)
    {
        var v = new MaterialValue[shader.Properties.Count];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new MaterialValue(shader.Properties[i].Default, null);
        }

        return v;
    }
}

/// <summary>One property value: numbers in <see cref="Vector"/>, a texture in <see cref="Texture"/>.</summary>
internal readonly record struct MaterialValue(Vector4 Vector, Texture? Texture);
