/*
 * Feeds side A's flag, animator bool and answer to the base, whose OnInteract opens the door,
 * makes doorB usable and judges the choice.
 */
namespace Orrim;

/// <summary>Door A's choice door: answers "Back".</summary>
public class DoorEA : ChoiceDoor
{
    public DoorB? doorB;

    protected override string OpenParameter => "OpenA";

    protected override bool SideOpen
    {
        get => Data.isOpenA;
        set => Data.isOpenA = value;
    }

    protected override string Answer => "Back";

    protected override PlainDoor? OtherPlainDoor => doorB;

    public override void CloseDoor()
    {
        Log.Info("HERE");
        BeginClose();
    }
}
