/// <summary>
/// A design's change to the commuter: while this is active its footsteps fall out of step with its
/// walk, a short one and a long one in turn like a limp the legs do not show, and each lands heavier
/// and lower.
/// </summary>
public class PassengerOutOfStep : Behaviour
{
    public Passenger? passenger;

    /// <summary>How far the steps alternate around the walk's even stride (0 even, 0.5 half a stride early and late).</summary>
    public float limp = 0.5f;

    /// <summary>The footsteps' pitch meanwhile.</summary>
    public float pitch = 0.72f;

    private float evenPitch = 1f;

    protected internal override void OnEnable()
    {
        if (passenger == null)
        {
            return;
        }

        passenger.limp = limp;
        if (passenger.steps != null)
        {
            evenPitch = passenger.steps.Pitch;
            passenger.steps.Pitch = pitch;
        }
    }

    protected internal override void OnDisable()
    {
        if (passenger == null)
        {
            return;
        }

        passenger.limp = 0f;
        if (passenger.steps != null)
        {
            passenger.steps.Pitch = evenPitch;
        }
    }
}
