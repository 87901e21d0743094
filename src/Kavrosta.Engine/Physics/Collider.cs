namespace Kavrosta.Engine;

/// <summary>A physics shape on a scene object. A trigger reports overlaps instead of colliding.</summary>
public abstract partial class Collider : Behaviour
{
    /// <summary>Triggers report enter / stay / exit and are ignored by queries.</summary>
    public bool IsTrigger { get; set; }
}
