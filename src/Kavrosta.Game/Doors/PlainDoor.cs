namespace Orrim;

/// <summary>A side's plain door: opens, places the portal planes, and is made usable again only by others.</summary>
public abstract class PlainDoor : DoorBase
{
    public Transform? portalATransform;
    public Transform? portalBTransform;
    public Vector3 portalA;
    public Vector3 portalB;
    public AudioSource? doorAudio;
    private readonly DoorCloseRoutine closing;
    private SequenceHandle closingHandle;

    // Made with the door, so its first close (the first pass through a no-back zone) allocates nothing.
    protected PlainDoor() => closing = new DoorCloseRoutine(BeginClosing, IncludeObjects);

    protected override AudioSource? Sound => doorAudio;

    public override void OnInteract()
    {
        if (doorAnimator == null || SideOpen)
        {
            return;
        }

        ExcludeObjects();
        if (portalATransform != null)
        {
            portalATransform.LocalPosition = portalA;
        }

        if (portalBTransform != null)
        {
            portalBTransform.LocalPosition = portalB;
        }

        PlayDoorSound();
        doorAnimator.SetBool(OpenParameter, true);
        InteractControl(false);
        MarkOpen(true);
    }

    public virtual void CloseDoor()
    {
        if (doorAnimator == null)
        {
            return;
        }

        if (closingHandle.IsRunning)
        {
            StopSequence(closingHandle);
        }

        closingHandle = StartSequence(closing.Restart());
        MarkOpen(false);
    }

    private void BeginClosing()
    {
        PlayDoorSound();
        doorAnimator!.SetBool(OpenParameter, false);
    }
}
