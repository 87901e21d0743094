/// <summary>The player's options: field of view, head bob and camera shake.</summary>
public partial class FPSController
{
    private bool bobOff;
    private float keptBobAmplitude;
    private float keptBobSway;

    /// <summary>Sets the resting field of view, the one the idle zoom returns to.</summary>
    internal void SetFieldOfView(float degrees)
    {
        defaultFOV = degrees;
        if (cam == null && Runtime.Graphics.MainCamera is { } main)
        {
            // Not started yet: Start takes the resting view from the camera.
            main.FieldOfView = degrees;
        }
    }

    internal float RestingFieldOfView => defaultFOV;

    /// <summary>1, or 0 with the camera-shake option off: the shakes still draw their random numbers, so runs stay alike.</summary>
    private float ShakeScale => Runtime.Settings.GetBool(GameOptions.CameraShake.Key) ? 1f : 0f;

    internal void SetHeadBob(bool on)
    {
        if (on == !bobOff)
        {
            return;
        }

        if (!on)
        {
            keptBobAmplitude = bobAmplitude;
            keptBobSway = bobSwayAmplitude;
            bobAmplitude = 0f;
            bobSwayAmplitude = 0f;
        }
        else
        {
            bobAmplitude = keptBobAmplitude;
            bobSwayAmplitude = keptBobSway;
        }

        bobOff = !on;
    }
}
