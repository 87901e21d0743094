/*
 * Ties the shared zone behaviour to door B and the flag gating its unlock.
 */
using Orrim;

/// <summary>Door B's no-back zone.</summary>
public class DoorBManagerNoBack : DoorManagerNoBack
{
    public DoorB? doorObject;
    public DoorA? doorA;

    protected override PlainDoor? Door => doorObject;

    protected override bool SideOpen => Data.isOpenB;
}
