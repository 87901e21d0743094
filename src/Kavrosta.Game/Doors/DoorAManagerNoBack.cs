/*
 * Ties the shared zone behaviour to door A and the flag gating its unlock.
 */
using Orrim;

/// <summary>Door A's no-back zone.</summary>
public class DoorAManagerNoBack : DoorManagerNoBack
{
    public DoorA? doorObject;
    public DoorB? doorB;

    protected override PlainDoor? Door => doorObject;

    protected override bool SideOpen => Data.isOpenA;
}
