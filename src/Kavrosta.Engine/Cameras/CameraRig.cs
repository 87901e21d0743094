namespace Kavrosta.Engine;

/// <summary>
/// The virtual cameras and camera brains of a world. After LateUpdate (so rigs and portal teleports
/// have moved the virtual cameras) each enabled brain poses its camera.
/// </summary>
public sealed class CameraRig : RuntimeModule
{
    private readonly HoleList<VirtualCamera> cameras = new();
    private readonly HoleList<CameraBrain> brains = new();
    private long stamp;

    public CameraRig(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>After the animators (Order 20).</summary>
    public override int Order => 30;

    /// <summary>Enabled virtual cameras.</summary>
    public int CameraCount => cameras.LiveCount;

    /// <summary>The enabled virtual camera of highest priority (ties: most recently enabled or raised), or null.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c == null || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    internal long NextStamp() => ++stamp;

    internal void Add(VirtualCamera c) => cameras.Add(c);

    internal void Remove(VirtualCamera c) => cameras.Remove(c);

    internal void Add(CameraBrain b) => brains.Add(b);

    internal void Remove(CameraBrain b) => brains.Remove(b);

    protected internal override void AfterLateUpdate()
    {
        cameras.Compact();
        var best = Best;
        int n = brains.Count;
        for (int i = 0; i < n; i++)
        {
            var b = brains[i];
            if (b == null || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                b.Follow(best);
            }
            catch (Exception e)
            {
                Runtime.Lifecycle.Fault(b, "camera blend", e);
            }
        }

        brains.Compact();
    }

    public override void Dispose()
    {
        cameras.Clear();
        brains.Clear();
        base.Dispose();
    }
}
