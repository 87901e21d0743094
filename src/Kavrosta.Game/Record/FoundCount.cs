/// <summary>"Found N of M": how many of the catalogue's anomalies the record holds, in the chosen language.</summary>
public class FoundCount : Behaviour
{
    /// <summary>Level numbers of every design with an anomaly.</summary>
    public int[] anomalies = Array.Empty<int>();
    public Text? label;

    private int shownVersion = -1;
    private GameLanguage shownLanguage = (GameLanguage)(-1);

    protected internal override void OnEnable()
    {
        shownVersion = -1;
        Refresh();
    }

    protected internal override void Update() => Refresh();

    /// <summary>The line for <paramref name="found"/> of <paramref name="total"/>, digits as the language writes them.</summary>
    public static string Line(int found, int total, GameLanguage language) =>
        ShellText.Digits(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShellText.Get("record.count", language), found, total), language);

    private void Refresh()
    {
        var record = AnomalyRecord.Of(Runtime);
        var language = GameOptions.LanguageOf(Runtime);
        if (label == null || (record.Version == shownVersion && language == shownLanguage))
        {
            return;
        }

        shownVersion = record.Version;
        shownLanguage = language;
        label.Value = Line(record.CountFound(anomalies), anomalies.Length, language);
    }
}
