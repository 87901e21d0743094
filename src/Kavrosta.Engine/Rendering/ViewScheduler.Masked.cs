namespace Kavrosta.Engine;

/// <summary>
/// A chain going into a screen buffer with a stencil is drawn front to back under masks: the viewer's
/// opaque surfaces first, its screens marking the pixels they show; then each level, nearest first, into
/// the pixels the level above it marked (its clear fills only those); then the see-through surfaces,
/// the deepest level's first, each over its screens' depth put back. The device starts on the viewer's
/// fill while the levels are still being sent: a software renderer otherwise rasterises nothing until
/// the frame is presented, so the levels' sending came on top of the whole fill.
/// </summary>
internal sealed partial class ViewScheduler
{
    private readonly List<MaskedLevel> maskedLevels = new();
    private readonly MaterialPins pins = new();
    private int maskedCount;

    // Whether this frame's chain in the screen goes front to back (decided with the chain).
    private bool masked;

    /// <summary>Whether a chain in the screen goes front to back under masks where the buffer has a stencil (on by default; off to measure).</summary>
    public bool MaskChains { get; set; } = true;

    private bool CanMask() => MaskChains && graphics.Device.ScreenHasStencil;

    /// <summary>A level of the masked chain: kept, with stills of its materials, until the viewer's view comes.</summary>
    private void KeepMaskedLevel(in ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        if (maskedCount == maskedLevels.Count)
        {
            maskedLevels.Add(new MaskedLevel());
        }

        var level = maskedLevels[maskedCount++];
        level.Setup = setup;
        level.Setup.InScreen = true;
        level.Opaque.Keep(opaque, pins);
        level.Transparent.Keep(transparent, pins);
    }

    /// <summary>The viewer's view and the kept levels behind its screens, front to back.</summary>
    private void SendViewerMasked(ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        var chain = inScreen!;
        inScreen = null;
        inScreenViewer = null;
        try
        {
            setup.Mask = ViewMask.None;
            setup.MaskLevel = 0;
            BeginMaskedView(setup);
            DrawPlain(opaque, chain);
            DrawScreens(opaque, chain, ScreenMask.Open);
            DrawScreens(transparent, chain, ScreenMask.Open);
            EndMaskedView();

            // Kept deepest first; drawn nearest first.
            for (int n = maskedCount - 1; n >= 0; n--)
            {
                var level = maskedLevels[n];
                var s = level.Setup;
                s.Part = PicturePart.Whole;
                s.Mask = ViewMask.Level;
                s.MaskLevel = maskedCount - n;
                s.StartWorkFirst = n == maskedCount - 1;
                BeginMaskedView(s);
                if (n == 0)
                {
                    // The deepest level: nothing lies behind its screens.
                    Submit(level.Opaque.Resolved(pins));
                }
                else
                {
                    DrawPlain(level.Opaque.Resolved(pins), chain);
                    DrawScreens(level.Opaque.Resolved(pins), chain, ScreenMask.Open);
                    DrawScreens(level.Transparent.Resolved(pins), chain, ScreenMask.Open);
                }

                EndMaskedView();
            }

            for (int n = 0; n < maskedCount; n++)
            {
                var level = maskedLevels[n];
                var s = level.Setup;
                s.Part = PicturePart.Whole;
                s.Clear = CameraClearFlags.Nothing;
                s.Mask = ViewMask.LevelAndDeeper;
                s.MaskLevel = maskedCount - n;
                if (n == 0)
                {
                    DrawSeeThrough(s, ReadOnlySpan<DrawItem>.Empty, level.Transparent.Resolved(pins), null);
                }
                else
                {
                    DrawSeeThrough(s, level.Opaque.Resolved(pins), level.Transparent.Resolved(pins), chain);
                }
            }

            setup.Clear = CameraClearFlags.Nothing;
            DrawSeeThrough(setup, opaque, transparent, chain);
        }
        finally
        {
            DropMasked();
        }
    }

    /// <summary>A level's see-through part: its screens' depth back over the deeper pixels, then its transparent draws.</summary>
    /// <param name="chain">Null for the deepest level, whose screens show nothing in place.</param>
    private void DrawSeeThrough(in ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent, RenderTexture? chain)
    {
        if (transparent.Length == 0)
        {
            return;
        }

        BeginMaskedView(setup);
        if (chain == null)
        {
            Submit(transparent);
        }
        else
        {
            DrawScreens(opaque, chain, ScreenMask.Restore);
            DrawScreens(transparent, chain, ScreenMask.Restore);
            DrawPlain(transparent, chain);
        }

        EndMaskedView();
    }

    private void BeginMaskedView(in ViewSetup setup)
    {
        inView = true;
        graphics.Device.BeginView(setup);
    }

    private void EndMaskedView()
    {
        graphics.Device.EndView();
        inView = false;
    }

    private void DrawPlain(ReadOnlySpan<DrawItem> items, RenderTexture chain)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (!ShowsInPlace(items[i], chain))
            {
                graphics.Draw(items[i].Command);
            }
        }
    }

    private void DrawScreens(ReadOnlySpan<DrawItem> items, RenderTexture chain, ScreenMask mask)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (ShowsInPlace(items[i], chain))
            {
                var cmd = items[i].Command;
                cmd.Screen = mask;
                graphics.Draw(cmd);
            }
        }
    }

    private void DropMasked()
    {
        for (int i = 0; i < maskedCount; i++)
        {
            maskedLevels[i].Opaque.Clear();
            maskedLevels[i].Transparent.Clear();
        }

        maskedCount = 0;
        pins.Release();
    }

    private sealed class MaskedLevel
    {
        public ViewSetup Setup;
        public readonly KeptDraws Opaque = new();
        public readonly KeptDraws Transparent = new();
    }

    /// <summary>A level's draws in one queue, with the material version each saw.</summary>
    private sealed class KeptDraws
    {
        private DrawItem[] items = new DrawItem[64];
        private int[] versions = new int[64];
        private int count;
        private bool resolved;

        public void Keep(ReadOnlySpan<DrawItem> from, MaterialPins pins)
        {
            if (items.Length < from.Length)
            {
                Array.Resize(ref items, Math.Max(from.Length, items.Length * 2));
                Array.Resize(ref versions, items.Length);
            }

            from.CopyTo(items);
            count = from.Length;
            resolved = false;
            for (int i = 0; i < count; i++)
            {
                versions[i] = pins.Pin(items[i].Command.Material);
            }
        }

        /// <summary>The draws with each material as it was when kept (resolved once, when the levels are sent).</summary>
        public ReadOnlySpan<DrawItem> Resolved(MaterialPins pins)
        {
            if (!resolved)
            {
                for (int i = 0; i < count; i++)
                {
                    items[i].Command.Material = pins.Resolve(items[i].Command.Material, versions[i]);
                }

                resolved = true;
            }

            return items.AsSpan(0, count);
        }

        public void Clear()
        {
            Array.Clear(items, 0, count);
            count = 0;
        }
    }
}
