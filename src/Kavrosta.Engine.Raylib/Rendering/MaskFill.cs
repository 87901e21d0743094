using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// The clear of a masked view: a quad over the whole pass at the far depth, in the clear colour,
/// drawn under the stencil test the caller set, so only the pixels of one level are cleared.
/// </summary>
internal sealed unsafe class MaskFill : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        uniform vec4 uColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = uColor;
        }
        """;

    private readonly Raylib_cs.Shader shader;
    private readonly GpuMesh quad;
    private readonly int color;
    private readonly DeviceLedger ledger;

    public MaskFill(Log log, DeviceLedger ledger)
    {
        this.ledger = ledger;
        shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        ledger.Programs += IsValid ? 1 : 0;
        if (!IsValid)
        {
            log.Error("The masked clear's shader did not compile; nested views are drawn back to front");
        }

        color = Rl.GetShaderLocation(shader, "uColor");
        var m = new Mesh("Masked clear")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        quad = GpuMesh.Upload(m, ledger);
    }

    public bool IsValid { get; }

    /// <summary>Fills where the stencil test passes: colour (unless <paramref name="depthOnly"/>) and the far depth. Leaves the program, blend and cull unset.</summary>
    public void Draw(Color clear, bool depthOnly)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        Gl.DepthAlways();
        Gl.ColorWrites(!depthOnly);
        Rlgl.EnableShader(shader.Id);
        var c = new Vector4(clear.R, clear.G, clear.B, clear.A);
        Rlgl.SetUniform(color, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(quad.Vao);
        Gl.DrawElements(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Gl.ColorWrites(true);
        Gl.DepthLessEqual();
    }

    public void Dispose()
    {
        quad.Dispose();
        if (IsValid)
        {
            Rl.UnloadShader(shader);
            ledger.Programs--;
        }
    }
}
