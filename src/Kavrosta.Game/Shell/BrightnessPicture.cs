/// <summary>
/// The calibration picture beside the brightness option: marks at very dark greys, drawn as the chosen
/// brightness would show them, so the player can set it until the darkest is barely visible.
/// </summary>
public class BrightnessPicture : Behaviour
{
    internal Image[] marks = Array.Empty<Image>();

    /// <summary>Grey of each mark at brightness 1 (0..1, before the display's gamma).</summary>
    internal float[] levels = Array.Empty<float>();

    protected internal override void Update()
    {
        float b = GameOptions.Get(Runtime, GameOptions.Brightness);
        for (int i = 0; i < marks.Length; i++)
        {
            float g = Math.Min(1f, levels[i] * b);
            marks[i].Color = new Color(g, g, g);
        }
    }
}
