namespace Orrim;

/// <summary>
/// What the four carriage doors share: the animator, the leaves hidden from the portal cameras, the
/// door sound and switching the door's own use on and off. Each side differs only in its animator
/// bool and its open flag.
/// </summary>
public abstract class DoorBase : InteractableBase
{
    // Door Settings
    public Animator? doorAnimator;
    public SceneObject?[] doors = Array.Empty<SceneObject?>();
    public Camera? fpCamera;
    public Camera?[] portCameras = Array.Empty<Camera?>();

    private readonly List<MeshRenderer> rendererScratch = new();
    private readonly List<DoorBase> sideScratch = new();
    private int closedLayer = -1;

    /// <summary>The side's animator bool: "OpenA" or "OpenB".</summary>
    protected abstract string OpenParameter { get; }

    /// <summary>The side's shared open flag in <see cref="Data"/>.</summary>
    protected abstract bool SideOpen { get; set; }

    protected abstract AudioSource? Sound { get; }

    /// <summary>Hides the leaves from the portal cameras' pictures while the first-person view keeps them.</summary>
    public void ExcludeObjects()
    {
        foreach (var renderer in DoorRenderers())
        {
            foreach (var cam in portCameras)
            {
                if (cam != null && cam.Enabled)
                {
                    renderer.Enabled = false;
                }
            }

            if (fpCamera != null && fpCamera.Enabled)
            {
                renderer.Enabled = true;
            }
        }
    }

    public void IncludeObjects()
    {
        foreach (var renderer in DoorRenderers())
        {
            renderer.Enabled = true;
        }
    }

    /// <summary>
    /// Sets the side's open flag. The side's use surfaces lie across the doorway over the closed leaves;
    /// while the door stands open they move to the Passage layer, out of the gaze, or the gaze would keep
    /// finding them in the empty doorway, and show the prompt, while the player looks through at the door
    /// beyond. A layer change costs nothing, where switching the colliders would rebuild their bodies.
    /// </summary>
    protected void MarkOpen(bool open)
    {
        SideOpen = open;
        if (doorAnimator == null)
        {
            return;
        }

        sideScratch.Clear();
        doorAnimator.SceneObject.GetComponentsInChildren(sideScratch, includeInactive: true);
        foreach (var door in sideScratch)
        {
            if (door.closedLayer < 0)
            {
                door.closedLayer = door.SceneObject.Layer;
            }

            door.SceneObject.Layer = open ? GameLayers.Passage : door.closedLayer;
        }

        sideScratch.Clear();
    }

    public void InteractControl(bool status)
    {
        var interactable = GetComponent<InteractableBase>();
        if (interactable != null)
        {
            interactable.IsInteractable = status;
        }
    }

    /// <summary>Plays the door sound from its start with a fresh pitch in 0.8..1.0.</summary>
    protected void PlayDoorSound()
    {
        var audio = Sound;
        if (audio == null)
        {
            return;
        }

        audio.Pitch = Random.Range(0.8f, 1.0f);
        audio.Play();
    }

    /// <summary>Every renderer on the leaves and their active descendants.</summary>
    private List<MeshRenderer> DoorRenderers()
    {
        rendererScratch.Clear();
        foreach (var leaf in doors)
        {
            if (Component.Exists(leaf))
            {
                leaf!.GetComponentsInChildren(rendererScratch);
            }
        }

        return rendererScratch;
    }
}
