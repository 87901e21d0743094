/*
 * Drives the station headlessly and checks when a judged design enters the anomaly record and how
 * the list appears after the ending. Both tests set the active design themselves and then interact
 * with a door directly, so the outcome does not depend on which design the level would have
 * picked. The first covers the four pairings of design and door; the second plays on through the
 * win, the walk to the last door, the list and the return to the menu.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Station;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Record;

/// <summary>The record as the player fills it: by the doors in the station, and what the ending then lists.</summary>
[Collection(SharedFlagsCollection.Name)]
public class RecordInPlayTests
{
    [Theory]
    [InlineData(true, "Back", true)]
    [InlineData(true, "Front", false)]
    [InlineData(false, "Back", false)]
    [InlineData(false, "Front", false)]
    public void OnlyAnAnomalyJudgedRightly_GoesIntoTheRecord(bool anomaly, string door, bool added)
    {
        using var f = new StationFixture();
        f.Driver.Step(2);
        // A design counts as an anomaly here when its right door is "Back". The row (false,
        // "Front") is therefore a right answer that logs "Correct Door!" and still adds nothing.
        var design = f.Level.levels.First(l => (l.correctDoor == "Back") == anomaly);
        f.Level.activeLevel = design;
        (door == "Back" ? (ChoiceDoor)f.DoorEA : f.DoorEB).OnInteract();

        var record = AnomalyRecord.Of(f.Driver.Runtime);
        // Flushed before the file is looked for, so that a pending write cannot make the check
        // depend on timing.
        record.Flush();
        Assert.Equal(added ? new[] { design.levelNumber } : Array.Empty<int>(), record.Found);
        Assert.Equal(added, File.Exists(record.FilePath));
        Assert.Equal(design.correctDoor == door, f.Driver.Logs.Contains("Correct Door!"));
    }

    [Fact]
    public void TheNinthRightDoorOnAnAnomaly_IsRecorded_AndAfterTheEndingTheListShowsItByTitle_ThenLeadsToTheMenu()
    {
        using var f = new StationFixture();
        var player = f.Player.GetComponent<FPSController>()!;
        f.Player.Transform.Position = new Vector3(0f, 0f, 5.2f);
        f.Driver.Step(2);
        var anomalies = RecordPanel.Anomalies(f.Level.levels);
        // The last anomaly is used so that its title must land in the last cell, with the others
        // still hidden.
        var design = anomalies[^1];
        // Eight points are given outright, so the single door below is the ninth and wins.
        f.Level.AwardPoints(8);
        f.Level.activeLevel = design;
        f.DoorEA.OnInteract();
        Assert.True(f.Driver.Logs.Contains("YOU WIN"));

        var panel = f.Scene.Find("RecordCanvas/RecordPanel")!;
        var pauseMenu = f.Scene.Find("PauseCanvas/PauseMenu")!;
        Assert.True(f.Hold(Key.W, () => f.Scene.Runtime.FindObjectsOfType<YouWin>().Single().dummy!.ActiveSelf, 8f), $"never reached the last door; at {f.Feet}");
        // The view is taken onto the mannequin's head; the list waits until it is handed back, and a little more.
        Assert.True(f.Driver.StepUntil(() => !player.disabled, 600));
        // After control returns the list must stay hidden for 2.5 seconds, then show within 60
        // more steps.
        f.Driver.StepSeconds(2.5f);
        Assert.False(panel.ActiveSelf);
        Assert.True(f.Driver.StepUntil(() => panel.ActiveSelf, 60));

        Assert.True(player.disabled);
        Assert.False(f.Driver.Runtime.Input.CursorLocked);
        string count = panel.Transform.Find("Count")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal(FoundCount.Line(1, anomalies.Length, GameLanguage.Persian), count);
        var cells = Enumerable.Range(1, anomalies.Length).Select(i => panel.Transform.Find($"Cell{i}")!.SceneObject.GetComponent<Text>()!.Value).ToArray();
        Assert.Equal(design.title, cells[^1]);
        Assert.All(cells[..^1], c => Assert.Equal("؟؟؟", c));

        // Showing the list costs nothing per frame.
        f.Driver.Step(30);
        Assert.Equal(0, Kavrosta.Tests.Performance.ThreadAllocations.During(() => f.Driver.Step(120)));

        // Escape is the list's own back (to the menu), not the pause menu.
        f.Device.Press(Key.Escape);
        f.Driver.Step();
        f.Device.Release(Key.Escape);
        f.Driver.Step();
        Assert.False(pauseMenu.ActiveSelf);
        Assert.Equal(ShellScenes.Menu, f.Driver.Scene.Name);
    }
}
