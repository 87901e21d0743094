using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Audio;
using Kavrosta.Tests.Performance;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>The carriage's sound as the ear meets it: where each source is heard from, what a shut door holds back, and that it all plays without allocating.</summary>
[Collection(SharedFlagsCollection.Name)]
public class StationSoundTests
{
    [Theory]
    // Listener at the back end, source at the front end: heard through the back portal, 4.4 m behind.
    [InlineData(-8f, 8f, 8f - Period)]
    // Listener at the front end, source at the back: heard through the front portal.
    [InlineData(8f, -8f, -8f + Period)]
    // Nearer in the real carriage than through either portal: heard where it is.
    [InlineData(-3f, 4f, 4f)]
    [InlineData(0f, 9.5f, 9.5f)]
    public void ASource_IsHeardFromItsNearestPortalImage(float listenerZ, float sourceZ, float heardZ)
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var space = f.Get<PortalSoundSpace>(CarriagePath);
        var heard = space.Apparent(new Vector3(0.3f, 1.2f, sourceZ), new Vector3(0f, 1.6f, listenerZ));
        Assert.Equal(heardZ, heard.Z, 3);
        Assert.Equal(0.3f, heard.X, 3);
        Assert.Same(space, f.Driver.Runtime.Audio.Space);
    }

    [Theory]
    [InlineData(-5f, 5f, 0f, 1f)] // across a shut door
    [InlineData(-5f, 5f, 0.5f, 0.25f)] // half open: the gap lets most through
    [InlineData(-5f, 5f, 1f, 0f)] // wide open
    [InlineData(-5f, -1f, 0f, 0f)] // same side as the source
    [InlineData(5f, -5f, 0f, 1f)] // the other way round
    public void ADoor_MufflesOnlyWhatItStandsBetween(float listenerZ, float sourceZ, float open, float occlusion)
    {
        float o = SoundMuffling.Occlusion(new Vector3(0, 1, listenerZ), new Vector3(0.5f, 2, sourceZ), Vector3.Zero, Vector3.UnitZ, open);
        Assert.Equal(occlusion, o, 4);
    }

    [Fact]
    public void TheDoorMotorAndTheWind_AreMuffledUntilTheDoorOpens_AndTheWindRises()
    {
        var dev = new RecordingAudioDevice();
        using var f = new StationFixture(o => o.Set<IAudioDevice>(dev));
        f.Player.Transform.Position = new Vector3(0f, 0f, -6f);
        f.Driver.Step(3);
        var motor = f.Get<SoundMuffler>(DoorAPath + "/Motor");
        var wind = f.Get<SoundMuffler>(DoorAPath + "/TunnelWind");
        Assert.Equal(1f, motor.Occlusion, 3);
        Assert.Equal(1f, wind.Occlusion, 3);
        Assert.Equal(0f, wind.clear!.Volume, 4);
        float shutWind = wind.muffled!.Volume;

        f.DoorA.OnInteract();
        f.Driver.Step();
        // The door's slide starts clear and muffled together; at first only the muffled one is heard.
        Assert.True(motor.clear!.IsPlaying && motor.muffled!.IsPlaying);
        Assert.True(motor.muffled.Volume > motor.clear.Volume);
        f.Driver.StepSeconds(DoorOpenSeconds + 0.2f);
        Assert.Equal(0f, motor.Occlusion, 3);
        Assert.Equal(0f, wind.Occlusion, 3);
        Assert.True(wind.clear.Volume > 3f * shutWind, $"wind {wind.clear.Volume} vs {shutWind} shut");
        Assert.Equal(0f, wind.muffled.Volume, 4);
    }

    [Fact]
    public void TheRide_ClacksInTimeWithTheSpeed_AndLeavesOutTheSilentJoints()
    {
        using var f = new StationFixture();
        var ride = f.Get<RideSound>(CarriagePath);
        f.Driver.StepSeconds(20f);
        float expectedJoints = 20f * ride.Speed / ride.jointSpacing;
        Assert.InRange(ride.JointsPassed, expectedJoints * 0.7f, expectedJoints * 1.3f);
        Assert.InRange(ride.ClacksPlayed, 4 * ride.JointsPassed - 8, 4 * ride.JointsPassed);

        ride.silentJointEvery = 3;
        int joints = ride.JointsPassed, clacks = ride.ClacksPlayed;
        f.Driver.StepSeconds(20f);
        int passed = ride.JointsPassed - joints;
        Assert.InRange(ride.ClacksPlayed - clacks, 4 * (passed - passed / 3) - 8, 4 * (passed - passed / 3 + 1));
    }

    [Fact]
    public void EverySourcePlaying_SteadyFramesAllocateNothing()
    {
        var dev = new RecordingAudioDevice();
        using var f = new StationFixture(o => o.Set<IAudioDevice>(dev));
        var ride = f.Get<RideSound>(CarriagePath);
        ride.minEventGap = 1f;
        ride.maxEventGap = 2f;
        f.DoorA.OnInteract();
        f.Driver.StepSeconds(12f);
        Assert.True(ride.EventsPlayed > 0 && ride.ClacksPlayed > 0);
        Assert.True(f.Driver.Runtime.Audio.ActiveVoiceCount >= 10, $"{f.Driver.Runtime.Audio.ActiveVoiceCount} voices");
        long bytes = ThreadAllocations.During(() => f.Driver.Step(600));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheSoundDesigns_MissABeat_SilenceTheFrontDoor_AndWhisperInTheTunnel()
    {
        using var f = new StationFixture();
        f.Player.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Driver.Step(2);
        var ride = f.Get<RideSound>(CarriagePath);
        var front = f.Get<SoundMuffler>(DoorBPath + "/Motor");
        var captions = f.Driver.Runtime.FindObjectsOfType<Captions>().Single();
        var beat = f.Scene.Find(PropsPath + "/Sound/MissingBeat")!;
        var silent = f.Scene.Find(PropsPath + "/Sound/SilentDoor")!;
        var voice = f.Scene.Find(PropsPath + "/Sound/TunnelVoice")!;
        Assert.False(beat.ActiveSelf || silent.ActiveSelf || voice.ActiveSelf);

        beat.SetActive(true);
        silent.SetActive(true);
        Assert.Equal(3, ride.silentJointEvery);
        Assert.True(front.clear!.Mute && front.muffled!.Mute);
        beat.SetActive(false);
        silent.SetActive(false);
        Assert.Equal(0, ride.silentJointEvery);
        Assert.False(front.clear.Mute);

        voice.SetActive(true);
        f.Driver.Step(3);
        var whisper = voice.GetComponent<SoundMuffler>()!;
        Assert.Equal(1f, whisper.Occlusion, 3);
        Assert.Equal("voice", captions.Showing);
        // Between the whispers the caption goes.
        Assert.True(f.Driver.StepUntil(() => captions.Showing == null, 600));
        Assert.True(f.Driver.StepUntil(() => captions.Showing == "voice", 600));
    }
}
