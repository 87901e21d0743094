/// <summary>
/// Desktop mouse look: a click in the window that lands on no control captures the cursor, so the look
/// stick follows the mouse; Escape lets it go again. On a touch screen the sticks are dragged instead.
/// </summary>
public class CursorCapture : Behaviour
{
    protected internal override void Update()
    {
        var input = Input;
        if (input.CursorLocked)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                input.CursorLocked = false;
                input.CursorVisible = true;
            }

            return;
        }

        if (input.TouchesFromMouse && input.GetMouseButtonDown(0) && !Runtime.UI.IsPointerOverUI(input.MousePosition))
        {
            input.CursorLocked = true;
            input.CursorVisible = false;
        }
    }
}
