/*
 * Routes touches, and the mouse when it acts as a touch, to the controls under them. BeginFrame
 * runs a layout pass before DeliverPointers, because TargetAt hit-tests the graphics that pass
 * collected. A press that finds a control captures it in a slot, and later moves and the release
 * go to that control wherever the pointer is. Hover is tracked apart from capture, after the
 * touches.
 */
using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// Parallel to captureTargets. A slot is free when its target is null; its id is left stale.
    /// </summary>
    private readonly int[] captureIds = new int[InputState.MaxContacts];
    private readonly IPointerTarget?[] captureTargets = new IPointerTarget?[InputState.MaxContacts];
    private IPointerTarget? hovered;

    /// <summary>The control that a pointer over <paramref name="point"/> would reach: the first one on or above the graphic hit.</summary>
    internal IPointerTarget? TargetAt(Vector2 point)
    {
        var g = RaycastAt(point);
        if (g == null)
        {
            return null;
        }

        // Climbs from the graphic hit, so a press on a child graphic reaches the control that
        // holds it. Disabled components are passed over, and the canvas's object is the last one
        // searched.
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerTarget target && comps[i] is Behaviour b && b.IsActiveAndEnabled)
                {
                    // The nearest control takes the pointer or, if it is switched off, swallows it.
                    return target.AcceptsPointers && g.groupInteractable ? target : null;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private void DeliverPointers(InputSystem input)
    {
        // A captured mouse sits in the middle of the view for looking around; it points at nothing.
        bool mouseAims = !(input.TouchesFromMouse && input.CursorCaptured);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            int slot = CaptureSlot(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    var target = mouseAims ? TargetAt(touch.Position) : null;
                    // A finger that already holds a slot does not capture again, and with no slot
                    // free the press is dropped.
                    if (target != null && slot < 0)
                    {
                        slot = FreeSlot();
                        if (slot >= 0)
                        {
                            captureIds[slot] = touch.FingerId;
                            captureTargets[slot] = target;
                            target.PointerDown(touch.FingerId, touch.Position);
                        }
                    }

                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (slot >= 0 && mouseAims)
                    {
                        captureTargets[slot]!.PointerDrag(touch.FingerId, touch.Position);
                    }

                    break;
                default:
                    // Reached even when the mouse no longer aims, so a held control still gets its
                    // release, with over false.
                    if (slot >= 0)
                    {
                        var held = captureTargets[slot]!;
                        // Freed before the call, so the slot is open again even if PointerUp
                        // throws.
                        captureTargets[slot] = null;
                        bool over = mouseAims && TargetAt(touch.Position) == held;
                        held.PointerUp(touch.FingerId, touch.Position, over, touch.Phase == TouchPhase.Canceled);
                    }

                    break;
            }
        }

        // Without an aiming mouse or focus this is null, which ends the current hover.
        var now = input.TouchesFromMouse && mouseAims && input.Focused ? TargetAt(input.MousePosition) : null;
        if (now != hovered)
        {
            hovered?.HoverChanged(false);
            now?.HoverChanged(true);
            hovered = now;
        }
    }

    private int CaptureSlot(int id)
    {
        for (int i = 0; i < captureTargets.Length; i++)
        {
            // The null check matters: unused slots hold id 0 and released ones keep their old id,
            // so an id alone could match falsely.
            if (captureTargets[i] != null && captureIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < captureTargets.Length; i++)
        {
            if (captureTargets[i] == null)
            {
                return i;
            }
        }

        return -1;
    }
}
