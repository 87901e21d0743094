namespace Orrim;

/// <summary>Door B's choice door: answers "Front", and closes door A on every use.</summary>
public class DoorEB : ChoiceDoor
{
    public DoorA? doorA;

    protected override string OpenParameter => "OpenB";

    protected override bool SideOpen
    {
        get => Data.isOpenB;
        set => Data.isOpenB = value;
    }

    protected override string Answer => "Front";

    protected override PlainDoor? OtherPlainDoor => doorA;

    public override void CloseDoor()
    {
        if (BeginClose())
        {
            Log.Info($"Door closed: {Name}");
        }
    }

    protected override void BeforeJudgement() => doorA?.CloseDoor();
}
