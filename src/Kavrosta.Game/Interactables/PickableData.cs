namespace Orrim;

/// <summary>The pickable in hand, shared by every holder. <see cref="Pick"/>, <see cref="Hold"/> and <see cref="Release"/> need one.</summary>
public sealed class PickableData
{
    private Pickable? pickable;

    public Pickable? PickableItem
    {
        get => pickable;
        set => pickable = value;
    }

    /// <summary>True when nothing is held or what was held has been destroyed.</summary>
    public bool IsEmpty() => !Component.Exists(pickable);

    /// <summary>True when the held pickable is <paramref name="_pickable"/> itself, not one like it.</summary>
    public bool IsSamePickable(Pickable _pickable) => Component.Exists(pickable) && ReferenceEquals(pickable, _pickable);

    public void Pick() => Held.OnPickUp();

    public void Hold() => Held.OnHold();

    public void Release() => Held.OnRelease();

    public void ResetData() => pickable = null;

    private Pickable Held => Component.Exists(pickable)
        ? pickable!
        : throw new InvalidOperationException("No pickable is held.");
}
