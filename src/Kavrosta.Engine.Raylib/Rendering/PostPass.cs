/*
 * Draws a full-screen quad into the bound framebuffer, sampling a source picture and applying
 * exposure, colour filter, saturation and contrast, plus fringe, vignette and grain where they are
 * on. Draw turns the settings into a three-bit key, VariantFor fetches or compiles the program for
 * that key, and DrawWith sets the GL state, sends the uniforms and issues the quad. WarmAll takes
 * the same path for all the keys, so later frames find their programs made. The caller binds the
 * framebuffer and sets the viewport first.
 */
using System.Numerics;
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>The full-screen pass that applies the blended post-processing to the picture of the screen cameras.</summary>
internal sealed unsafe class PostPass : IDisposable
{
    /// <summary>
    /// Passes positions straight through as clip coordinates, so the quad's corners have to be in
    /// clip space already.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 vUV;
        void main()
        {
            vUV = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Each effect is compiled in only where it is on (see Variant): the software rasteriser runs both
    // sides of a branch even on a uniform, so the fringe's three reads, the vignette and the grain's hash
    // cost every pixel of every blink frame whether they were on or not. For the same reason whatever
    // depends on the settings alone (the exposure's exp2, the screen's aspect, the factors) is worked
    // out once a frame here rather than once a pixel in the shader.
    private const string Fragment = """
        in vec2 vUV;
        uniform sampler2D kv_Source;
        uniform vec3 uScale;
        uniform float uSaturationK;
        uniform float uContrastK;
        uniform float uChromaticK;
        uniform float uVignette;
        uniform float uVignetteStart;
        uniform vec3 uVignetteColor;
        uniform vec2 uVignetteCenter;
        uniform vec2 uVignetteScale;
        uniform float uGrainAmount;
        uniform float uGrainCell;
        uniform float uGrainOffset;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(443.897, 441.423));
            p += dot(p, p.yx + 19.19);
            return fract((p.x + p.y) * p.x);
        }

        void main()
        {
            vec2 uv = vUV;
        #ifdef KV_CHROMATIC
            vec2 d = (uv - 0.5) * uChromaticK;
            vec3 c = vec3(texture(kv_Source, uv - d).r, texture(kv_Source, uv).g, texture(kv_Source, uv + d).b);
        #else
            vec3 c = texture(kv_Source, uv).rgb;
        #endif

            c *= uScale;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, uSaturationK);
            c = (c - 0.5) * uContrastK + 0.5;

        #ifdef KV_VIGNETTE
            // r is 0 at the centre, 1 in the corners of the screen.
            float r = length((uv - uVignetteCenter) * uVignetteScale);
            float v = 1.0 - uVignette * smoothstep(uVignetteStart, 1.0, r);
            c = mix(uVignetteColor, c, clamp(v, 0.0, 1.0));
        #endif

        #ifdef KV_GRAIN
            vec2 cell = floor(gl_FragCoord.xy * uGrainCell);
            float n = hash(cell + uGrainOffset) - 0.5;
            c += n * uGrainAmount;
        #endif

            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>One program per combination of the effects that cost a pixel most: fringe, vignette, grain.</summary>
    private const int Variants = 8;

    /// <summary>
    /// Indexed by key. Null means not tried yet; a variant that failed to compile is stored too, so
    /// it is neither compiled nor logged again.
    /// </summary>
    private readonly Variant?[] variants = new Variant?[Variants];
    private readonly Log log;
    private readonly DeviceLedger ledger;
    private readonly GpuMesh quad;

    public PostPass(Log log, DeviceLedger ledger)
    {
        this.log = log;
        this.ledger = ledger;
        quad = GpuMesh.FullScreenQuad(ledger);
        // Compiles the variant without optional effects at once, so IsValid speaks for key 0 only;
        // another variant can still fail later, and Draw then draws nothing for its key.
        IsValid = VariantFor(0) != null;
    }

    public bool IsValid { get; }

    /// <summary>Compiles every variant and sends each once into the bound framebuffer (the caller limits it to a pixel).</summary>
    public void WarmAll(uint sourceTexture, int width, int height)
    {
        for (int key = 0; key < Variants; key++)
        {
            // The key comes from the loop and not from the settings, so the effects' code runs
            // even though the settings passed are neutral.
            var v = VariantFor(key);
            if (v != null)
            {
                DrawWith(v, PostProcessSettings.Neutral, sourceTexture, width, height, 0f);
            }
        }
    }

    /// <summary>Draws the source texture to the bound framebuffer with the effects applied; leaves GL as raylib expects.</summary>
    public void Draw(in PostProcessSettings s, uint sourceTexture, int width, int height, float now)
    {
        // Bit 1 is the fringe, 2 the vignette, 4 the grain; zero or less leaves an effect out.
        // Fringe and grain without vignette give 1 | 4 = 5.
        int key = (s.ChromaticAberration > 0f ? 1 : 0) | (s.VignetteIntensity > 0f ? 2 : 0) | (s.GrainIntensity > 0f ? 4 : 0);
        var v = VariantFor(key);
        // Without a valid program nothing is drawn, and the framebuffer keeps what it held.
        if (v != null)
        {
            DrawWith(v, s, sourceTexture, width, height, now);
        }
    }

    /// <summary>
    /// Returns the variant for a key from 0 to 7, compiling it on first use, or null when its
    /// program is invalid.
    /// </summary>
    private Variant? VariantFor(int key)
    {
        if (variants[key] is { } made)
        {
            return made.Program.IsValid ? made : null;
        }

        // The defines go between the version line and the body, because GLSL wants #version ahead
        // of everything else. Key 5 defines KV_CHROMATIC and KV_GRAIN.
        var defines = (key & 1) != 0 ? "#define KV_CHROMATIC\n" : "";
        defines += (key & 2) != 0 ? "#define KV_VIGNETTE\n" : "";
        defines += (key & 4) != 0 ? "#define KV_GRAIN\n" : "";
        var program = new PassProgram(Vertex, "#version 330\n" + defines + Fragment, log, ledger, "The post-processing shader did not compile; post-processing is off");
        var v = new Variant(program);
        // Stored before validity is looked at, so that a failure is remembered.
        variants[key] = v;
        return program.IsValid ? v : null;
    }

    private void DrawWith(Variant v, in PostProcessSettings s, uint sourceTexture, int width, int height, float now)
    {
        // The quad has to replace every pixel: no depth test against what is there, no culling by
        // winding, no blending with the old colour.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(v.Program.Id);
        // Exposure counts in stops: 1 doubles the light, -1 halves it, 0 leaves a factor of 1.
        float exposure = MathF.Pow(2f, s.Exposure);
        Set(v.Scale, new Vector3(s.ColorFilter.R, s.ColorFilter.G, s.ColorFilter.B) * exposure);
        // Percentages around a neutral 0: -100 gives a factor of 0 (grey, or flat 0.5 for
        // contrast), 0 gives 1, 100 gives 2.
        Set(v.SaturationK, 1f + s.Saturation / 100f);
        Set(v.ContrastK, 1f + s.Contrast / 100f);
        // At full strength red and blue each shift by 0.01 of the picture at its edge: 0.5 from
        // the centre times 0.02.
        Set(v.ChromaticK, s.ChromaticAberration * 0.02f);
        float aspect = height > 0 ? (float)width / height : 1f;
        // Half the screen's diagonal in units of its height; dividing by it puts the corners at
        // radius 1 for a centred vignette. At 1920x1080 the aspect is 1.778 and the corner 1.020,
        // so the scale is (1.743, 0.980) and the offset (0.5, 0.5) gets length 1.
        float corner = new Vector2(aspect * 0.5f, 0.5f).Length();
        Set(v.Vignette, s.VignetteIntensity);
        // Kept below 1 because smoothstep is undefined when its edges meet. A smoothness of 0.3
        // starts the darkening at radius 0.5.
        Set(v.VignetteStart, Math.Clamp(0.8f - s.VignetteSmoothness, 0f, 0.95f));
        Set(v.VignetteColor, new Vector3(s.VignetteColor.R, s.VignetteColor.G, s.VignetteColor.B));
        Set(v.VignetteCenter, s.VignetteCenter);
        Set(v.VignetteScale, new Vector2(aspect / corner, 1f / corner));
        Set(v.GrainAmount, s.GrainIntensity * 0.3f);
        // A reciprocal, since the shader multiplies: size 2 gives 0.5, so blocks of 2x2 pixels
        // share one noise value. The floor of 0.3 keeps a size of 0 from dividing by zero.
        Set(v.GrainCell, 1f / MathF.Max(s.GrainSize, 0.3f));
        float t = now * 7.13f;
        // Only the fraction of the scaled time is used, so the offset stays within 0 to 113
        // however long the clock runs. At 1 second, 7.13 leaves 0.13, which gives about 14.7.
        Set(v.GrainOffset, (t - MathF.Floor(t)) * 113f);
        // Unit 0 is the one the Variant constructor pointed kv_Source at.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(sourceTexture);
        Rlgl.EnableVertexArray(quad.Vao);
        Gl.DrawElements(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        // Blending and culling come back on for raylib; the depth test stays off.
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // Slots never compiled are null, and disposing a failed program does nothing.
        quad.Dispose();
        foreach (var v in variants)
        {
            v?.Program.Dispose();
        }
    }

    /// <summary>
    /// The setters skip location -1, so DrawWith can send the same list of values to every variant.
    /// </summary>
    private static void Set(int loc, float v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static void Set(int loc, Vector2 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private static void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    /// <summary>A compiled variant and its uniforms (a location is -1 where the variant left the effect out).</summary>
    private sealed class Variant
    {
        /// <summary>
        /// For a failed program the locations stay at 0, not -1, so the setters would not skip
        /// them; VariantFor keeps such a variant from being drawn with.
        /// </summary>
        public Variant(PassProgram program)
        {
            Program = program;
            if (!program.IsValid)
            {
                return;
            }

            Scale = program.Location("uScale");
            SaturationK = program.Location("uSaturationK");
            ContrastK = program.Location("uContrastK");
            ChromaticK = program.Location("uChromaticK");
            Vignette = program.Location("uVignette");
            VignetteStart = program.Location("uVignetteStart");
            VignetteColor = program.Location("uVignetteColor");
            VignetteCenter = program.Location("uVignetteCenter");
            VignetteScale = program.Location("uVignetteScale");
            GrainAmount = program.Location("uGrainAmount");
            GrainCell = program.Location("uGrainCell");
            GrainOffset = program.Location("uGrainOffset");
            int source = program.Location("kv_Source");
            // A uniform is written to the program in use, so it is enabled first. The program
            // keeps the sampler's unit, so setting it once is enough.
            Rlgl.EnableShader(program.Id);
            int unit = 0;
            Rlgl.SetUniform(source, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        public PassProgram Program { get; }

        public int Scale { get; }

        public int SaturationK { get; }

        public int ContrastK { get; }

        public int ChromaticK { get; }

        public int Vignette { get; }

        public int VignetteStart { get; }

        public int VignetteColor { get; }

        public int VignetteCenter { get; }

        public int VignetteScale { get; }

        public int GrainAmount { get; }

        public int GrainCell { get; }

        public int GrainOffset { get; }
    }
}
