using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// `--scene design-walk`: the station from the spawn point, showing every design of the catalogue in
/// turn (five seconds each, then the ending's), named on screen with what it changes, so a person can
/// review them all without playing for them.
/// </summary>
public static class DesignWalkView
{
    public const string Name = "design-walk";

    public static void Register(SceneManager scenes) =>
        scenes.Register(new SceneDefinition(180, Name, (scene, prepared) => Build(scene, prepared as StationPrepared), StationSceneBuilder.PrepareStep));

    internal static DesignWalk Build(Scene scene, StationPrepared? prepared)
    {
        var station = StationSceneBuilder.Build(scene, prepared);
        station.SkipIntro();
        station.Rig.Player.Transform.SetPositionAndRotation(Spawn, Quaternion.Identity);

        var root = scene.CreateObject("DesignWalkUI");
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 40;
        var band = scene.CreateObject("Band", root.Transform);
        band.Layer = Layers.UI;
        band.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(1800f, 130f), new Vector2(0f, -80f));
        var shade = band.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        shade.RaycastTarget = false;
        var labelObject = scene.CreateObject("Label", band.Transform);
        labelObject.Layer = Layers.UI;
        labelObject.AddComponent<RectTransform>().Stretch(12f);
        var label = labelObject.AddComponent<Text>();
        label.FontSize = 30f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;
        label.Color = Color.White;
        label.RaycastTarget = false;

        var walk = root.AddComponent<DesignWalk>();
        walk.levelManager = station.Level;
        walk.label = label;
        // The player's name of the anomaly first, so its title is reviewed with the design.
        walk.descriptions = station.Catalogue.Levels.Select(d => d.TitleEn.Length > 0 ? $"\"{d.TitleEn}\": {d.Description}" : d.Description)
            .Append(station.Catalogue.Final.Description).ToArray();
        return walk;
    }
}
