namespace Kavrosta.Engine;

public sealed partial class InputSystem
{
    private CursorLockMode lockState;
    private bool cursorVisible = true;
    private bool suspended;
    private bool appliedCaptured;
    private bool appliedVisible = true;

    /// <summary>
    /// What the game asks of the cursor. Locked captures it for mouse look. When the window loses the
    /// focus the cursor is freed; the request stays, and the capture returns with the first click in the
    /// window (that click is not reported as a touch).
    /// </summary>
    public CursorLockMode CursorLockState
    {
        get => lockState;
        set
        {
            lockState = value;
            if (value != CursorLockMode.Locked)
            {
                suspended = false;
            }

            ApplyCursor();
        }
    }

    /// <summary>Shorthand for <see cref="CursorLockState"/> being Locked.</summary>
    public bool CursorLocked
    {
        get => lockState == CursorLockMode.Locked;
        set => CursorLockState = value ? CursorLockMode.Locked : CursorLockMode.None;
    }

    /// <summary>Whether the cursor is drawn. A captured cursor is never drawn.</summary>
    public bool CursorVisible
    {
        get => cursorVisible;
        set
        {
            cursorVisible = value;
            ApplyCursor();
        }
    }

    /// <summary>True while the pointer is really held by the window (locked, focused, not waiting for a click back).</summary>
    public bool CursorCaptured => lockState == CursorLockMode.Locked && current.Focused && !suspended;

    private void UpdateCursorFocus(bool focusLost)
    {
        if (focusLost && lockState == CursorLockMode.Locked)
        {
            suspended = true;
        }

        if (suspended && current.Focused && current.MouseButtons[0] && !previous.MouseButtons[0])
        {
            suspended = false;
            mouseTouchBlocked = true;
        }

        ApplyCursor();
    }

    private void ApplyCursor()
    {
        bool captured = CursorCaptured;
        bool visible = !captured && (cursorVisible || suspended || !current.Focused);
        if (captured == appliedCaptured && visible == appliedVisible)
        {
            return;
        }

        appliedCaptured = captured;
        appliedVisible = visible;
        device?.ApplyCursor(captured, visible);
    }
}
