using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The commuter from the spawn point: its two designs, the dark lighting, and the view back down the
/// aisle where it sits down. It gets up three seconds in; `--frames 420` catches it half-way.
/// </summary>
public static class PassengerViews
{
    public const string Faceless = "passenger-faceless";
    public const string Turned = "passenger-turned";
    public const string Dark = "passenger-dark";
    public const string Behind = "passenger-behind";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(StationViews.View(185, Faceless, Spawn, 0f, design: 240));
        scenes.Register(StationViews.View(186, Turned, Spawn, 0f, design: 241));
        scenes.Register(StationViews.View(187, Dark, Spawn, 0f, dark: true));
        scenes.Register(StationViews.View(188, Behind, Spawn, 180f));
    }
}
