namespace Orrim;

/// <summary>
/// The kit's scaffolding for an object that could be carried: it holds its own rigid body and offers
/// pick, hold and release hooks, which do nothing. Its object must carry a rigid body.
/// </summary>
public class Pickable : Behaviour, IPickable
{
    private Rigidbody? rigid;

    /// <summary>Nothing sets it.</summary>
    public bool Picked { get; private set; }

    public Rigidbody? Rigid
    {
        get => rigid;
        set => rigid = value;
    }

    protected internal override void Awake() => rigid = GetComponent<Rigidbody>();

    public void OnPickUp()
    {
    }

    public void OnHold()
    {
    }

    public void OnRelease()
    {
    }
}
