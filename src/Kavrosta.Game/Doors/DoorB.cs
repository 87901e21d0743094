namespace Orrim;

/// <summary>Door B's plain door (animator bool "OpenB", flag <see cref="Data.isOpenB"/>).</summary>
public class DoorB : PlainDoor
{
    public const int InteractableLayer = 6;
    public const int DoorsLayer = 9;

    protected override string OpenParameter => "OpenB";

    protected override bool SideOpen
    {
        get => Data.isOpenB;
        set => Data.isOpenB = value;
    }
}
