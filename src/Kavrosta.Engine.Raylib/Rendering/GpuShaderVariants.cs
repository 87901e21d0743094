namespace Kavrosta.Engine.Raylib;

/// <summary>
/// The compiled variants of one shader, made on first use: one program per set of defines. Bits 0–2
/// are the engine's own defines (lightmap, direction map, reflection), present only when the source
/// tests them; the shader's switches follow from bit 3.
/// </summary>
internal sealed class GpuShaderVariants : IDisposable
{
    public const int Lightmap = 1, LightmapDir = 2, Reflection = 4;
    private const int EngineBits = 3;
    private static readonly string[] EngineDefines = { "KV_LIGHTMAP", "KV_LIGHTMAP_DIR", "KV_REFLECTION" };

    private readonly Dictionary<int, GpuProgram> variants = new();
    private readonly int engineMask;
    private readonly Log log;
    private readonly DeviceLedger ledger;

    public GpuShaderVariants(Shader shader, Log log, DeviceLedger ledger)
    {
        Shader = shader;
        this.log = log;
        this.ledger = ledger;
        for (int i = 0; i < EngineDefines.Length; i++)
        {
            if (shader.FragmentSource.Contains(EngineDefines[i], StringComparison.Ordinal) || shader.VertexSource.Contains(EngineDefines[i], StringComparison.Ordinal))
            {
                engineMask |= 1 << i;
            }
        }
    }

    public Shader Shader { get; }

    /// <summary>The last variant handed out, checked first: draws come sorted by shader and material.</summary>
    public GpuProgram? Last { get; private set; }

    /// <summary>Every define on: compiled at start with the plain variant, so a broken branch shows at once.</summary>
    public int AllOn => engineMask | (((1 << Shader.Switches.Count) - 1) << EngineBits);

    /// <summary>The variant key of a draw: the engine bits it needs that the source tests, and the material's switches.</summary>
    public int KeyFor(int engineBits, Material material) => (engineBits & engineMask) | (Shader.SwitchMask(material) << EngineBits);

    /// <summary>The program for a variant key; true in <paramref name="compiled"/> when it was made now (GL's current program moved).</summary>
    public GpuProgram Get(int key, out bool compiled)
    {
        compiled = false;
        if (Last != null && Last.VariantKey == key)
        {
            return Last;
        }

        if (!variants.TryGetValue(key, out var p))
        {
            p = GpuProgram.Load(Shader, key, Defines(key), log, ledger);
            variants[key] = p;
            compiled = true;
        }

        Last = p;
        return p;
    }

    public void Dispose()
    {
        foreach (var p in variants.Values)
        {
            p.Dispose();
        }

        variants.Clear();
        Last = null;
    }

    private string Defines(int key)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < EngineDefines.Length; i++)
        {
            if ((key & (1 << i)) != 0)
            {
                sb.Append("#define ").Append(EngineDefines[i]).Append('\n');
            }
        }

        var switches = Shader.Switches;
        for (int i = 0; i < switches.Count; i++)
        {
            if ((key & (1 << (i + EngineBits))) != 0)
            {
                sb.Append("#define ").Append(switches[i].Define).Append('\n');
            }
        }

        return sb.ToString();
    }
}
