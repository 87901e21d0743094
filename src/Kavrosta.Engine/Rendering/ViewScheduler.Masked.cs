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
    private readonly KeptBuffer keptBuffer = new();
    private int maskedCount;

    // Whether this frame's chain in the screen goes front to back (decided with the chain).
    private bool masked;

    // Whether the viewer's plain opaque surfaces went out ahead of the chain this frame.
    private bool viewerAhead;

    /// <summary>Whether the viewer of a chain drawn front to back sends its plain opaque surfaces before the chain is culled (on by default; off to measure).</summary>
    public bool ViewerAheadOfMaskedChain { get; set; } = true;

    /// <summary>Whether a chain in the screen goes front to back under masks where the buffer has a stencil (on by default; off to measure).</summary>
    public bool MaskChains { get; set; } = true;

    private bool CanMask() => MaskChains && graphics.Device.ScreenHasStencil;

    /// <summary>A level of the masked chain: kept, each draw with the version of its material it saw, until the viewer's view comes.</summary>
    private void KeepMaskedLevel(in ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        if (maskedCount == maskedLevels.Count)
        {
            maskedLevels.Add(new MaskedLevel());
        }

        var level = maskedLevels[maskedCount++];
        level.Setup = setup;
        level.Setup.InScreen = true;
        level.Opaque = keptBuffer.Keep(opaque, pins);
        level.Transparent = keptBuffer.Keep(transparent, pins);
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

            keptBuffer.Resolve(pins);

            // Kept deepest first; drawn nearest first.
            for (int n = maskedCount - 1; n >= 0; n--)
            {
                var level = maskedLevels[n];
                var s = level.Setup;
                s.Part = PicturePart.Whole;
                s.Mask = ViewMask.Level;
                s.MaskLevel = maskedCount - n;
                // The rasteriser is already at work when the viewer went ahead (it was handed its surfaces then).
                s.StartWorkFirst = !viewerAhead && n == maskedCount - 1;
                BeginMaskedView(s);
                if (n == 0)
                {
                    // The deepest level: nothing lies behind its screens.
                    Submit(keptBuffer.Of(level.Opaque));
                }
                else
                {
                    DrawPlain(keptBuffer.Of(level.Opaque), chain);
                    DrawScreens(keptBuffer.Of(level.Opaque), chain, ScreenMask.Open);
                    DrawScreens(keptBuffer.Of(level.Transparent), chain, ScreenMask.Open);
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
                    DrawSeeThrough(s, ReadOnlySpan<DrawItem>.Empty, keptBuffer.Of(level.Transparent), null);
                }
                else
                {
                    DrawSeeThrough(s, keptBuffer.Of(level.Opaque), keptBuffer.Of(level.Transparent), chain);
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
        viewerAhead = false;
        keptBuffer.Clear();
        maskedCount = 0;
        pins.Release();
    }

    private sealed class MaskedLevel
    {
        public ViewSetup Setup;
        public KeptDraws Opaque;
        public KeptDraws Transparent;
    }

    /// <summary>
    /// The kept draws of every level, with the material version each saw, in one buffer: a level past
    /// any count seen before then grows nothing. Room for five full levels from the start.
    /// </summary>
    private sealed class KeptBuffer
    {
        private DrawItem[] items = new DrawItem[512];
        private int[] versions = new int[512];
        private int count;

        public KeptDraws Keep(ReadOnlySpan<DrawItem> from, MaterialPins pins)
        {
            if (count + from.Length > items.Length)
            {
                int size = Math.Max(count + from.Length, items.Length * 2);
                Array.Resize(ref items, size);
                Array.Resize(ref versions, size);
            }

            var kept = new KeptDraws(count, from.Length);
            from.CopyTo(items.AsSpan(count));
            for (int i = count; i < count + from.Length; i++)
            {
                versions[i] = pins.Pin(items[i].Command.Material);
            }

            count += from.Length;
            return kept;
        }

        /// <summary>Puts each kept draw's material back as its draw saw it; once, when the levels are sent.</summary>
        public void Resolve(MaterialPins pins)
        {
            for (int i = 0; i < count; i++)
            {
                items[i].Command.Material = pins.Resolve(items[i].Command.Material, versions[i]);
            }
        }

        public ReadOnlySpan<DrawItem> Of(KeptDraws kept) => items.AsSpan(kept.Start, kept.Count);

        public void Clear()
        {
            Array.Clear(items, 0, count);
            count = 0;
        }
    }

    private readonly record struct KeptDraws(int Start, int Count);
}
