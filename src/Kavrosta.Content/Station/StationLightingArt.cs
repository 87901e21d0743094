using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>The lighting's own pieces of the carriage: door indicator lamps, end-door lamps, emergency lamps, and its sounds.</summary>
internal static class StationLightingArt
{
    public static readonly Color IndicatorOn = new(0.35f, 1f, 0.45f);

    /// <summary>
    /// A small indicator lamp near the top of each door leaf, on the carriage side: a steel housing
    /// (slot 0) and its lens (slot 1), which goes dead in the dark state. The lamps slide with the leaves.
    /// </summary>
    public static (Renderer?[] Lamps, Material On, Material Off) DoorIndicators(Scene scene, StationMaterials m, BuiltDoor a, BuiltDoor b)
    {
        var on = Emissive("Door indicator", IndicatorOn);
        var off = new Material(Shaders.Lit) { Name = "Door indicator (dead)", Color = new Color(0.12f, 0.16f, 0.13f) };
        var mesh = MeshBuilder.Merge(new (Mesh, Matrix4)[]
        {
            (MeshBuilder.Box(new Vector3(0.22f, 0.06f, 0.02f)), Matrix4.Identity),
            (MeshBuilder.Box(new Vector3(0.16f, 0.03f, 0.012f)), Matrix4.Translate(new Vector3(0f, 0f, -0.014f))),
        }, partsAsSubMeshes: true);
        var lamps = new List<Renderer?>();
        foreach (var (door, sideB) in new[] { (a, false), (b, true) })
        {
            foreach (var leaf in door.Leaves)
            {
                var o = scene.CreateObject("Indicator", leaf.Transform);
                // Local −Z faces the carriage at the front end; the back end's leaves face the other way.
                o.Transform.LocalPosition = new Vector3(0f, DoorwayHeight * 0.5f - 0.1f, Sign(sideB) * -(LeafThickness * 0.5f + 0.01f));
                o.Transform.LocalRotation = sideB ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f);
                o.AddComponent<MeshFilter>().SharedMesh = mesh;
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterials = new[] { m.Steel, on };
                // Merged with the other leaves' while the doors are shut; drawn on its own while one slides.
                r.IsStatic = true;
                lamps.Add(r);
            }
        }

        return (lamps.ToArray(), on, off);
    }

    /// <summary>A lamp over each end doorway, inside the carriage: lit in the bright state, a dead lens in the dark.</summary>
    public static (Renderer?[] Lamps, Material On, Material Off) EndDoorLamps(Scene scene, StationMaterials m)
    {
        var on = Emissive("End door lamp", new Color(1f, 0.93f, 0.8f));
        var off = new Material(Shaders.Lit) { Name = "End door lamp (dead)", Color = new Color(0.2f, 0.2f, 0.19f) };
        var mesh = MeshBuilder.Box(new Vector3(0.5f, 0.06f, 0.03f));
        var lamps = new List<Renderer?>();
        foreach (float s in new[] { -1f, 1f })
        {
            var o = StationSceneBuilder.Path(scene, StationLighting.EndDoorLampsPath + (s < 0 ? "/Back" : "/Front"));
            o.Transform.Position = new Vector3(0f, DoorwayHeight + 0.1f, s * (HalfLength - 0.015f));
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = on;
            r.IsStatic = true;
            lamps.Add(r);
        }

        return (lamps.ToArray(), on, off);
    }

    /// <summary>The red emergency lamps of the dark state (their light is in the dark bake).</summary>
    public static void EmergencyLamps(Scene scene, SceneObject parent)
    {
        var lens = Emissive("Emergency lamp", StationLights.EmergencyColour);
        var mesh = MeshBuilder.Box(new Vector3(0.16f, 0.07f, 0.07f));
        for (int i = 0; i < StationLights.EmergencyLamps.Length; i++)
        {
            var o = scene.CreateObject("Emergency" + (i + 1), parent.Transform);
            o.Transform.Position = StationLights.EmergencyLamps[i];
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = lens;
        }
    }

    /// <summary>
    /// The blink: the tubes' ballasts giving out, a hum that drops and crackles, a relay's clack and a
    /// low thud as the lights die, about three seconds, the length of the blink.
    /// </summary>
    public static AudioClip BlinkSound()
    {
        var synth = new Synth(seed: 61);
        var hum = synth.Tone(2.9f, 100f, Waveform.Saw, 0.25f, endFrequency: 70f).LowPass(900f).Tremolo(7f, 0.6f).Envelope(0.02f, 0.3f, 0.7f, 0.8f);
        var sound = synth.Silence(3f).Add(hum);
        foreach (float at in new[] { 0.0f, 0.3f, 0.9f, 1.55f })
        {
            var crackle = synth.Noise(0.12f, NoiseColor.White, 0.6f).BandPass(3200f, 1.2f).Decay(0.02f);
            var clack = synth.Noise(0.05f, NoiseColor.Pink, 0.9f).LowPass(1500f).Decay(0.008f);
            sound.Add(crackle, 1f, at).Add(clack, 0.8f, at + 0.01f);
        }

        var thud = synth.Tone(0.6f, 55f, Waveform.Sine, 0.9f, endFrequency: 35f).Decay(0.12f)
            .Add(synth.Noise(0.6f, NoiseColor.Brown, 0.6f).LowPass(160f).Decay(0.1f));
        sound.Add(thud, 1f, 1.6f);
        return sound.FadeOut(0.05f).Normalize(0.8f).ToClip("lights-blink");
    }

    /// <summary>A long low drone for when the train stays dark for good.</summary>
    public static AudioClip FinalDarkSound()
    {
        var synth = new Synth(seed: 67);
        var drone = synth.Tone(5f, 41f, Waveform.Triangle, 0.7f, endFrequency: 38f).Add(synth.Tone(5f, 61.5f, Waveform.Sine, 0.3f))
            .Add(synth.Noise(5f, NoiseColor.Brown, 0.4f).LowPass(120f)).Envelope(1.2f, 0.5f, 0.8f, 2f);
        return drone.Normalize(0.7f).ToClip("final-dark");
    }

    private static Material Emissive(string name, Color colour)
    {
        var m = new Material(Shaders.Unlit) { Name = name, Color = colour };
        m.SetColor(LightmapSwitcher.EmissiveProperty, Color.White);
        return m;
    }
}
