namespace Orrim;

/// <summary>
/// A side's choice door: opens like the plain door (without moving the portal planes), makes the other
/// side's plain door usable, and judges the choice on every use.
/// </summary>
public abstract class ChoiceDoor : DoorBase
{
    public AudioSource? doorAudio;
    public LevelManager? levelManager;

    /// <summary>"Back" for door A's choice door, "Front" for door B's.</summary>
    protected abstract string Answer { get; }

    /// <summary>The other side's plain door, made usable when this one opens.</summary>
    protected abstract PlainDoor? OtherPlainDoor { get; }

    protected override AudioSource? Sound => doorAudio;

    public override void OnInteract()
    {
        Open();
        BeforeJudgement();
        DoorChoice.Judge(levelManager!, Answer, Log);
    }

    public abstract void CloseDoor();

    /// <summary>Runs between opening and judging; door B's choice door closes door A here.</summary>
    protected virtual void BeforeJudgement()
    {
    }

    /// <summary>Starts the close and clears the open flag; true when the door has an animator.</summary>
    protected bool BeginClose()
    {
        if (doorAnimator == null)
        {
            return false;
        }

        // One routine per door, restarted for every close: a choice allocates nothing.
        if (closingHandle.IsRunning)
        {
            StopSequence(closingHandle);
        }

        closingHandle = StartSequence(closing.Restart());
        MarkOpen(false);
        return true;
    }

    private void Open()
    {
        if (doorAnimator == null || SideOpen)
        {
            return;
        }

        ExcludeObjects();
        var other = OtherPlainDoor?.GetComponent<InteractableBase>();
        if (other != null)
        {
            other.IsInteractable = true;
            other.TooltipMessage = "Open";
        }

        PlayDoorSound();
        doorAnimator.SetBool(OpenParameter, true);
        MarkOpen(true);
        isInteractable = false;
    }

    private readonly DoorCloseRoutine closing;
    private SequenceHandle closingHandle;

    // Made with the door, so not even its first close allocates.
    protected ChoiceDoor() => closing = new DoorCloseRoutine(BeginClosing, EndClosing);

    private void BeginClosing()
    {
        PlayDoorSound();
        doorAnimator!.SetBool(OpenParameter, false);
    }

    private void EndClosing()
    {
        InteractControl(true);
        IncludeObjects();
    }

    // Nothing in the station starts this; it stays bindable from animation events.
    private IEnumerator<Wait> WaitForDoorAnim()
    {
        yield return 1f;
        InteractControl(true);
    }
}
