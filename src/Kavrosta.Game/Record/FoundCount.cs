/// <summary>"Found N of M": how many of the catalogue's anomalies the record holds, in the chosen language.</summary>
public class FoundCount : Behaviour
{
    /// <summary>Level numbers of every design with an anomaly.</summary>
    public int[] anomalies = Array.Empty<int>();
    public Text? label;

    private RecordWatch watch;

    protected internal override void OnEnable()
    {
        watch.Reset();
        Refresh();
    }

    protected internal override void Update() => Refresh();

    /// <summary>The line for <paramref name="found"/> of <paramref name="total"/>, digits as the language writes them.</summary>
    public static string Line(int found, int total, GameLanguage language) =>
        ShellText.Digits(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShellText.Get("record.count", language), found, total), language);

    private void Refresh()
    {
        if (label == null || !watch.Changed(Runtime, out var record, out var language))
        {
            return;
        }

        label.Value = Line(record.CountFound(anomalies), anomalies.Length, language);
    }
}
