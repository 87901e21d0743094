namespace Orrim;

/// <summary>Pick-up input of the kit's family of records; nothing writes or reads it yet.</summary>
public sealed class PickableInputData
{
    private bool pickClicked;
    private bool pickHold;
    private bool pickReleased;

    public bool PickClicked
    {
        get => pickClicked;
        set => pickClicked = value;
    }

    public bool PickHold
    {
        get => pickHold;
        set => pickHold = value;
    }

    public bool PickReleased
    {
        get => pickReleased;
        set => pickReleased = value;
    }
}
