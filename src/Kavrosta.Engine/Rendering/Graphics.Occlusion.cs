/*
 * Skips drawing boxes that a flat rectangular panel hides from the current view. RenderCamera
 * calls PrepareOccluders once per view, before anything is collected, to project the registered
 * occluders and their holes into normalised device coordinates. Occluded then projects a
 * candidate's bounds with the same matrix and asks Hides about each stored panel. Panels and hole
 * boxes live in scratch arrays shared by all views, so results hold only until the next
 * PrepareOccluders. Doubtful cases count as visible, which costs a draw but loses no object.
 */
using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class Graphics
{
    /// <summary>An occluder as the current view sees it: its plane, its outline and its holes on screen.</summary>
    private struct PanelView
    {
        public Vector3 Normal;
        /// <summary>
        /// A point p lies beyond the panel when dot(Normal, p) is greater than this.
        /// </summary>
        public float Offset;
        public Vector2 A, B, C, D;
        /// <summary>
        /// +1 or −1, the sign that makes the edge tests in Inside positive for inner points
        /// whichever way round A to D appear.
        /// </summary>
        public float Winding;
        /// <summary>
        /// Start of this panel's run of HoleCount entries in the shared holeBoxes.
        /// </summary>
        public int FirstHole;
        public int HoleCount;
    }

    /// <summary>
    /// Filled by Occluded for one box and read by Hides, so only one box can be tested at a time.
    /// </summary>
    private readonly Vector3[] boxCorners = new Vector3[8];
    private PanelView[] panels = new PanelView[8];
    /// <summary>
    /// Screen bounds of holes: X and Y hold the minimum, Z and W the maximum.
    /// </summary>
    private Vector4[] holeBoxes = new Vector4[16];
    private int panelCount;
    private Matrix4 occlusionMatrix;

    /// <summary>Takes the occluders this view can rely on: wholly between its near and far planes, on a layer it draws.</summary>
    private void PrepareOccluders(in Matrix4 viewProjection, Vector3 eye, LayerMask mask)
    {
        panelCount = 0;
        // Set before the loop because Project reads it for the panels too.
        occlusionMatrix = viewProjection;
        int holeCount = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (!mask.Contains(o.SceneObject.Layer) || o.Size.X <= 0f || o.Size.Y <= 0f)
            {
                continue;
            }

            var m = o.Transform.LocalToWorldMatrix;
            var c = o.Center;
            var h = o.Size * 0.5f;
            var normal = m.MultiplyVector(Vector3.UnitZ);
            // A collapsed scale leaves no direction to normalise.
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            var centre = m.MultiplyPoint3x4(new Vector3(c, 0f));
            float side = Vector3.Dot(normal, eye - centre);
            // Seen edge-on, the panel covers nothing and has no clear far side.
            if (MathF.Abs(side) < 1e-4f)
            {
                continue;
            }

            // Normal towards the far side, so "behind" is a positive distance.
            if (side > 0f)
            {
                normal = -normal;
            }

            var p = new PanelView { Normal = normal, Offset = Vector3.Dot(normal, centre), FirstHole = holeCount };
            if (!Project(m, new Vector2(c.X - h.X, c.Y - h.Y), out p.A) || !Project(m, new Vector2(c.X + h.X, c.Y - h.Y), out p.B) ||
                !Project(m, new Vector2(c.X + h.X, c.Y + h.Y), out p.C) || !Project(m, new Vector2(c.X - h.X, c.Y + h.Y), out p.D))
            {
                continue;
            }

            // The sum is twice the outline's signed area: corners (0,0), (1,0), (1,1), (0,1) give
            // 1 + 1 = 2, so +1; seen from the other side they run clockwise and give −1.
            p.Winding = Cross(p.B - p.A, p.C - p.A) + Cross(p.C - p.A, p.D - p.A) >= 0f ? 1f : -1f;
            bool usable = true;
            foreach (var hole in o.Holes)
            {
                if (!Project(m, new Vector2(hole.X, hole.Y), out var h0) || !Project(m, new Vector2(hole.XMax, hole.Y), out var h1) ||
                    !Project(m, new Vector2(hole.XMax, hole.YMax), out var h2) || !Project(m, new Vector2(hole.X, hole.YMax), out var h3))
                {
                    // A hole that can't be placed on screen might show anything, so the whole
                    // panel is given up.
                    usable = false;
                    break;
                }

                if (holeCount == holeBoxes.Length)
                {
                    Array.Resize(ref holeBoxes, holeBoxes.Length * 2);
                }

                // The upright box around a slanted hole is larger than the hole, which errs
                // towards drawing.
                var lo = Vector2.Min(Vector2.Min(h0, h1), Vector2.Min(h2, h3));
                var hi = Vector2.Max(Vector2.Max(h0, h1), Vector2.Max(h2, h3));
                holeBoxes[holeCount++] = new Vector4(lo, hi.X, hi.Y);
            }

            if (!usable)
            {
                // Gives back the entries this panel had already written, keeping later runs
                // contiguous.
                holeCount = p.FirstHole;
                continue;
            }

            p.HoleCount = holeCount - p.FirstHole;
            if (panelCount == panels.Length)
            {
                Array.Resize(ref panels, panels.Length * 2);
            }

            panels[panelCount++] = p;
        }
    }

    /// <summary>
    /// Whether a panel of this view hides the whole box: every corner lies beyond the panel's plane and
    /// the box's outline on screen falls inside the panel's and clear of its holes.
    /// </summary>
    private bool Occluded(in Bounds b)
    {
        if (panelCount == 0)
        {
            return false;
        }

        var min = b.Min;
        var max = b.Max;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the side per axis: 5 (binary 101) takes max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            boxCorners[i] = corner;
            if (!ToScreen(corner, out var s))
            {
                return false;
            }

            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }

        // Panels are tried singly; a box covered only by two together is still drawn.
        for (int k = 0; k < panelCount; k++)
        {
            ref readonly var p = ref panels[k];
            if (Hides(p, lo, hi))
            {
                return true;
            }
        }

        return false;
    }

    private bool Hides(in PanelView p, Vector2 lo, Vector2 hi)
    {
        for (int i = 0; i < 8; i++)
        {
            // A corner touching the plane counts as in front.
            if (Vector3.Dot(p.Normal, boxCorners[i]) <= p.Offset)
            {
                return false;
            }
        }

        // The panel's outline is convex, so four inner corners put the whole rectangle inside.
        if (!Inside(p, lo) || !Inside(p, hi) || !Inside(p, new Vector2(lo.X, hi.Y)) || !Inside(p, new Vector2(hi.X, lo.Y)))
        {
            return false;
        }

        for (int h = p.FirstHole; h < p.FirstHole + p.HoleCount; h++)
        {
            var box = holeBoxes[h];
            // Strict comparisons let a box merely touch a hole: x 0.5..0.7 beside a hole at
            // 0.2..0.5 stays hidden.
            if (hi.X > box.X && lo.X < box.Z && hi.Y > box.Y && lo.Y < box.W)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(in PanelView p, Vector2 q) =>
        Cross(p.B - p.A, q - p.A) * p.Winding >= 0f && Cross(p.C - p.B, q - p.B) * p.Winding >= 0f &&
        Cross(p.D - p.C, q - p.C) * p.Winding >= 0f && Cross(p.A - p.D, q - p.D) * p.Winding >= 0f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private bool Project(in Matrix4 local, Vector2 xy, out Vector2 screen) => ToScreen(local.MultiplyPoint3x4(new Vector3(xy, 0f)), out screen);

    /// <summary>Normalised device position of a point between the view's near and far planes; false for any other.</summary>
    private bool ToScreen(Vector3 world, out Vector2 screen)
    {
        var v = occlusionMatrix * new Vector4(world, 1f);
        // X and Y are left unchecked, so a panel reaching past the screen's edges still counts.
        if (v.W <= 1e-6f || v.Z < -v.W || v.Z > v.W)
        {
            screen = default;
            return false;
        }

        screen = new Vector2(v.X / v.W, v.Y / v.W);
        return true;
    }
}
