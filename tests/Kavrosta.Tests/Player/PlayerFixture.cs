using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Player;

/// <summary>
/// The player rig on a 40 m floor (top at y = 0), with a wall along x = 3 (from z = −10 to 10), a 1 m
/// high platform at z ≤ −5, and an interactable box straight ahead of the spawn at eye height. Input
/// comes from a scripted device; sounds go to a recorder; <c>settingsJson</c> is the stored settings
/// file the player reads. The first frame has run when it is made.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float WallX = 3f;
    public const float PlatformEdgeZ = -5f;
    public const float PlatformHeight = 1f;

    /// <summary>The box in the spawn's line of sight: 2 m ahead, at eye height.</summary>
    public static readonly Vector3 BoxCenter = new(0f, PlayerRigBuilder.EyeHeight, 2f);

    public PlayerFixture(float frameDelta = 1f / 60f, Vector3? spawn = null, Quaternion? facing = null, bool withBox = true,
        Action<CountingInteractable>? box = null, string? settingsJson = null)
    {
        Device = new ScriptedInputDevice();
        Audio = new StepRecorder();
        Driver = new HeadlessDriver(frameDelta: frameDelta, configure: o =>
        {
            o.Set<IInputDevice>(Device);
            o.Set<IAudioDevice>(Audio);
        });
        if (settingsJson != null)
        {
            File.WriteAllText(Driver.Runtime.Options.SettingsPath!, settingsJson);
        }

        var world = Scene.CreateObject("World");
        Solid(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Solid(world, "Wall", new Vector3(WallX + 0.25f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
        Solid(world, "Platform", new Vector3(0f, PlatformHeight * 0.5f, PlatformEdgeZ - 5f), new Vector3(6f, PlatformHeight, 10f));
        if (withBox)
        {
            Box = AddInteractable<CountingInteractable>("Box", BoxCenter);
            box?.Invoke(Box);
        }

        Rig = PlayerRigBuilder.Build(Scene, spawn ?? Vector3.Zero, facing ?? Quaternion.Identity);
        Driver.Step();
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public StepRecorder Audio { get; }

    public Scene Scene => Driver.Scene;

    public PlayerRig Rig { get; }

    public FPSController Player => Rig.Controller;

    public Transform Body => Rig.Player.Transform;

    public CountingInteractable? Box { get; }

    public float Dt => Driver.FrameDelta;

    public T AddInteractable<T>(string name, Vector3 center, float size = 0.4f) where T : InteractableBase, new()
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o.AddComponent<T>();
    }

    /// <summary>Captures the cursor as a click would, and lets the capture frame pass.</summary>
    public void CaptureMouse()
    {
        Driver.Runtime.Input.CursorLocked = true;
        Driver.Step();
    }

    /// <summary>Steps while moving the captured mouse by <paramref name="perFrame"/> pixels each frame.</summary>
    public void MoveMouse(Vector2 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Device.MoveMouse(perFrame);
            Driver.Step();
        }
    }

    public void Dispose() => Driver.Dispose();

    private static void Solid(SceneObject parent, string name, Vector3 center, Vector3 size) =>
        parent.CreateChild(name, center).AddComponent<BoxCollider>().Size = size;
}

/// <summary>An interactable that counts its uses.</summary>
internal sealed class CountingInteractable : InteractableBase
{
    public int Uses;

    public override void OnInteract() => Uses++;

    public CountingInteractable Set(bool hold = true, float duration = 1f, bool usable = true)
    {
        holdInteract = hold;
        holdDuration = duration;
        isInteractable = usable;
        return this;
    }
}

/// <summary>A sound device that keeps the order of what was played.</summary>
internal sealed class StepRecorder : IAudioDevice
{
    public readonly List<AudioClip> Played = new(1024);
    public readonly List<VoiceSettings> Settings = new(1024);

    public bool Open(out string reason)
    {
        reason = "";
        return true;
    }

    public void SetMasterVolume(float volume)
    {
    }

    public int Play(AudioClip clip, in VoiceSettings settings, bool loop)
    {
        Played.Add(clip);
        Settings.Add(settings);
        return Played.Count;
    }

    public void Update(int voice, in VoiceSettings settings)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Stop(int voice)
    {
    }

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
