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
