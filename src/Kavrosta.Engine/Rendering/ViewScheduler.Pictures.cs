namespace Kavrosta.Engine;

internal sealed partial class ViewScheduler
{
    private readonly List<KeptView> kept = new();
    private int keptCount;

    /// <summary>A picture of the scope: its plain opaque draws now into a picture left pending, the rest kept for the end.</summary>
    private void SendPlainAndKeepRest(ViewSetup setup, ReadOnlySpan<DrawItem> opaque, ReadOnlySpan<DrawItem> transparent)
    {
        if (keptCount == kept.Count)
        {
            kept.Add(new KeptView());
        }

        var k = kept[keptCount];
        int id = keptCount++;
        k.Count = 0;
        k.Setup = setup;
        k.Setup.Part = PicturePart.Finished;
        k.Setup.PendingPicture = id;
        k.Setup.Clear = CameraClearFlags.Nothing;
        setup.Part = PicturePart.Begun;
        setup.PendingPicture = id;

        inView = true;
        graphics.Device.BeginView(setup);
        try
        {
            for (int i = 0; i < opaque.Length; i++)
            {
                ref readonly var item = ref opaque[i];
                if (item.SamplesPicture)
                {
                    k.Keep(item);
                    continue;
                }

                graphics.Draw(item.Command);
            }

            for (int i = 0; i < transparent.Length; i++)
            {
                k.Keep(transparent[i]);
            }
        }
        finally
        {
            graphics.Device.EndView();
            inView = false;
        }
    }

    private void DrawKept()
    {
        for (int v = 0; v < keptCount; v++)
        {
            var k = kept[v];
            inView = true;
            graphics.Device.BeginView(k.Setup);
            try
            {
                for (int i = 0; i < k.Count; i++)
                {
                    graphics.Draw(k.Items[i].Command);
                }
            }
            finally
            {
                graphics.Device.EndView();
                inView = false;
            }
        }

        DropKept();
    }

    private void DropKept()
    {
        for (int v = 0; v < keptCount; v++)
        {
            kept[v].Release();
        }

        keptCount = 0;
    }

    /// <summary>The kept part of one view: its setup for the finishing view, its draws, and stills of their materials.</summary>
    private sealed class KeptView
    {
        private readonly List<Material> stills = new();

        public ViewSetup Setup;
        public DrawItem[] Items = new DrawItem[16];
        public int Count;

        public void Keep(in DrawItem item)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            // The material as it is now: the views after this one may change it before the rest is drawn.
            var still = FreeStill(item.Command.Material.Shader);
            still.CopyFrom(item.Command.Material);
            Items[Count] = item;
            Items[Count].Command.Material = still;
            Count++;
        }

        /// <summary>
        /// A free still made for the same shader, moved to the next slot: a still copied from a material
        /// of another shader would have to make its value array anew, and which draws are kept changes
        /// from frame to frame as the view turns.
        /// </summary>
        private Material FreeStill(Shader shader)
        {
            for (int i = Count; i < stills.Count; i++)
            {
                if (stills[i].Shader == shader)
                {
                    (stills[Count], stills[i]) = (stills[i], stills[Count]);
                    return stills[Count];
                }
            }

            stills.Add(new Material(shader));
            int last = stills.Count - 1;
            (stills[Count], stills[last]) = (stills[last], stills[Count]);
            return stills[Count];
        }

        public void Release()
        {
            for (int i = 0; i < Count; i++)
            {
                stills[i].ClearValues();
            }

            Array.Clear(Items, 0, Count);
            Count = 0;
            Setup = default;
        }
    }
}
