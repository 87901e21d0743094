/// <summary>
/// A developer's tour of the catalogue: every <see cref="secondsPerDesign"/> the carriage goes back to
/// the default design and shows the next one (the designs in catalogue order, then the final one), with
/// its number, hardness, right door and description on <see cref="label"/>. For reviewing designs, not
/// for play: the choice doors still judge by the design the level manager drew.
/// </summary>
public class DesignWalk : Behaviour
{
    public LevelManager? levelManager;
    public Text? label;
    public float secondsPerDesign = 5f;

    /// <summary>What each design changes, in the walk's order (the catalogue's designs, then the final one).</summary>
    public string[] descriptions = Array.Empty<string>();

    private int index = -1;
    private float timer;

    /// <summary>The design on show (null before the first).</summary>
    internal LevelManager.Level? Showing { get; private set; }

    protected internal override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f || levelManager == null)
        {
            return;
        }

        timer = secondsPerDesign;
        var designs = levelManager.levels;
        index = (index + 1) % (designs.Length + 1);
        var design = index < designs.Length ? designs[index] : levelManager.finalLevel;
        levelManager.ApplyPropsImmediately(levelManager.defaultLevel);
        levelManager.ApplyPropsImmediately(design);
        Showing = design;
        if (label != null)
        {
            string about = index < descriptions.Length ? descriptions[index] : "";
            label.Value = $"{index + 1}/{designs.Length + 1}  level {design.levelNumber}  {design.hardness}  way on: {design.correctDoor}\n{about}";
        }

        Log.Info($"Showing level {design.levelNumber} ({design.hardness}, {design.correctDoor}).");
    }
}
