using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class UISystem
{
    private void LayoutPass(bool draw)
    {
        graphics.Clear();
        SortCanvases();
        var screen = Runtime.Screen;
        int frame = Runtime.Clock.FrameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            float s = canvas.ScaleFor(screen.Width, screen.Height);
            var root = new UiPlacement(new Rect(0, 0, screen.Width / s, screen.Height / s), new Vector2(s, s), Vector2.Zero);
            Visit(canvas.SceneObject, root, isRoot: true, new Group(1f, true, true), frame, draw);
        }
    }

    private void Visit(SceneObject o, in UiPlacement parent, bool isRoot, Group group, int frame, bool draw)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var placement = parent;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas when !isRoot:
                    // A canvas below another one is a root of its own and draws in its own turn.
                    return;
                case RectTransform rt when !isRoot:
                    rt.Place(parent.Local, parent.Scale, parent.Offset, out var local, out var scale, out var offset);
                    placement = new UiPlacement(local, scale, offset);
                    rt.layoutLocal = local;
                    rt.layoutScale = scale;
                    rt.layoutOffset = offset;
                    rt.layoutScreen = placement.Screen;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    group = new Group(group.Alpha * Math.Clamp(g.Alpha, 0f, 1f), group.Blocks && g.BlocksRaycasts, group.Interactable && g.Interactable);
                    break;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled)
            {
                continue;
            }

            g.ScreenRect = placement.Screen;
            g.layoutFrame = frame;
            g.groupAlpha = group.Alpha;
            g.blocksRaycasts = group.Blocks;
            g.groupInteractable = group.Interactable;
            graphics.Add(g);
            if (draw)
            {
                g.Layout(placement, renderer, this);
                g.Populate(DrawList, placement);
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, placement, isRoot: false, group, frame, draw);
        }
    }

    /// <summary>
    /// Lays out <paramref name="value"/> for <paramref name="label"/> as it would be placed on the screen
    /// now, hidden or not, so the first time the label shows it allocates nothing (a caption's first
    /// appearance in a scare). Returns false when the label is under no canvas.
    /// </summary>
    public bool PrepareText(Text label, string value)
    {
        var chain = new List<SceneObject>();
        Canvas? canvas = null;
        for (var t = label.Transform; t != null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
                break;
            }
        }

        if (canvas == null)
        {
            return false;
        }

        var screen = Runtime.Screen;
        float s = canvas.ScaleFor(screen.Width, screen.Height);
        var local = new Rect(0, 0, screen.Width / s, screen.Height / s);
        var scale = new Vector2(s, s);
        var offset = Vector2.Zero;
        // The canvas's own object is the root; every object below it places itself in its parent.
        for (int i = chain.Count - 2; i >= 0; i--)
        {
            if (chain[i].GetComponent<RectTransform>() is { } rt)
            {
                rt.Place(local, scale, offset, out local, out scale, out offset);
            }
        }

        label.Prepare(value, local.Width, renderer, this);
        return true;
    }

    /// <summary>Lowest sort order first; equal orders keep the order the canvases were enabled in.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    private readonly record struct Group(float Alpha, bool Blocks, bool Interactable);
}
