using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// `station-rear`: the ordinary carriage from the spawn point facing the back door. One design from
/// anywhere on the aisle is <see cref="DesignLookView"/>.
/// </summary>
public static class WorldViews
{
    public const string Rear = "station-rear";

    public static void Register(SceneManager scenes) => scenes.Register(StationViews.View(196, Rear, Spawn, 180f));
}
