using Orrim;

/// <summary>Closes door A behind the player.</summary>
public class DoorAManager : DoorManager
{
    public DoorA? doorObject;
    public DoorB? doorBObject;

    protected override bool SideOpen => Data.isOpenA;

    protected override void CloseSideDoor() => doorObject!.CloseDoor();
}
