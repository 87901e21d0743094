namespace Orrim;

/// <summary>Door A's plain door (animator bool "OpenA", flag <see cref="Data.isOpenA"/>).</summary>
public class DoorA : PlainDoor
{
    protected override string OpenParameter => "OpenA";

    protected override bool SideOpen
    {
        get => Data.isOpenA;
        set => Data.isOpenA = value;
    }
}
