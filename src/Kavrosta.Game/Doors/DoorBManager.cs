using Orrim;

/// <summary>Closes door B behind the player.</summary>
public class DoorBManager : DoorManager
{
    public DoorB? doorObject;
    public DoorA? doorAObject;

    protected override bool SideOpen => Data.isOpenB;

    protected override void CloseSideDoor() => doorObject!.CloseDoor();
}
