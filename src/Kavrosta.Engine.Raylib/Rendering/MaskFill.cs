using System.Numerics;
using Raylib_cs;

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

    private readonly PassProgram program;
    private readonly GpuMesh quad;
    private readonly int color;

    public MaskFill(Log log, DeviceLedger ledger)
    {
        program = new PassProgram(Vertex, Fragment, log, ledger, "The masked clear's shader did not compile; nested views are drawn back to front");
        color = program.Location("uColor");
        quad = GpuMesh.FullScreenQuad(ledger);
    }

    public bool IsValid => program.IsValid;

    /// <summary>Fills where the stencil test passes: colour (unless <paramref name="depthOnly"/>) and the far depth. Leaves the program, blend and cull unset.</summary>
    public void Draw(Color clear, bool depthOnly)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        Gl.DepthAlways();
        Gl.ColorWrites(!depthOnly);
        Rlgl.EnableShader(program.Id);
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
        program.Dispose();
    }
}
