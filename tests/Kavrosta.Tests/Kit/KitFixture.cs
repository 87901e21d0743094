using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Kit;

/// <summary>
/// The kit room ("kit") loaded as the game loads it, at 60 frames a second with scripted input: the kit's
/// walking rig, the low beam, the step, the block and the portal pair. The body is placed before the
/// first frame; one frame has run when it is made.
/// </summary>
internal sealed class KitFixture : IDisposable
{
    public KitFixture(Vector3? spawn = null, float heading = 0f)
    {
        Device = new ScriptedInputDevice();
        Driver = new HeadlessDriver(configure: o => o.Set<IInputDevice>(Device));
        GameScenes.RegisterAll(Driver.Runtime.Scenes);
        var scene = Driver.Runtime.Scenes.LoadImmediate(GameScenes.Resolve(Driver.Runtime.Scenes, "kit")!);
        Body = scene.Find("Kit Player")!.Transform;
        Mover = Body.SceneObject.GetComponent<FirstPersonController>()!;
        Look = Body.SceneObject.GetComponentInChildren<CameraController>()!;
        Camera = Look.GetComponentInChildren<Camera>()!;
        Capsule = Body.SceneObject.GetComponent<CharacterCapsule>()!;
        Movement = Mover.movementInputData!;
        Body.SetPositionAndRotation(spawn ?? KitRoomSceneBuilder.Spawn, Rotations.Euler(0f, heading, 0f));
        // The look rig took its heading when it woke; turn it with the body.
        Look.TurnHeading(heading);
        Driver.Step();
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public Transform Body { get; }

    public FirstPersonController Mover { get; }

    public CameraController Look { get; }

    public Camera Camera { get; }

    public CharacterCapsule Capsule { get; }

    public MovementInputData Movement { get; }

    /// <summary>Holds the keys for <paramref name="seconds"/>, then lets them go and steps once.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        foreach (var k in keys)
        {
            Device.Press(k);
        }

        Driver.StepSeconds(seconds);
        foreach (var k in keys)
        {
            Device.Release(k);
        }

        Driver.Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Driver.Step();
        Device.Release(key);
        Driver.Step();
    }

    public void Dispose() => Driver.Dispose();
}
