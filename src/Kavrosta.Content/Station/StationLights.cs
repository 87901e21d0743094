using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>The carriage's light: the lamp strips and gangway lamps for the bake, and a matching light for moving things.</summary>
internal static class StationLights
{
    public static readonly Color LampColour = new(1f, 0.95f, 0.86f);

    /// <summary>How much light the dead strips still give in the dark state: the 0.05 glow they show.</summary>
    public const float DarkFactor = 0.05f;

    public static readonly Color EmergencyColour = new(1f, 0.32f, 0.12f);

    /// <summary>
    /// The few emergency lamps of the dark state: one high on each end wall, left of the door, and one
    /// in the roof just ahead of the middle benches; the rest of the carriage falls into shadow.
    /// </summary>
    public static readonly Vector3[] EmergencyLamps =
    {
        new(-0.95f, Height - 0.1f, -HalfLength + 0.04f),
        new(-0.95f, Height - 0.1f, HalfLength - 0.04f),
        new(-0.8f, Height - 0.03f, 2.9f),
    };

    /// <summary>The bright state: every lamp strip and the gangway lamps.</summary>
    public static BakeLight[] Bright() => [.. Bake(1f), .. GangwayLamps.Bright()];

    /// <summary>The dark state: the strips down to a glow, the gangway lamps as dim, and the red emergency lamps.</summary>
    public static BakeLight[] Dark()
    {
        var lights = new List<BakeLight>(Bake(DarkFactor));
        for (int i = 0; i < EmergencyLamps.Length; i++)
        {
            lights.Add(BakeLight.Point(EmergencyLamps[i] - new Vector3(0f, 0.08f, 0f), EmergencyColour, i < 2 ? 0.55f : 0.4f, 5f));
        }

        return lights.ToArray();
    }

    /// <param name="brightness">1 for the bright state, <see cref="DarkFactor"/> for the dark one.</param>
    private static BakeLight[] Bake(float brightness)
    {
        var lights = new List<BakeLight>();
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < CarriageShell.LampZ.Length; i++)
            {
                var c = CarriageShell.LampCentre(side, i) - new Vector3(0f, 0.03f, 0f);
                var half = new Vector3(0f, 0f, CarriageShell.LampLength * 0.5f - 0.1f);
                lights.Add(BakeLight.Strip(c - half, c + half, LampColour, 1.3f * brightness, 9f));
            }
        }

        foreach (float s in new[] { -1f, 1f })
        {
            lights.Add(BakeLight.Point(new Vector3(0f, GangwayHeight - 0.08f, s * (EndWallOuterZ + 0.35f)), new Color(0.95f, 0.88f, 0.72f), 0.35f * brightness, 3f));
        }

        return lights.ToArray();
    }

    /// <summary>Lights the props, doors and straps (which are not baked) about as the lamps light the shell.</summary>
    public static void ApplyDynamic(Graphics graphics)
    {
        graphics.AmbientColor = new Color(0.42f, 0.41f, 0.39f);
        graphics.LightDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.15f));
        graphics.LightColor = new Color(0.5f, 0.48f, 0.45f);
    }
}
