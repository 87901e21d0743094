using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The station scene loaded the way the game loads it, with scripted input. The lightmaps come from the
/// disk cache after the first bake on a machine. The first frame has not run yet, so a test can place
/// the player before anything starts. Unless asked for, the intro is skipped: the player has the
/// controls from the first frame.
/// </summary>
internal sealed class StationFixture : IDisposable
{
    public StationFixture(Action<RuntimeOptions>? configure = null, bool intro = false)
    {
        Device = new ScriptedInputDevice();
        Driver = new HeadlessDriver(configure: o =>
        {
            o.Set<IInputDevice>(Device);
            configure?.Invoke(o);
        });
        GameScenes.RegisterAll(Driver.Runtime.Scenes);
        Scene = Driver.Runtime.Scenes.LoadImmediate(GameScenes.Resolve(Driver.Runtime.Scenes, "station")!);
        if (!intro)
        {
            StationIntro.Skip(Scene);
        }
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public Scene Scene { get; }

    public SceneObject Player => Scene.Find("Player")!;

    public CharacterCapsule Capsule => Player.GetComponent<CharacterCapsule>()!;

    public LevelManager Level => Get<LevelManager>(StationLayout.LevelPath);

    public T Get<T>(string path) where T : class =>
        (Scene.Find(path) ?? throw new InvalidOperationException($"Nothing at {path}")).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}");

    public DoorEA DoorEA => Get<DoorEA>(StationLayout.DoorAPath + "/Choice");

    public DoorEB DoorEB => Get<DoorEB>(StationLayout.DoorBPath + "/Choice");

    public DoorA DoorA => Get<DoorA>(StationLayout.DoorAPath + "/Plain");

    public DoorB DoorB => Get<DoorB>(StationLayout.DoorBPath + "/Plain");

    /// <summary>Feet of the player, where the capsule stands.</summary>
    public Vector3 Feet => Player.Transform.Position;

    /// <summary>Holds a key for at most <paramref name="maxSeconds"/> or until the condition holds.</summary>
    public bool Hold(Key key, Func<bool> until, float maxSeconds, Action? eachFrame = null)
    {
        Device.Press(key);
        bool held = Driver.StepUntil(() =>
        {
            eachFrame?.Invoke();
            return until();
        }, (int)(maxSeconds / Driver.FrameDelta));
        Device.Release(key);
        Driver.Step();
        return held;
    }

    public void Dispose()
    {
        Driver.Dispose();
        Data.ResetAll();
    }
}
