using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// Developer views: the station with one threat's design on, seen from a few steps ahead of the spawn
/// point so the figure fills a good part of the view, in the bright and the dark state; and the statue
/// half behind the centre pole, where its sight test cannot see it and it walks on.
/// </summary>
public static class ThreatViews
{
    public const string Statue = "threat-statue";
    public const string Boogeyman = "threat-boogeyman";
    public const string Crawler = "threat-crawler";
    public const string Follower = "threat-follower";
    public const string StatueBehindPole = "threat-statue-pole";

    /// <summary>The same pose with no threat, to compare against.</summary>
    public const string Empty = "threat-none";

    /// <summary>Every threat view with its design number, as in the catalogue; each has a "-dark" twin.</summary>
    public static readonly (string View, int Design)[] Designs =
    {
        (Statue, 140), (Boogeyman, 141), (Crawler, 142), (Follower, 143),
    };

    /// <summary>Where the player stands in these views: four metres ahead of the spawn point, looking to the front.</summary>
    public static readonly Vector3 Feet = new(0.2f, 0f, 3.0f);

    public static void Register(SceneManager scenes)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            var (view, design) = Designs[i];
            scenes.Register(StationViews.View(170 + i, view, Feet, 0f, design: design));
            scenes.Register(StationViews.View(175 + i, view + "-dark", Feet, 0f, design: design, dark: true));
        }

        scenes.Register(StationViews.View(168, Empty, Feet, 0f));
        scenes.Register(StationViews.View(169, Empty + "-dark", Feet, 0f, dark: true));

        // From the left of the aisle, the pole crosses the statue's middle: its centre is hidden.
        var from = new Vector3(-0.83f, 0f, 1.0f);
        var to = StationThreats.StatueSpot - from;
        scenes.Register(StationViews.View(179, StatueBehindPole, from, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, design: 140));
    }
}
