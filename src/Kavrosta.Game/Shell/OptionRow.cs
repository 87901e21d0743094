using System.Globalization;

/// <summary>
/// A line of the options page: shows an option's value and changes it, by its slider (a range) or by
/// stepping through its choices (a toggle or a list). Every change is stored, saved and applied at once.
/// </summary>
public class OptionRow : Behaviour
{
    internal GameOption? option;
    internal Text? valueLabel;
    internal Slider? slider;

    /// <summary>For a list: the values in order and the text id of each; a toggle uses Off and On.</summary>
    internal float[]? values;
    internal string[]? valueIds;

    private GameLanguage shownIn = (GameLanguage)(-1);
    private float shownValue = float.NaN;

    protected internal override void Start()
    {
        if (slider != null)
        {
            slider.MinValue = option!.Min;
            slider.MaxValue = option.Max;
            slider.WholeNumbers = option.Whole;
            slider.SetValueWithoutNotify(GameOptions.Get(Runtime, option));
            slider.OnValueChanged += Store;
        }

        GetComponent<MenuEntry>()?.SetStep(slider == null ? Step : null);
        Refresh();
    }

    protected internal override void Update() => Refresh();

    /// <summary>Moves a toggle or list one value on (wrapping).</summary>
    public void Step(int direction)
    {
        var list = Values();
        float now = GameOptions.Get(Runtime, option!);
        int i = Math.Max(0, Array.IndexOf(list, now));
        Store(list[((i + direction) % list.Length + list.Length) % list.Length]);
    }

    private void Store(float value)
    {
        GameOptions.Set(Runtime, option!, value);
        OptionsApplier.ApplyAll(Runtime);
        Refresh();
    }

    private float[] Values() => values ?? new[] { 0f, 1f };

    private void Refresh()
    {
        var language = GameOptions.LanguageOf(Runtime);
        float v = GameOptions.Get(Runtime, option!);
        if (language == shownIn && v == shownValue)
        {
            return;
        }

        shownIn = language;
        shownValue = v;
        valueLabel!.Value = Describe(option!, v, language);
    }

    private string Describe(GameOption o, float v, GameLanguage language)
    {
        if (slider == null)
        {
            int i = Math.Max(0, Array.IndexOf(Values(), v));
            string id = valueIds != null ? valueIds[i] : v >= 0.5f ? "value.on" : "value.off";
            return ShellText.Has(id) ? ShellText.Get(id, language) : ShellText.Digits(id, language);
        }

        string text;
        if (o == GameOptions.FieldOfView)
        {
            float h = GameOptions.HorizontalFieldOfView(v, Runtime.Screen.Aspect);
            text = string.Create(CultureInfo.InvariantCulture, $"{v:0}° ({ShellText.Get("value.horizontal", language)} {h:0}°)");
        }
        else if (o.Max <= 1f)
        {
            text = (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            text = v.ToString("0.00", CultureInfo.InvariantCulture);
        }

        return ShellText.Digits(text, language);
    }
}
