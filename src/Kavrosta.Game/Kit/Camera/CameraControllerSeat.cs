namespace Orrim;

/// <summary>
/// The seat rig's look controller: the walking rig's controller with the heading kept within
/// <see cref="CameraController.horizontalAngleMinMax"/>, absolute world headings. A rig that starts
/// outside the limits swings to the nearest one in its first frames.
/// </summary>
public class CameraControllerSeat : CameraController
{
    protected override float ClampYaw(float yaw) => MathX.Clamp(yaw, horizontalAngleMinMax.X, horizontalAngleMinMax.Y);
}
