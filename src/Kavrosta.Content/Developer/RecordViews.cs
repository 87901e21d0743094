using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Developer views of the record of anomalies found, for screenshots: the menu with its list open and
/// the list the ending leaves, each with every other anomaly shown as found. Nothing is written: the
/// player's own record stays as it was.
/// </summary>
public static class RecordViews
{
    public const string Menu = "record-menu";
    public const string Ending = "record-ending";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(181, Menu, (scene, _) =>
        {
            var menu = MenuSceneBuilder.Build(scene);
            HoldEveryOther(scene.Runtime, RecordPanel.Anomalies(scene.Runtime));
            menu.Found.Click();
        }));
        scenes.Register(new SceneDefinition(182, Ending, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            var level = station.Level;
            level.defaultLevel = level.finalLevel;
            HoldEveryOther(scene.Runtime, RecordPanel.Anomalies(level.levels));
            scene.Find("RecordCanvas/RecordPanel")!.SetActive(true);
        }, StationSceneBuilder.PrepareStep));
    }

    private static void HoldEveryOther(Runtime runtime, LevelManager.Level[] anomalies) =>
        AnomalyRecord.Of(runtime).HoldForView(anomalies.Where((_, i) => i % 2 == 0).Select(a => a.levelNumber));
}
