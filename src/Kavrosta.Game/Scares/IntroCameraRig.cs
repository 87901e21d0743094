/// <summary>
/// On the intro's virtual camera: while the rig is active the player's camera follows it (its brain is
/// on), and when the intro switches the rig off the brain goes off with it, so afterwards the player's
/// controller alone poses the camera and sets its field of view.
/// </summary>
public class IntroCameraRig : Behaviour
{
    public CameraBrain? brain;

    protected internal override void OnEnable()
    {
        if (brain != null)
        {
            brain.Enabled = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (brain != null)
        {
            brain.Enabled = false;
        }
    }
}
