namespace Orrim;

/// <summary>Something that could be picked up and carried.</summary>
public interface IPickable
{
    Rigidbody? Rigid { get; set; }

    void OnPickUp();

    void OnHold();

    void OnRelease();
}
