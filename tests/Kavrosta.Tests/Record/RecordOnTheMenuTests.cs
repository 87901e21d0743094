/*
 * Checks the found-anomalies count, list and clearing on the menu, using a record file written by
 * hand. The first test writes the file before the menu is built, then follows one session through
 * both languages, a refused and a confirmed clearing, and the way back. The second points the
 * content folder at a catalogue cut off mid-JSON and expects the menu to work without a count.
 */
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Shell;

namespace Kavrosta.Tests.Record;

/// <summary>The record as the menu shows it: the count, the list, and clearing it behind a question.</summary>
[Collection(StationLoop.SharedFlagsCollection.Name)]
public class RecordOnTheMenuTests
{
    [Fact]
    public void TheMenu_CountsTheCataloguesAnomaliesFound_ListsThemByTitle_InBothLanguages_AndClearsOnlyWhenConfirmed()
    {
        using var f = new ShellFixture();
        var anomalies = RecordPanel.Anomalies(f.Runtime);
        // Guards the indexing below and makes sure a real catalogue was loaded.
        Assert.True(anomalies.Length > 20);
        // Taking the first and third leaves a gap at the second, so a cell that shows its title
        // without being found would be noticed.
        var (first, third) = (anomalies[0], anomalies[2]);
        // Two of this catalogue, and one it no longer has (not counted, still kept).
        string file = Path.Combine(Path.GetDirectoryName(f.Runtime.Settings.Path)!, AnomalyRecord.FileName);
        File.WriteAllText(file, $$"""{ "kind": "Kavrosta anomalies found", "version": 1, "found": [{{first.levelNumber}}, {{third.levelNumber}}, 100000] }""");

        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step(2);
        var line = f.Scene.Find("MenuCanvas/FoundCount")!.GetComponent<Text>()!;
        Assert.Equal(FoundCount.Line(2, anomalies.Length, GameLanguage.Persian), line.Value);
        Assert.Contains("۲ از " + ShellText.Digits(anomalies.Length.ToString(), GameLanguage.Persian), line.Value);

        menu.Found.Click();
        f.Driver.Step();
        var panel = menu.Record.Panel;
        Assert.True(panel.ActiveSelf);
        Assert.False(menu.Main.ActiveSelf);
        // Cells are named from 1, so index 0 reads "Cell1". The text is fetched anew at each call,
        // which lets the same helper check it after the language changes.
        string Cell(int i) => panel.Transform.Find($"Cell{i + 1}")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal(first.title, Cell(0));
        Assert.Equal("؟؟؟", Cell(1));
        Assert.Equal(third.title, Cell(2));

        // The value 1 selects English; the open list and the count line must both change without
        // being rebuilt by the test.
        GameOptions.Set(f.Runtime, GameOptions.Language, 1f);
        f.Driver.Step();
        Assert.Equal(first.titleEn, Cell(0));
        Assert.Equal("???", Cell(1));
        Assert.Equal("Anomalies found: 2 of " + anomalies.Length, line.Value);

        // Clearing asks first; "no" keeps everything.
        menu.Record.Clear!.Click();
        f.Driver.Step();
        Assert.True(menu.Record.Question!.ActiveSelf);
        menu.Record.No!.Click();
        f.Driver.Step();
        Assert.True(panel.ActiveSelf);
        // Three remain although the line says 2, because the number 100000 is kept in the record
        // but is not in the catalogue.
        Assert.Equal(3, AnomalyRecord.Of(f.Runtime).Found.Count);

        menu.Record.Clear.Click();
        f.Driver.Step();
        menu.Record.Yes!.Click();
        f.Driver.Step();
        // Written out now because the file itself is read below, where the unknown number must be
        // gone too.
        AnomalyRecord.Of(f.Runtime).Flush();
        Assert.Empty(AnomalyRecord.Of(f.Runtime).Found);
        Assert.Equal("???", Cell(0));
        Assert.Equal("Anomalies found: 0 of " + anomalies.Length, line.Value);
        Assert.DoesNotContain("100000", File.ReadAllText(file));

        // Back returns to the menu's own panel.
        f.Tap(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.True(menu.Main.ActiveSelf);
    }

    [Fact]
    public void ACatalogueThatCannotBeRead_LeavesTheMenuWithoutACount_AndAnEmptyList()
    {
        string content = Path.Combine(Path.GetTempPath(), "kavrosta-record-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        // The text stops after the "levels" key, so it is not valid JSON and cannot be parsed.
        File.WriteAllText(Path.Combine(content, LevelCatalogueLoader.FileName), "{ \"levels\": ");
        try
        {
            using var d = new HeadlessDriver(configure: o => o.ContentRoot = content);
            var menu = MenuSceneBuilder.Build(d.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
            d.Step(2);
            Assert.False(d.Scene.Find("MenuCanvas/FoundCount")!.ActiveSelf);
            menu.Found.Click();
            d.Step(2);
            Assert.True(menu.Record.Panel.ActiveSelf);
            // With no anomalies known, not even a first cell is made, yet the panel still opens.
            Assert.Null(menu.Record.Panel.Transform.Find("Cell1"));
            Assert.DoesNotContain(d.Logs.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
