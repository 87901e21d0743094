using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The objects the sound designs switch on (levels 170-172): a ride whose bogies miss every third
/// joint, a front door whose motor and leaves make no sound, and a whisper from the front gangway,
/// muffled by the shut door and captioned. Each starts switched off.
/// </summary>
internal static class StationSoundAnomalies
{
    public const string Root = PropsPath + "/Sound";
    public const string MissingBeat = Root + "/MissingBeat";
    public const string SilentDoor = Root + "/SilentDoor";
    public const string TunnelVoice = Root + "/TunnelVoice";

    /// <summary>Seconds of quiet between the whispers.</summary>
    private const float Pause = 5f;

    public static void Build(Scene scene, StationSoundscape.Built sound, Captions captions)
    {
        var beat = StationSceneBuilder.Path(scene, MissingBeat);
        var missing = beat.AddComponent<SoundAnomaly>();
        missing.ride = sound.Ride;
        missing.silentJointEvery = 3;
        beat.SetActive(false);

        var door = StationSceneBuilder.Path(scene, SilentDoor);
        var front = sound.Motors[1];
        door.AddComponent<SoundAnomaly>().silenced = new[] { front.clear!, front.muffled! };
        door.SetActive(false);

        var voice = StationSceneBuilder.Path(scene, TunnelVoice);
        voice.Transform.Position = new Vector3(0.3f, 1.5f, PortalZ - 0.3f);
        var whisper = scene.Own(RideSounds.TunnelVoice(Pause));
        var clear = Voice(voice, whisper);
        var muffled = Voice(voice, scene.Own(RideSounds.Muffled(whisper)));
        var m = voice.AddComponent<SoundMuffler>();
        m.clear = clear;
        m.muffled = muffled;
        m.volume = 0.6f;
        m.door = front.door;
        m.doorNormal = front.doorNormal;
        m.leaf = front.leaf;
        m.shutX = front.shutX;
        m.openX = front.openX;
        float spoken = whisper.Length - Pause;
        StationCaptions.Caption(clear, captions, "voice", spoken);
        StationCaptions.Caption(muffled, captions, "voice", spoken);
        voice.SetActive(false);
    }

    private static AudioSource Voice(SceneObject on, AudioClip clip)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.PlayOnAwake = true;
        s.Volume = 0f;
        s.SpatialBlend = 1f;
        s.MinDistance = 1.5f;
        s.MaxDistance = 40f;
        return s;
    }
}
