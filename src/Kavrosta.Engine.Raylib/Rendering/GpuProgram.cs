using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// A compiled shader with every uniform location looked up once: the engine's own (kv_*) and one per
/// declared property. Texture properties get units 0, 1, 2… in declaration order, set once.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private DeviceLedger? ledger;

    private GpuProgram(Shader shader, int variantKey, Raylib_cs.Shader handle)
    {
        Shader = shader;
        VariantKey = variantKey;
        Handle = handle;
    }

    public Shader Shader { get; }

    /// <summary>Which defines this variant was compiled with (see <see cref="GpuShaderVariants"/>).</summary>
    public int VariantKey { get; }

    public Raylib_cs.Shader Handle { get; }

    public uint Id => Handle.Id;

    public bool IsValid { get; private set; }

    public int Mvp { get; private set; } = -1;

    public int Model { get; private set; } = -1;

    public int NormalMatrix { get; private set; } = -1;

    public int CameraPos { get; private set; } = -1;

    public int ScreenSize { get; private set; } = -1;

    public int Time { get; private set; } = -1;

    public int Ambient { get; private set; } = -1;

    public int LightDir { get; private set; } = -1;

    public int LightColor { get; private set; } = -1;

    public int LightmapOn { get; private set; } = -1;

    public int LightmapDirOn { get; private set; } = -1;

    public int LightmapST { get; private set; } = -1;

    public int ReflectionIntensity { get; private set; } = -1;

    /// <summary>Location per declared property (−1 when the program does not use it).</summary>
    public int[] PropertyLocations { get; private set; } = Array.Empty<int>();

    /// <summary>Texture unit per declared property (−1 for non-textures).</summary>
    public int[] PropertyUnits { get; private set; } = Array.Empty<int>();

    /// <summary>View stamp of the last per-view upload, so each program gets view uniforms once per view.</summary>
    public int ViewStamp { get; set; } = -1;

    public Material? LastMaterial { get; set; }

    /// <summary>Model matrix whose MVP, model and normal matrices were sent last in this view, while <see cref="HasModel"/>.</summary>
    public Matrix4 LastModel { get; set; }

    public bool HasModel { get; set; }

    /// <summary>Lightmap scale-offset sent last in this view, while <see cref="HasLightmapST"/>.</summary>
    public System.Numerics.Vector4 LastLightmapST { get; set; }

    public bool HasLightmapST { get; set; }

    /// <summary>Reflection intensity sent last in this view (NaN: none yet).</summary>
    public float LastReflectionIntensity { get; set; } = float.NaN;

    public int LastMaterialVersion { get; set; } = -1;

    /// <param name="defines">Lines of <c>#define</c> put right after the <c>#version</c> line of both stages.</param>
    public static GpuProgram Load(Shader shader, int variantKey, string defines, Log log, DeviceLedger ledger)
    {
        var h = Rl.LoadShaderFromMemory(WithDefines(shader.VertexSource, defines), WithDefines(shader.FragmentSource, defines));
        var p = new GpuProgram(shader, variantKey, h);
        if (h.Id == 0 || h.Id == Rlgl.GetShaderIdDefault())
        {
            string which = defines.Length == 0 ? "" : $" with {defines.Replace("#define ", "", StringComparison.Ordinal).Trim().Replace('\n', ' ')}";
            log.Error($"Shader '{shader.Name}'{which} did not compile or link; its materials are not drawn (see the GL log above)");
            return p;
        }

        p.IsValid = true;
        p.ledger = ledger;
        ledger.Programs++;
        p.Mvp = Loc(h, "kv_MVP");
        p.Model = Loc(h, "kv_Model");
        p.NormalMatrix = Loc(h, "kv_NormalMatrix");
        p.CameraPos = Loc(h, "kv_CameraPos");
        p.ScreenSize = Loc(h, "kv_ScreenSize");
        p.Time = Loc(h, "kv_Time");
        p.Ambient = Loc(h, "kv_Ambient");
        p.LightDir = Loc(h, "kv_LightDir");
        p.LightColor = Loc(h, "kv_LightColor");
        p.LightmapOn = Loc(h, "kv_LightmapOn");
        p.LightmapDirOn = Loc(h, "kv_LightmapDirOn");
        p.LightmapST = Loc(h, "kv_LightmapST");
        p.ReflectionIntensity = Loc(h, "kv_ReflectionIntensity");
        Rlgl.EnableShader(h.Id);
        SetSampler(Loc(h, "kv_Lightmap"), Shaders.LightmapUnit);
        SetSampler(Loc(h, "kv_LightmapDir"), Shaders.LightmapDirUnit);
        SetSampler(Loc(h, "kv_ReflectionCube"), Shaders.ReflectionUnit);
        var props = shader.Properties;
        p.PropertyLocations = new int[props.Count];
        p.PropertyUnits = new int[props.Count];
        int unit = 0;
        for (int i = 0; i < props.Count; i++)
        {
            p.PropertyLocations[i] = Loc(h, props[i].Name);
            p.PropertyUnits[i] = -1;
            if (props[i].Type is ShaderPropertyType.Texture or ShaderPropertyType.Cubemap)
            {
                p.PropertyUnits[i] = unit;
                SetSampler(p.PropertyLocations[i], unit);
                unit++;
            }
        }

        Rlgl.DisableShader();
        return p;
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Rl.UnloadShader(Handle);
            IsValid = false;
            ledger!.Programs--;
        }
    }

    private static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0)
        {
            return source;
        }

        // The version line must stay first.
        string trimmed = source.TrimStart();
        if (!trimmed.StartsWith("#version", StringComparison.Ordinal))
        {
            return defines + source;
        }

        int eol = trimmed.IndexOf('\n');
        return eol < 0 ? trimmed + "\n" + defines : trimmed[..(eol + 1)] + defines + trimmed[(eol + 1)..];
    }

    private static int Loc(Raylib_cs.Shader h, string name) => Rl.GetShaderLocation(h, name);

    private static void SetSampler(int loc, int unit)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }
}
