using System.Globalization;

/// <summary>Shows a slider's value beside it, in the digits of the chosen language.</summary>
public class SliderValueLabel : Behaviour
{
    internal Slider? slider;
    internal Text? label;

    /// <summary>Show the value as a percentage of 1 (volumes) instead of as a number.</summary>
    internal bool percent;

    private float shown = float.NaN;
    private GameLanguage shownIn = (GameLanguage)(-1);

    protected internal override void Update()
    {
        var language = GameOptions.LanguageOf(Runtime);
        float v = slider!.Value;
        if (v == shown && language == shownIn)
        {
            return;
        }

        shown = v;
        shownIn = language;
        string text = percent ? (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%" : v.ToString("0.0", CultureInfo.InvariantCulture);
        label!.Value = ShellText.Digits(text, language);
    }
}
