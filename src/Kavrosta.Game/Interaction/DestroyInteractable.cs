namespace Orrim;

/// <summary>An interactable that removes its own object when used.</summary>
public class DestroyInteractable : InteractableBase
{
    public override void OnInteract() => Destroy(SceneObject);
}
