/*
 * Builds a small station in code for the loop tests, which then drive the level manager and doors
 * directly. The constructor resets the static flags, creates the driver, props, plates, manager
 * and doors, wires them, and steps one frame last so that the manager starts with everything in
 * place. Tests that need a door zone add it themselves. Each fixture must be disposed, which ends
 * the driver and resets the flags again.
 */
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.StationLoop;

/// <summary>
/// A minimal station: a level manager with plates and props, both doors with animators and sounds,
/// and the four door zones. No carriage geometry: the rules under test do not depend on it.
/// </summary>
internal sealed class LoopFixture : IDisposable
{
    public readonly HeadlessDriver Driver;
    public readonly LevelManager Manager;
    public readonly SceneObject[] Plates;
    public readonly Material[] PlateMaterials;
    public readonly DoorA DoorA;
    public readonly DoorB DoorB;
    public readonly DoorEA DoorEA;
    public readonly DoorEB DoorEB;
    public readonly SceneObject PropExtra;
    public readonly SceneObject PropNormal;

    public LoopFixture(int plateMaterials = 10, int seed = 7)
    {
        // The flags are static and outlive a fixture, so they are reset before anything in the new
        // scene can read them.
        Data.ResetAll();
        Driver = new HeadlessDriver(seed);
        var scene = Driver.Scene;
        var root = scene.CreateObject("Station");
        PropExtra = root.CreateChild("ExtraPoster");
        // The props begin in the state that the default design gives them: this one off, the plain
        // poster on.
        PropExtra.SetActive(false);
        PropNormal = root.CreateChild("Poster");

        // A count below ten lets a test run out of plate materials; zero would fail in
        // PlateObject, which takes the first one.
        PlateMaterials = Enumerable.Range(0, plateMaterials).Select(i => new Material(Shaders.Unlit) { Name = "Plate" + i }).ToArray();
        Plates = new[] { PlateObject(root, "PlateA"), PlateObject(root, "PlateB") };

        Manager = root.CreateChild("LevelManager").AddComponent<LevelManager>();
        Manager.wagonNumHolders = Plates;
        Manager.wagonNumMaterials = PlateMaterials;
        Manager.defaultLevel = Design(0, "Front", deactivate: new[] { PropExtra }, activate: new[] { PropNormal });
        // Number 99 sets the winning design apart from the catalogue designs in the log.
        Manager.finalLevel = Design(99, "Front");

        DoorA = Door<DoorA>(root, "DoorA", "OpenA");
        DoorB = Door<DoorB>(root, "DoorB", "OpenB");
        DoorEA = Door<DoorEA>(root, "DoorEA", "OpenA");
        DoorEB = Door<DoorEB>(root, "DoorEB", "OpenB");
        DoorEA.doorB = DoorB;
        DoorEB.doorA = DoorA;
        DoorEA.levelManager = Manager;
        DoorEB.levelManager = Manager;
        // Door() gives a choice door no animator, so each borrows that of its side's plain door.
        // The plain doors must therefore exist by now, and either door of a side moves the same
        // bool.
        DoorEA.doorAnimator = DoorA.doorAnimator;
        DoorEB.doorAnimator = DoorB.doorAnimator;
        // This first frame runs the manager's start, which applies the default design, so the
        // props, plates and doors have to be assigned before it.
        Driver.Step();
    }

    public Runtime Runtime => Driver.Runtime;

    public CaptureLogSink Logs => Driver.Logs;

    /// <summary>
    /// Omitted prop lists become empty arrays, so a design never carries a null list, though a test
    /// may still put null entries in one.
    /// </summary>
    public static LevelManager.Level Design(int number, string door, LevelManager.Hardness hardness = LevelManager.Hardness.Easy, SceneObject[]? activate = null, SceneObject[]? deactivate = null) => new()
    {
        levelNumber = number,
        hardness = hardness,
        correctDoor = door,
        propsToActivate = activate ?? Array.Empty<SceneObject>(),
        propsToDeactivate = deactivate ?? Array.Empty<SceneObject>(),
    };

    /// <summary>
    /// Returns the shared material itself, so tests can compare it by identity with an entry of
    /// PlateMaterials.
    /// </summary>
    public Material PlateMaterial(int plate) => Plates[plate].GetComponent<MeshRenderer>()!.SharedMaterial!;

    public void Dispose()
    {
        Driver.Dispose();
        // Resetting after the driver is gone also clears any flag changed while it shut down.
        Data.ResetAll();
    }

    private SceneObject PlateObject(SceneObject root, string name)
    {
        var o = root.CreateChild(name);
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(1, 0.5f);
        o.AddComponent<MeshRenderer>().SharedMaterial = PlateMaterials[0];
        return o;
    }

    private static T Door<T>(SceneObject root, string name, string parameter) where T : DoorBase, new()
    {
        var o = root.CreateChild(name);
        var door = o.AddComponent<T>();
        if (door is PlainDoor plain)
        {
            // Two states joined by one bool: true leads to Open, false back to Closed. The
            // parameter is shared by the doors of a side, as in the station scene.
            var controller = new AnimatorController(name + "Controller").AddBool(parameter);
            controller.AddState("Closed");
            controller.AddState("Open");
            controller.DefaultState = "Closed";
            controller.AddTransition("Closed", "Open").WhenTrue(parameter);
            controller.AddTransition("Open", "Closed").WhenFalse(parameter);
            var animator = o.AddComponent<Animator>();
            animator.Controller = controller;
            plain.doorAnimator = animator;
            plain.doorAudio = o.AddComponent<AudioSource>();
            plain.doorAudio.PlayOnAwake = false;
            // 4410 mono samples at 44100 Hz make a tenth of a second of silence, enough for
            // IsPlaying to be seen right after a door is used.
            plain.doorAudio.Clip = AudioClip.FromSamples("door", new float[4410], 1, 44100);
        }
        else if (door is ChoiceDoor choice)
        {
            choice.doorAudio = o.AddComponent<AudioSource>();
            choice.doorAudio.PlayOnAwake = false;
            choice.doorAudio.Clip = AudioClip.FromSamples("door", new float[4410], 1, 44100);
        }

        return door;
    }
}
