using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The record in the station: read when the scene is built (so a right door only adds to it), and the
/// list of anomalies found that the ending leaves the player with, leading back to the menu.
/// </summary>
internal static class StationRecord
{
    public readonly record struct Built(EndingRecord Ending, RecordPanel.Built Panel);

    public static Built Build(Scene scene, LevelManager level, StationShell.Built shell, PlayerRig rig)
    {
        var canvas = ShellUi.Canvas(scene, "RecordCanvas", sortOrder: 25);
        var anomalies = RecordPanel.Anomalies(level.levels);
        var panel = RecordPanel.Build(scene, canvas, anomalies, withClear: false, backId: "record.toMenu");

        var ending = shell.Input.SceneObject.AddComponent<EndingRecord>();
        ending.panel = panel.Panel;
        ending.win = scene.Runtime.FindObjectsOfType<YouWin>(includeInactive: true).SingleOrDefault();
        ending.player = rig.Controller;
        ending.pauseInput = shell.Input;
        ending.menuScene = ShellScenes.MenuIndex;
        panel.Back.OnClick += ending.BackToMenu;
        panel.Nav.back = ending.BackToMenu;
        return new Built(ending, panel);
    }
}
