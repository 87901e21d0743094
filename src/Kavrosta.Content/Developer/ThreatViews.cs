namespace Kavrosta.Content;

/// <summary>Developer views: the station from the spawn point with one threat's design on, to watch it alone.</summary>
public static class ThreatViews
{
    public const string Statue = "threat-statue";
    public const string Boogeyman = "threat-boogeyman";
    public const string Crawler = "threat-crawler";
    public const string Follower = "threat-follower";

    /// <summary>The design numbers of the threats, as in the catalogue.</summary>
    public static readonly (string View, int Design)[] Designs =
    {
        (Statue, 140), (Boogeyman, 141), (Crawler, 142), (Follower, 143),
    };

    public static void Register(Kavrosta.Engine.SceneManager scenes)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            scenes.Register(StationViews.View(170 + i, Designs[i].View, new System.Numerics.Vector3(0f, 0f, float.Parse(Environment.GetEnvironmentVariable("KZ") ?? "-1")), 0f, design: Designs[i].Design));
        }
    }
}
