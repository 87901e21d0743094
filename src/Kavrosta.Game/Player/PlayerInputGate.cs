using Orrim;

/// <summary>
/// Lets the kit's input handler on the player's body stand for the walking controls. The player's own
/// controller reads the sticks directly, so when a seat switches that handler off (sitting, and the two
/// seconds of standing up) the gate holds the controller, stops the gaze and hides the crosshair; when the
/// handler comes back, so do they. Without the gaze stop the player, unable to look away while standing
/// up, would sit straight down again on the seat still under the crosshair. It acts only on a change, so a
/// scripted motion's own hold is left alone.
/// </summary>
public class PlayerInputGate : Behaviour
{
    internal FPSController? controller;
    internal InputHandler? handler;
    internal CrosshairController? crosshair;
    internal InteractionController? interaction;

    private bool handlerWasEnabled = true;

    protected internal override void OnDisable() => Follow();

    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        if (handler == null || handler.Enabled == handlerWasEnabled)
        {
            return;
        }

        handlerWasEnabled = handler.Enabled;
        if (controller != null)
        {
            controller.disabled = !handlerWasEnabled;
        }

        if (interaction != null)
        {
            interaction.Enabled = handlerWasEnabled;
        }

        crosshair?.SetVisible(handlerWasEnabled);
    }
}
