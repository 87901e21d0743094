using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kavrosta.Engine.Raylib;

/// <summary>The program of a full-screen pass: compiled from source, counted in the ledger, reported when it fails.</summary>
internal sealed class PassProgram : IDisposable
{
    private readonly Raylib_cs.Shader shader;
    private readonly DeviceLedger ledger;

    /// <param name="failure">The error logged when it does not compile (what is off then).</param>
    public PassProgram(string vertex, string fragment, Log log, DeviceLedger ledger, string failure)
    {
        this.ledger = ledger;
        shader = Rl.LoadShaderFromMemory(vertex, fragment);
        IsValid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        ledger.Programs += IsValid ? 1 : 0;
        if (!IsValid)
        {
            log.Error(failure);
        }
    }

    public bool IsValid { get; }

    public uint Id => shader.Id;

    public int Location(string name) => Rl.GetShaderLocation(shader, name);

    public void Dispose()
    {
        if (IsValid)
        {
            Rl.UnloadShader(shader);
            ledger.Programs--;
        }
    }
}
