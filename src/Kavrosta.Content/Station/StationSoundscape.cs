/*
 * Creates the carriage's audio sources and wires them to the components that drive them. Build
 * puts the portal sound space and the ride on the carriage, adds a hum at each lamp, then gives
 * each door a motor and a wind, both a clear and a muffled source under one SoundMuffler. The
 * sources made here start from the defaults in Source, which callers adjust afterwards. Doors and
 * portals must be built first, because the motors reuse the doors' own sources and the mufflers
 * take their leaves.
 */
using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// What the carriage sounds like: the ride (bed, joint clacks, rare events) all around, a hum from each
/// lamp, the door motors behind the shut leaves and the tunnel wind in each gangway, both muffled until
/// their door opens. Every carriage source is 3D; the portal pair decides where each one is heard from.
/// </summary>
public static class StationSoundscape
{
    /// <summary>The sound pieces as built, for tests and tools.</summary>
    public sealed class Built
    {
        public required RideSound Ride { get; init; }
        public required AudioSource[] Lamps { get; init; }
        /// <summary>
        /// Index 0 is door A and index 1 is door B, as in Winds; the sound anomalies take index 1
        /// as the front door, so keep this order.
        /// </summary>
        public required SoundMuffler[] Motors { get; init; }
        public required SoundMuffler[] Winds { get; init; }
        public required PortalSoundSpace Space { get; init; }
    }

    /// <summary>Ride bed volume: with the clacks and the rest it makes the ride's loudness (see docs/audio.md).</summary>
    public const float BedVolume = 1f;

    /// <summary>
    /// Call it once per scene: each call adds another sound space and ride to the same carriage
    /// object.
    /// </summary>
    internal static Built Build(Scene scene, BuiltDoor doorA, BuiltDoor doorB, Portal portalA, Portal portalB)
    {
        var carriage = StationSceneBuilder.Path(scene, CarriagePath);
        var space = carriage.AddComponent<PortalSoundSpace>();
        space.portalA = portalA;
        space.portalB = portalB;

        var ride = Ride(scene, carriage);
        var hum = scene.Own(RideSounds.LampHum());
        var lamps = new AudioSource[CarriageShell.LampZ.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = scene.CreateObject($"LampHum{i}", carriage.Transform);
            // Even lamps hang at -LampX and odd ones at +LampX, so lamps 0, 1, 2 go left, right,
            // left, each 0.05 below Height.
            lamp.Transform.Position = new Vector3(i % 2 == 0 ? -CarriageShell.LampX : CarriageShell.LampX, Height - 0.05f, CarriageShell.LampZ[i]);
            var source = Source(lamp, hum, loop: true, 0.08f);
            source.MinDistance = 0.6f;
            lamps[i] = source;
        }

        var wind = scene.Own(RideSounds.TunnelWind());
        var windMuffled = scene.Own(RideSounds.Muffled(wind));
        // One muffled copy, made from door A's clip, serves both motors; that holds only while
        // both doors are built with the same slide clip.
        var motorMuffled = scene.Own(RideSounds.Muffled(doorA.Sound.Clip!));
        var motors = new[] { Motor(doorA, motorMuffled), Motor(doorB, motorMuffled) };
        var winds = new[] { Wind(scene, doorA, wind, windMuffled, false), Wind(scene, doorB, wind, windMuffled, true) };
        return new Built { Ride = ride, Lamps = lamps, Motors = motors, Winds = winds, Space = space };
    }

    private static RideSound Ride(Scene scene, SceneObject carriage)
    {
        var ride = carriage.AddComponent<RideSound>();
        ride.bed = Source(carriage, scene.Own(RideSounds.Bed()), loop: true, BedVolume, spatial: false);
        var clacks = scene.CreateObject("Bogies", carriage.Transform);
        // No clip is set on this source or on the events source; RideSound gets their clips
        // separately, through clackClip and eventClips.
        ride.clacks = Source(clacks, null, loop: false, 0.6f, spatial: false);
        ride.clackClip = scene.Own(RideSounds.Clack());
        var events = scene.CreateObject("RideEvents", carriage.Transform);
        ride.events = Source(events, null, loop: false, 0.5f, spatial: false);
        ride.eventClips = new[]
        {
            scene.Own(RideSounds.BrakeSqueal()), scene.Own(RideSounds.FlangeScreech()),
            scene.Own(RideSounds.DistantHorn()), scene.Own(RideSounds.Creak()),
        };
        return ride;
    }

    /// <summary>
    /// The door's own source becomes the clear half. The muffled half sits on the same object and
    /// copies its distances, so both fade alike over range, and the door's volume is read once,
    /// here.
    /// </summary>
    private static SoundMuffler Motor(BuiltDoor door, AudioClip muffledClip)
    {
        var motor = door.Sound.SceneObject;
        var muffled = Source(motor, muffledClip, loop: false, 0f);
        muffled.PlayOnAwake = false;
        muffled.MinDistance = door.Sound.MinDistance;
        muffled.MaxDistance = door.Sound.MaxDistance;
        return Muffler(motor, door, door.Sound, muffled, door.Sound.Volume, 1f);
    }

    private static SoundMuffler Wind(Scene scene, BuiltDoor door, AudioClip clip, AudioClip muffledClip, bool sideB)
    {
        var at = scene.CreateObject("TunnelWind", door.Root.Transform);
        // A world position, 0.4 short of the portal plane at this door's end, whatever the door
        // root's own transform.
        at.Transform.Position = new Vector3(0f, 1.2f, Sign(sideB) * (PortalZ - 0.4f));
        var clear = Source(at, clip, loop: true, 0f);
        var muffled = Source(at, muffledClip, loop: true, 0f);
        clear.MinDistance = muffled.MinDistance = 1.5f;
        // Barely there through the shut door, rising to full when it stands open.
        return Muffler(at, door, clear, muffled, 0.12f, 3.5f);
    }

    /// <summary>
    /// Both sources of a pair start from the volume passed here, not their own, which is why the
    /// sources made for muffling are created at 0.
    /// </summary>
    private static SoundMuffler Muffler(SceneObject on, BuiltDoor door, AudioSource clear, AudioSource muffled, float volume, float openBoost)
    {
        var m = on.AddComponent<SoundMuffler>();
        m.clear = clear;
        m.muffled = muffled;
        m.volume = volume;
        m.openBoost = openBoost;
        m.door = door.Root.Transform;
        m.doorNormal = Vector3.UnitZ;
        // Leaf 1 stands for the whole door, so shutX and openX must come from the same index, or
        // the opening would be measured against the wrong leaf's travel.
        m.leaf = door.Leaves[1].Transform;
        m.shutX = StationDoors.ClosedPosition(1).X;
        m.openX = StationDoors.OpenPosition(1).X;
        return m;
    }

    private static AudioSource Source(SceneObject on, AudioClip? clip, bool loop, float volume, bool spatial = true)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        // Loops start by themselves; one-shots such as clacks, ride events and the muffled motor
        // stay silent until something plays them.
        s.PlayOnAwake = loop;
        s.Volume = volume;
        s.SpatialBlend = spatial ? 1f : 0f;
        s.MinDistance = 1.5f;
        s.MaxDistance = 40f;
        return s;
    }
}
