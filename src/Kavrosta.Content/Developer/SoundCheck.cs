using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>
/// A fixed programme for recording the station's sound, timed from the scene's start in real seconds:
/// the ride alone; the ride and the lamps silenced, the tunnel wind behind the shut back door, then with the door open,
/// and the door shut again; the wind silenced too, the back door's motor run with the door shut and
/// again with it open (the door on the listener's right), a chime at the far end of the carriage that is
/// nearer through the back portal, a scare's stinger, then the game quits. The listener stands still; nothing moves it but this.
/// </summary>
public sealed class SoundCheck : Behaviour
{
    /// <summary>A short 6 kHz beep marks the programme's clock in the recording (the ride may start sooner, while the first frames load).</summary>
    public const float MarkAt = 0.5f;
    public const float MarkFrequency = 6000f;

    /// <summary>Seconds of ride alone at the start: long enough to look for a repeat up to half a minute with some overlap.</summary>
    public const float RideUntil = 45f;

    /// <summary>The wind alone through the shut door until this, when the door opens; it is shut again at <see cref="WindShutAgainAt"/>.</summary>
    public const float WindOpenAt = 47f;
    public const float WindShutAgainAt = 50.8f;
    public const float ShutMotorAt = 53f;
    public const float OpenDoorAt = 55f;
    public const float OpenMotorAt = 57f;
    public const float ChimeAt = 59f;
    public const float StingerAt = 63f;
    public const float QuitAt = 66f;

    /// <summary>Where the chime stands in the real carriage (the far, front end).</summary>
    public static readonly Vector3 ChimePosition = new(0f, 1.5f, 8f);

    internal FPSController? controller;
    internal RideSound? ride;
    internal SoundMuffler? motor;
    internal SoundMuffler[] winds = System.Array.Empty<SoundMuffler>();
    internal AudioSource[] lamps = System.Array.Empty<AudioSource>();
    internal DoorA? doorA;
    internal AudioSource? chime;
    internal AudioSource? stinger;
    internal AudioSource? mark;
    private float started = -1f;
    private int step;

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        if (started < 0f)
        {
            started = now;
        }

        float t = now - started;
        switch (step)
        {
            case 0 when t >= MarkAt:
                mark!.Play();
                step++;
                break;
            case 1 when t >= RideUntil:
                // The ride has been heard; what follows wants the wind, the door, the chime and the stinger alone.
                ride!.events!.Mute = ride.bed!.Mute = ride.clacks!.Mute = true;
                // The lamps' hum too, or it would stand over the wind through the shut door.
                foreach (var lamp in lamps)
                {
                    lamp.Mute = true;
                }

                step++;
                break;
            case 2 when t >= WindOpenAt:
                doorA!.OnInteract();
                step++;
                break;
            case 3 when t >= WindShutAgainAt:
                foreach (var w in winds)
                {
                    w.clear!.Mute = w.muffled!.Mute = true;
                }

                doorA!.CloseDoor();
                step++;
                break;
            case 4 when t >= ShutMotorAt:
                motor!.clear!.Play();
                step++;
                break;
            case 5 when t >= OpenDoorAt:
                doorA!.OnInteract();
                step++;
                break;
            case 6 when t >= OpenMotorAt:
                motor!.clear!.Play();
                step++;
                break;
            case 7 when t >= ChimeAt:
                chime!.Play();
                step++;
                break;
            case 8 when t >= StingerAt:
                stinger!.Play();
                step++;
                break;
            case 9 when t >= QuitAt:
                step++;
                Log.Info("Sound check done.");
                Runtime.Application.Quit();
                break;
        }
    }

    /// <summary>The developer scene "sound-check": the station with this programme on it.</summary>
    internal static SceneDefinition Definition() =>
        new(129, "sound-check", (scene, prepared) => Build(scene, StationSceneBuilder.Build(scene, prepared as StationPrepared)), StationSceneBuilder.PrepareStep);

    private static void Build(Scene scene, StationScene station)
    {
        // The intro would take the camera and hand it back facing down the aisle.
        station.SkipIntro();
        var rig = station.Rig;
        // Stand near the back door, turned so that it is on the right ear's side.
        rig.Controller.Enabled = false;
        rig.Player.Transform.Position = new Vector3(0f, 0f, -6.5f);
        foreach (float yaw in new[] { 90f, -90f })
        {
            rig.Player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            if (Vector3.Dot(rig.CameraObject.Transform.Right, -Vector3.UnitZ) > 0.9f)
            {
                break;
            }
        }

        // The commuter walks past the listener: its footsteps are not the ride.
        foreach (var passenger in scene.Runtime.FindObjectsOfType<Passenger>(includeInactive: true))
        {
            passenger.steps!.Mute = true;
        }

        var check = scene.CreateObject("SoundCheck").AddComponent<SoundCheck>();
        check.controller = rig.Controller;
        check.ride = station.Sound.Ride;
        check.motor = station.Sound.Motors[0];
        check.winds = station.Sound.Winds;
        check.lamps = station.Sound.Lamps;
        check.doorA = station.DoorA.Plain.GetComponent<DoorA>();
        var chimeAt = scene.CreateObject("Chime");
        chimeAt.Transform.Position = ChimePosition;
        check.chime = chimeAt.AddComponent<AudioSource>();
        check.chime.Clip = scene.Own(Sounds.Chime());
        check.chime.PlayOnAwake = false;
        check.chime.SpatialBlend = 1f;
        check.chime.MinDistance = 1.5f;
        check.stinger = check.SceneObject.AddComponent<AudioSource>();
        check.stinger.Clip = ThreatSounds.Stinger(scene, "sound-check-stinger", 380, 520f);
        check.stinger.PlayOnAwake = false;
        check.mark = scene.CreateObject("Mark").AddComponent<AudioSource>();
        check.mark.Clip = scene.Own(new Synth(seed: 1).Tone(0.08f, MarkFrequency, Waveform.Sine, 0.5f).FadeIn(0.005f).FadeOut(0.005f).ToClip("sound-check-mark"));
        check.mark.PlayOnAwake = false;
    }
}
