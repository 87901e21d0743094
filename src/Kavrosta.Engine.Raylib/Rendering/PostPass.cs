using System.Numerics;
using Raylib_cs;

namespace Kavrosta.Engine.Raylib;

/// <summary>The full-screen pass that applies the blended post-processing to the picture of the screen cameras.</summary>
internal sealed unsafe class PostPass : IDisposable
{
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

    private const string Fragment = """
        #version 330
        in vec2 vUV;
        uniform sampler2D kv_Source;
        uniform vec2 kv_ScreenSize;
        uniform float kv_Time;
        uniform float uVignette;
        uniform float uVignetteSmooth;
        uniform vec3 uVignetteColor;
        uniform vec2 uVignetteCenter;
        uniform float uGrain;
        uniform float uGrainSize;
        uniform float uExposure;
        uniform float uSaturation;
        uniform float uContrast;
        uniform float uChromatic;
        uniform vec3 uFilter;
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
            vec3 c;
            if (uChromatic > 0.0)
            {
                vec2 d = (uv - 0.5) * uChromatic * 0.02;
                c = vec3(texture(kv_Source, uv - d).r, texture(kv_Source, uv).g, texture(kv_Source, uv + d).b);
            }
            else
            {
                c = texture(kv_Source, uv).rgb;
            }

            c *= exp2(uExposure);
            c *= uFilter;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, 1.0 + uSaturation / 100.0);
            c = (c - 0.5) * (1.0 + uContrast / 100.0) + 0.5;

            if (uVignette > 0.0)
            {
                // 0 at the centre, 1 in the corners of the screen.
                float aspect = kv_ScreenSize.x / kv_ScreenSize.y;
                vec2 d = (uv - uVignetteCenter) * vec2(aspect, 1.0);
                float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
                float start = clamp(0.8 - uVignetteSmooth, 0.0, 0.95);
                float v = 1.0 - uVignette * smoothstep(start, 1.0, r);
                c = mix(uVignetteColor, c, clamp(v, 0.0, 1.0));
            }

            if (uGrain > 0.0)
            {
                vec2 cell = floor(gl_FragCoord.xy / max(uGrainSize, 0.3));
                float n = hash(cell + fract(kv_Time * 7.13) * 113.0) - 0.5;
                c += n * uGrain * 0.3;
            }

            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly PassProgram program;
    private readonly GpuMesh quad;
    private readonly int screenSize, time, vignette, vignetteSmooth, vignetteColor, vignetteCenter;
    private readonly int grain, grainSize, exposure, saturation, contrast, chromatic, filter;

    public PostPass(Log log, DeviceLedger ledger)
    {
        program = new PassProgram(Vertex, Fragment, log, ledger, "The post-processing shader did not compile; post-processing is off");
        screenSize = program.Location("kv_ScreenSize");
        time = program.Location("kv_Time");
        vignette = program.Location("uVignette");
        vignetteSmooth = program.Location("uVignetteSmooth");
        vignetteColor = program.Location("uVignetteColor");
        vignetteCenter = program.Location("uVignetteCenter");
        grain = program.Location("uGrain");
        grainSize = program.Location("uGrainSize");
        exposure = program.Location("uExposure");
        saturation = program.Location("uSaturation");
        contrast = program.Location("uContrast");
        chromatic = program.Location("uChromatic");
        filter = program.Location("uFilter");
        int source = program.Location("kv_Source");
        Rlgl.EnableShader(program.Id);
        int unit = 0;
        Rlgl.SetUniform(source, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();

        quad = GpuMesh.FullScreenQuad(ledger);
    }

    public bool IsValid => program.IsValid;

    /// <summary>Draws the source texture to the bound framebuffer with the effects applied; leaves GL as raylib expects.</summary>
    public void Draw(in PostProcessSettings s, uint sourceTexture, int width, int height, float now)
    {
        if (!IsValid)
        {
            return;
        }

        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(program.Id);
        Set(screenSize, new Vector2(width, height));
        Set(time, now);
        Set(vignette, s.VignetteIntensity);
        Set(vignetteSmooth, s.VignetteSmoothness);
        Set(vignetteColor, new Vector3(s.VignetteColor.R, s.VignetteColor.G, s.VignetteColor.B));
        Set(vignetteCenter, s.VignetteCenter);
        Set(grain, s.GrainIntensity);
        Set(grainSize, s.GrainSize);
        Set(exposure, s.Exposure);
        Set(saturation, s.Saturation);
        Set(contrast, s.Contrast);
        Set(chromatic, s.ChromaticAberration);
        Set(filter, new Vector3(s.ColorFilter.R, s.ColorFilter.G, s.ColorFilter.B));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(sourceTexture);
        Rlgl.EnableVertexArray(quad.Vao);
        Gl.DrawElements(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        quad.Dispose();
        program.Dispose();
    }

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
}
