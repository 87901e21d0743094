using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The record of anomalies found as a panel: the count, then every anomaly of the catalogue in a grid,
/// found ones by their title and the rest as unknown; from the menu also a way to clear it, behind a question.
/// </summary>
internal static class RecordPanel
{
    public const float Width = 1800f;
    public const float Height = 980f;

    private const float GridTop = 180f;
    private const float GridBottom = 150f;
    private const float Margin = 50f;

    public readonly record struct Built(SceneObject Panel, MenuNavigator Nav, FoundList List, FoundCount Count, Button Back,
        Button? Clear, SceneObject? Question, Button? Yes, Button? No);

    /// <summary>The designs with an anomaly among <paramref name="levels"/>, by level number.</summary>
    public static LevelManager.Level[] Anomalies(IEnumerable<LevelManager.Level> levels) =>
        levels.Where(l => l.correctDoor == "Back").OrderBy(l => l.levelNumber).ToArray();

    /// <summary>The anomalies of the catalogue file, or none when it cannot be read (the loader says why).</summary>
    public static LevelManager.Level[] Anomalies(Runtime runtime)
    {
        try
        {
            var catalogue = LevelCatalogueLoader.LoadFile(StationSceneBuilder.CataloguePath(runtime));
            return Anomalies(catalogue.Levels.Select(d => new LevelManager.Level
            {
                levelNumber = d.LevelNumber,
                hardness = d.Hardness,
                correctDoor = d.CorrectDoor,
                title = d.Title,
                titleEn = d.TitleEn,
            }));
        }
        catch (LevelCatalogueException)
        {
            return Array.Empty<LevelManager.Level>();
        }
    }

    /// <summary>A count line ("found N of M") for <paramref name="anomalies"/>.</summary>
    public static FoundCount Count(Text label, LevelManager.Level[] anomalies)
    {
        var count = label.SceneObject.AddComponent<FoundCount>();
        count.anomalies = anomalies.Select(a => a.levelNumber).ToArray();
        count.label = label;
        label.Value = FoundCount.Line(0, anomalies.Length, GameOptions.LanguageOf(label.Runtime));
        return count;
    }

    /// <param name="withClear">Offer clearing the record (the menu does; the ending only lists).</param>
    /// <param name="backId">The text of the line that leaves the panel.</param>
    public static Built Build(Scene scene, Component parent, LevelManager.Level[] anomalies, bool withClear, string backId)
    {
        AnomalyRecord.Of(scene.Runtime);
        var (panel, nav, list) = ShellUi.MenuPanel(scene, parent, "RecordPanel", new Vector2(Width, Height), Vector2.Zero, "record.title", Height - GridBottom + 20f);
        var panelRect = panel.GetComponent<RectTransform>()!;
        // Opaque: the list is read line by line, and the menu's title would show through it.
        panel.GetComponent<Image>()!.Color = ShellUi.PanelColour with { A = 1f };
        var countLabel = ShellUi.Text(scene, panelRect, "Count", 34f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(Width - 100f, 56f), new Vector2(0f, -112f), ShellUi.Dim);
        var count = Count(countLabel, anomalies);

        var found = panel.AddComponent<FoundList>();
        found.anomalies = anomalies;
        found.cells = Grid(scene, panelRect, anomalies.Length);
        found.foundColour = ShellUi.TextColour;
        found.unknownColour = new Color(0.45f, 0.46f, 0.5f);

        var listRect = list.GetComponent<RectTransform>()!;
        var back = ShellUi.Button(scene, listRect, nav, "Back", backId, 0, 560f, 100f);
        Button? clear = null;
        SceneObject? question = null;
        Button? yes = null, no = null;
        if (withClear)
        {
            // Persian reads from the right: leaving comes first there, clearing beside it.
            Place(back, 320f);
            clear = ShellUi.Button(scene, listRect, nav, "Clear", "record.clear", 0, 560f, 100f);
            Place(clear, -320f);
            var q = ShellUi.Question(scene, parent, "ClearRecordQuestion", "record.clearQuestion", "record.clearYes", "record.clearNo");
            question = q.Panel;
            (yes, no) = (q.Yes, q.No);
            void Answered()
            {
                q.Panel.SetActive(false);
                panel.SetActive(true);
            }

            clear.OnClick += () =>
            {
                panel.SetActive(false);
                q.Panel.SetActive(true);
            };
            q.Yes.OnClick += () =>
            {
                AnomalyRecord.Of(scene.Runtime).Clear();
                Answered();
            };
            q.No.OnClick += Answered;
            q.Nav.back = Answered;
        }

        panel.SetActive(false);
        return new Built(panel, nav, found, count, back, clear, question, yes, no);
    }

    private static void Place(Button button, float x)
    {
        var r = button.SceneObject.GetComponent<RectTransform>()!;
        r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
    }

    /// <summary>Columns, rows and the row height (reference pixels) of the list of <paramref name="count"/> anomalies.</summary>
    internal static (int Columns, int Rows, float RowHeight) GridLayout(int count)
    {
        const int MaxRows = 20;
        float height = Height - GridTop - GridBottom;
        int columns = Math.Clamp((count + MaxRows - 1) / MaxRows, 1, 5);
        // At least two columns once there are a dozen, so one long column does not fill the panel.
        if (count > 12 && columns < 2)
        {
            columns = 2;
        }

        int rows = Math.Max(1, (count + columns - 1) / columns);
        return (columns, rows, MathF.Min(56f, height / rows));
    }

    /// <summary>
    /// One label per anomaly in columns of at most twenty, filled from the right as Persian reads (the
    /// panel's mirror turns it round for English), the text smaller as the catalogue grows.
    /// </summary>
    private static Text?[] Grid(Scene scene, RectTransform panel, int count)
    {
        var (columns, rows, rowHeight) = GridLayout(count);
        float columnWidth = (Width - 2f * Margin) / columns;
        float size = MathF.Min(32f, rowHeight * 0.66f);
        var cells = new Text?[count];
        for (int i = 0; i < count; i++)
        {
            int column = i / rows, row = i % rows;
            float x = Width * 0.5f - Margin - (column + 0.5f) * columnWidth;
            var cell = ShellUi.Text(scene, panel, $"Cell{i + 1}", size, TextAnchor.MiddleRight, new Vector2(0.5f, 1f),
                new Vector2(columnWidth - 30f, rowHeight), new Vector2(x, -GridTop - row * rowHeight), ShellUi.Dim);
            cell.Wrap = false;
            cells[i] = cell;
        }

        return cells;
    }
}
