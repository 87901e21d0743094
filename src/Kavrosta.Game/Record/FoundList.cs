/// <summary>
/// The list of the catalogue's anomalies, each found one by its title and the others as unknown,
/// redrawn when the record or the language changes.
/// </summary>
public class FoundList : Behaviour
{
    /// <summary>The designs with an anomaly, in the order their cells show them.</summary>
    public LevelManager.Level[] anomalies = Array.Empty<LevelManager.Level>();

    /// <summary>One label per anomaly.</summary>
    public Text?[] cells = Array.Empty<Text?>();

    public Color foundColour = Color.White;
    public Color unknownColour = new(0.5f, 0.5f, 0.5f);

    private RecordWatch watch;

    protected internal override void OnEnable()
    {
        watch.Reset();
        Refresh();
    }

    protected internal override void Update() => Refresh();

    /// <summary>What a cell says: the title in <paramref name="language"/> once found, else the unknown mark.</summary>
    public static string CellText(LevelManager.Level anomaly, bool found, GameLanguage language)
    {
        if (!found)
        {
            return ShellText.Get("record.unknown", language);
        }

        string title = language == GameLanguage.English ? anomaly.titleEn : anomaly.title;
        // A design without the title in this language still names itself rather than show a blank.
        return title.Length > 0 ? title : anomaly.title.Length > 0 ? anomaly.title : $"#{anomaly.levelNumber}";
    }

    private void Refresh()
    {
        if (!watch.Changed(Runtime, out var record, out var language))
        {
            return;
        }

        for (int i = 0; i < anomalies.Length && i < cells.Length; i++)
        {
            if (cells[i] is not { } cell)
            {
                continue;
            }

            bool found = record.Contains(anomalies[i].levelNumber);
            cell.Value = CellText(anomalies[i], found, language);
            cell.Color = found ? foundColour : unknownColour;
        }
    }
}
