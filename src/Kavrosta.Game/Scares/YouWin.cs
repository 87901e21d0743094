using Orrim;

/// <summary>
/// The ending. When the final design first shows it, the player can no longer use anything, a swell
/// plays and the last door opens on a white light. When the player walks up to it the door is thrown
/// wide; 2 s later the light is gone, the mannequin stands in the doorway and the view is turned onto
/// its head.
/// </summary>
public class YouWin : Behaviour
{
    public SceneObject? whiteBehindDoors;
    public SceneObject? dummy;
    public Animator? lastDoorAnimator;
    public AudioSource? scareAudio;
    public AudioSource? doorSound;
    public AudioClip?[] doorSounds = Array.Empty<AudioClip?>();
    public SceneObject? player;

    // Dummy Head
    public Transform? dummyHead;
    private bool entered;
    public DoorA? doorA;
    public DoorB? doorB;

    protected internal override void Start()
    {
        var interaction = player!.GetComponentInChildren<InteractionController>(includeInactive: true);
        interaction!.Enabled = false;
        scareAudio!.Play();
        lastDoorAnimator!.SetBool("isWin", true);
        doorSound!.PlayOneShot(doorSounds[0]!);
        whiteBehindDoors!.SetActive(true);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (ScareVolume.PlayerEntered(this, other) && !entered)
        {
            entered = true;
            lastDoorAnimator!.SetBool("isEnd", true);
            doorSound!.PlayOneShot(doorSounds[1]!);
            StartSequence(WaitFor2());
        }
    }

    private IEnumerator<Wait> WaitFor2()
    {
        yield return 2f;
        dummy!.SetActive(true);
        whiteBehindDoors!.SetActive(false);
        var controller = player!.GetComponent<FPSController>();
        if (controller != null && Exists(dummyHead))
        {
            controller.FocusOnTarget(dummyHead!, 2f, 15f, 3f);
        }
    }
}
