namespace Kavrosta.Engine;

/// <summary>
/// The headless device keeps a stand-in for every GPU object a real device would make, made on the
/// same first use and freed on the same occasions (the resource disposed, a render texture released,
/// a scene unloaded), so leak checks see headless what the real device would hold.
/// </summary>
public sealed partial class HeadlessGraphicsDevice
{
    private readonly DeviceLedger ledger = new();
    private readonly HashSet<DeviceResource> held = new();
    private readonly HashSet<Shader> programs = new();

    public DeviceObjects LiveObjects => ledger.Figures;

    private void Hold(in DrawCommand draw, LightmapSettings? lightmaps) => HoldWarm(draw, lightmaps?.Get(draw.LightmapIndex));

    private void HoldWarm(in DrawCommand draw, LightmapData? lm)
    {
        if (draw.Mesh != null)
        {
            Hold(draw.Mesh, Kind.Mesh);
        }

        if (programs.Add(draw.Material.Shader))
        {
            ledger.Programs++;
        }

        foreach (var v in draw.Material.DeclaredValues)
        {
            HoldTexture(v.Texture);
        }

        HoldTexture(lm?.LightmapColor);
        HoldTexture(lm?.LightmapDir);
        HoldTexture(draw.Reflection);
    }

    private void HoldTexture(Texture? t)
    {
        if (t != null)
        {
            Hold(t, t is RenderTexture ? Kind.RenderTarget : Kind.Texture);
        }
    }

    private void Hold(DeviceResource r, Kind kind)
    {
        if (r.IsDisposed || r.DeviceHandle is Stand)
        {
            return;
        }

        r.DeviceHandle = new Stand(ledger, kind);
        held.Add(r);
    }

    private void ReleaseHeld()
    {
        foreach (var r in held)
        {
            (r.DeviceHandle as Stand)?.Dispose();
            r.DeviceHandle = null;
        }

        held.Clear();
    }

    private enum Kind
    {
        Mesh,
        Texture,
        RenderTarget,
    }

    /// <summary>Counts itself in when made and out when freed, once.</summary>
    private sealed class Stand : IDisposable
    {
        private readonly DeviceLedger ledger;
        private readonly Kind kind;
        private bool freed;

        public Stand(DeviceLedger ledger, Kind kind)
        {
            this.ledger = ledger;
            this.kind = kind;
            Count(1);
        }

        public void Dispose()
        {
            if (!freed)
            {
                freed = true;
                Count(-1);
            }
        }

        private void Count(int by)
        {
            switch (kind)
            {
                case Kind.Mesh:
                    ledger.Meshes += by;
                    break;
                case Kind.Texture:
                    ledger.Textures += by;
                    break;
                default:
                    ledger.RenderTargets += by;
                    break;
            }
        }
    }
}
