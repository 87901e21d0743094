namespace Kavrosta.Engine;

public sealed partial class Graphics
{
    private readonly List<DeferredView> deferred = new();
    private int deferredCount;
    private bool batchingPictures;

    /// <summary>
    /// Until <see cref="EndPictureBatch"/>, a view into a render texture draws at once only its opaque
    /// surfaces that sample no render texture; the rest of it (what samples a picture, and what is
    /// see-through) is kept, with its materials' values as they were, and drawn over the same picture
    /// by <see cref="EndPictureBatch"/>, in the order the views were made. Each view keeps its own
    /// picture meanwhile, so pictures that do not wait on each other are drawn side by side: what a
    /// software renderer needs to keep all its threads busy while nested portal views are drawn. The
    /// pictures come out as without the batch. Call both from a camera's pre-cull hooks, in a frame.
    /// </summary>
    public void BeginPictureBatch()
    {
        if (!inFrame || inView)
        {
            return;
        }

        DropDeferred();
        batchingPictures = true;
    }

    /// <summary>Draws the rest of every view kept since <see cref="BeginPictureBatch"/>, in order, and ends the batch.</summary>
    public void EndPictureBatch()
    {
        if (!batchingPictures || inView)
        {
            return;
        }

        batchingPictures = false;
        for (int k = 0; k < deferredCount; k++)
        {
            var d = deferred[k];
            inView = true;
            Device.BeginView(d.Setup);
            try
            {
                for (int i = 0; i < d.Count; i++)
                {
                    ref var item = ref d.Items[i];
                    Device.Draw(item.Command);
                    stats.DrawCalls++;
                    stats.Triangles += item.Command.IndexCount / 3;
                }
            }
            finally
            {
                Device.EndView();
                inView = false;
            }
        }

        DropDeferred();
    }

    /// <summary>A view of the batch: its plain opaque draws now into a picture left pending, the rest kept for the end.</summary>
    private void SendPlainAndKeepRest(ViewSetup setup)
    {
        if (deferredCount == deferred.Count)
        {
            deferred.Add(new DeferredView());
        }

        var d = deferred[deferredCount];
        int id = deferredCount++;
        d.Count = 0;
        d.Setup = setup;
        d.Setup.Part = PicturePart.Finished;
        d.Setup.PendingPicture = id;
        d.Setup.Clear = CameraClearFlags.Nothing;
        setup.Part = PicturePart.Begun;
        setup.PendingPicture = id;

        inView = true;
        Device.BeginView(setup);
        try
        {
            for (int i = 0; i < opaqueCount; i++)
            {
                ref var item = ref opaque[i];
                if (item.SamplesPicture)
                {
                    d.Keep(item);
                    continue;
                }

                Device.Draw(item.Command);
                stats.DrawCalls++;
                stats.Triangles += item.Command.IndexCount / 3;
            }

            for (int i = 0; i < transparentCount; i++)
            {
                d.Keep(transparent[i]);
            }
        }
        finally
        {
            Device.EndView();
            inView = false;
        }
    }

    private void DropDeferred()
    {
        for (int k = 0; k < deferredCount; k++)
        {
            deferred[k].Release();
        }

        deferredCount = 0;
        batchingPictures = false;
    }

    /// <summary>The kept part of one view: its setup for the finishing view, its draws, and stills of their materials.</summary>
    private sealed class DeferredView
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

            if (Count == stills.Count)
            {
                stills.Add(new Material(Shaders.Unlit));
            }

            // The material as it is now: the views after this one may change it before the rest is drawn.
            var still = stills[Count];
            still.CopyFrom(item.Command.Material);
            Items[Count] = item;
            Items[Count].Command.Material = still;
            Count++;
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
